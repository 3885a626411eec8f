
namespace Cellbreak.Platform.Navigation;

/// <summary>
/// A* over the cells of one grid. All state is made once per bake and reused: cells are stamped with
/// the number of the search instead of being cleared, and the open list is a <see cref="BucketQueue"/>
/// in which a cell that found a shorter way is simply added again and its stale entry passed over when
/// it comes up. The estimate of the way left is the larger of the octile distance and a landmark
/// bound (<see cref="Landmarks"/>), which keeps the search narrow among rooms and doors.
/// </summary>
internal sealed partial class PathFinder
{
    static readonly float Diagonal = MathF.Sqrt(2f);

    /// <summary>Per-cell search state, kept small: the search visits it in no particular order.</summary>
    struct Node
    {
        public float G;
        public float H;   // the estimate, worked out once per search
        public int Parent;
        public int Stamp; // 2 × search when reached in it, 2 × search + 1 once closed
    }

    readonly NavGrid _grid;
    readonly int[] _offsets = new int[NavDirections.Count];
    readonly float[] _costs = new float[NavDirections.Count];
    readonly Node[] _nodes;
    readonly int[] _cells;
    readonly Landmarks _landmarks;
    readonly BucketQueue _open;
    bool _jumping;
    bool _useLandmarks;
    int _pathLength;
    int _reached;
    int _closed;
    int _search;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _nodes = new Node[n];
        // A key exceeds the one it came from by at most twice the step's cost (consistent estimate), and a
        // jump may cross the whole grid; bands are a sixteenth of a cell wide.
        float longest = Math.Max(grid.Width, grid.Depth) + 1;
        _open = new BucketQueue(grid.CellSize / 16f, 2.01f * Diagonal * grid.CellSize * longest + grid.CellSize);
        _cells = new int[Math.Max(1, n)];
        for (int d = 0; d < NavDirections.Count; d++)
        {
            _offsets[d] = NavDirections.Dz[d] * grid.Width + NavDirections.Dx[d];
            _costs[d] = NavDirections.IsDiagonal(d) ? grid.CellSize * Diagonal : grid.CellSize;
        }
        _landmarks = new Landmarks(grid, this);
        _jumping = LinksFollowWalkability(grid);
        if (_jumping) _runs = MeasureRuns(grid);
    }

    /// <summary>Whether searches jump (see <see cref="SearchJumping"/>); tests switch it off to check one search against the other.</summary>
    internal bool Jumping
    {
        get => _jumping;
        set => _jumping = value && _runs.Length > 0;
    }

    /// <summary>Length of the cell path the last search found, step by step.</summary>
    internal float CellPathCost()
    {
        float sum = 0f;
        for (int i = 1; i < _pathLength; i++)
        {
            int step = Math.Abs(_cells[i] - _cells[i - 1]);
            sum += step == 1 || step == _grid.Width ? _costs[0] : _costs[4];
        }
        return sum;
    }

    /// <summary>Runs one search between two cells, jumping when it may.</summary>
    internal bool SearchCells(int start, int goal) => _jumping ? SearchJumping(start, goal) : Search(start, goal);

    /// <summary>Searches from cell to cell; both must be walkable and in one region. Fills the cell path on success.</summary>
    bool Search(int start, int goal)
    {
        NewSearch();
        int w = _grid.Width;
        int gx = goal % w, gz = goal / w;
        _useLandmarks = _landmarks.Covers(goal);
        if (_useLandmarks) _landmarks.Load(goal);
        var links = _grid.Links;
        var nodes = _nodes;
        float h0 = Estimate(start, start % w, start / w, gx, gz);
        nodes[start] = new Node { G = 0f, H = h0, Parent = -1, Stamp = _reached };
        _open.Reset(h0);
        _open.Push(start, h0);
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            ref var node = ref nodes[cell];
            if (node.Stamp == _closed) continue; // a stale entry: the cell was closed by a shorter way
            node.Stamp = _closed;
            if (cell == goal) { BuildCellPath(goal); return true; }
            int x = cell % w, z = cell / w;
            byte open = links[cell];
            for (int d = 0; d < NavDirections.Count; d++)
            {
                if ((open & (1 << d)) == 0) continue;
                int n = cell + _offsets[d];
                ref var next = ref nodes[n];
                float g = node.G + _costs[d];
                if (next.Stamp == _closed) continue;
                if (next.Stamp == _reached)
                {
                    if (g >= next.G) continue;
                }
                else
                {
                    next.H = Estimate(n, x + NavDirections.Dx[d], z + NavDirections.Dz[d], gx, gz);
                    next.Stamp = _reached;
                }
                next.G = g;
                next.Parent = cell;
                _open.Push(n, g + next.H);
            }
        }
        return false;
    }

    /// <summary>A lower bound of the way left, nudged up a hair so that ties go to cells nearer the goal.</summary>
    float Estimate(int cell, int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        float h = (hi + (Diagonal - 1f) * lo) * _grid.CellSize;
        if (_useLandmarks) h = MathF.Max(h, _landmarks.Bound(cell));
        return h * 1.0001f;
    }

    void NewSearch()
    {
        if (++_search >= int.MaxValue / 2 - 1)
        {
            for (int i = 0; i < _nodes.Length; i++) _nodes[i].Stamp = 0;
            _search = 1;
        }
        _reached = 2 * _search;
        _closed = 2 * _search + 1;
    }

    /// <summary>Cells of the path just found into <c>_cells</c>, start first.</summary>
    void BuildCellPath(int goal)
    {
        int count = 0;
        for (int c = goal; c != -1; c = _nodes[c].Parent) _cells[count++] = c;
        Array.Reverse(_cells, 0, count);
        _pathLength = count;
    }

    /// <summary>
    /// Shortest walking distances from one cell to every cell of its region (Dijkstra over the links),
    /// written to <paramref name="into"/>, which must come filled with infinity; <paramref name="done"/>
    /// is scratch of the same length, cleared here. Only distances are kept, in one small array, since a
    /// bake runs this once per landmark over the whole level.
    /// </summary>
    internal void Flood(int source, float[] into, bool[] done)
    {
        Array.Clear(done);
        var links = _grid.Links;
        var offsets = _offsets;
        var costs = _costs;
        into[source] = 0f;
        _open.Reset(0f);
        _open.Push(source, 0f);
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (done[cell]) continue;
            done[cell] = true;
            float g0 = into[cell];
            int open = links[cell];
            for (int d = 0; d < NavDirections.Count; d++)
            {
                if ((open & (1 << d)) == 0) continue;
                int n = cell + offsets[d];
                float g = g0 + costs[d];
                if (g >= into[n]) continue;
                into[n] = g;
                _open.Push(n, g);
            }
        }
    }
}
