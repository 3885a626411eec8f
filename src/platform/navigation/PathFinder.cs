namespace Cellbreak.Platform.Navigation;

/// <summary>
/// A* over the cells of one grid. Every array is made once for the grid and reused, cells are
/// marked with a search number instead of being cleared, and the open list is a binary heap that
/// knows where each cell sits in it.
/// </summary>
internal sealed partial class PathFinder
{
    static readonly float Diagonal = MathF.Sqrt(2f);

    readonly NavGrid _grid;
    readonly int[] _offsets = new int[NavDirections.Count];
    readonly float[] _costs = new float[NavDirections.Count];
    readonly float[] _g;
    readonly int[] _parent;
    readonly int[] _seen;
    readonly int[] _closed;
    readonly int[] _heapIndex;
    readonly int[] _heap;
    readonly float[] _key;
    readonly int[] _cells;
    int _pathLength;
    int _heapCount;
    int _search;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _key = new float[n];
        _cells = new int[n];
        for (int d = 0; d < NavDirections.Count; d++)
        {
            _offsets[d] = NavDirections.Dz[d] * grid.Width + NavDirections.Dx[d];
            _costs[d] = NavDirections.IsDiagonal(d) ? grid.CellSize * Diagonal : grid.CellSize;
        }
    }

    /// <summary>Searches from cell to cell; both must be walkable. Fills the cell path on success.</summary>
    bool Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        int w = _grid.Width;
        int gx = goal % w, gz = goal / w;
        var links = _grid.Links;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _search;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        while (_heapCount > 0)
        {
            int cell = Pop();
            if (cell == goal) { BuildCellPath(goal); return true; }
            _closed[cell] = _search;
            byte open = links[cell];
            float gCell = _g[cell];
            for (int d = 0; d < NavDirections.Count; d++)
            {
                if ((open & (1 << d)) == 0) continue;
                int n = cell + _offsets[d];
                if (_closed[n] == _search) continue;
                float g = gCell + _costs[d];
                if (_seen[n] == _search)
                {
                    if (g >= _g[n]) continue;
                    _g[n] = g;
                    _parent[n] = cell;
                    _key[n] = g + Heuristic(n % w, n / w, gx, gz);
                    SiftUp(_heapIndex[n]);
                    continue;
                }
                _seen[n] = _search;
                _g[n] = g;
                _parent[n] = cell;
                Push(n, g + Heuristic(n % w, n / w, gx, gz));
            }
        }
        return false;
    }

    /// <summary>Octile distance, nudged up a hair so that ties go to cells nearer the goal.</summary>
    float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Diagonal - 1f) * lo) * _grid.CellSize * 1.0001f;
    }

    /// <summary>Cells of the path just found into <c>_cells</c>, start first.</summary>
    void BuildCellPath(int goal)
    {
        int count = 0;
        for (int c = goal; c != -1; c = _parent[c]) _cells[count++] = c;
        Array.Reverse(_cells, 0, count);
        _pathLength = count;
    }

    void Push(int cell, float key)
    {
        _key[cell] = key;
        int i = _heapCount++;
        _heap[i] = cell;
        _heapIndex[cell] = i;
        SiftUp(i);
    }

    int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int i)
    {
        int cell = _heap[i];
        float key = _key[cell];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pc = _heap[parent];
            if (_key[pc] <= key) break;
            _heap[i] = pc;
            _heapIndex[pc] = i;
            i = parent;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }

    void SiftDown(int i)
    {
        int cell = _heap[i];
        float key = _key[cell];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _key[_heap[child + 1]] < _key[_heap[child]]) child++;
            int cc = _heap[child];
            if (_key[cc] >= key) break;
            _heap[i] = cc;
            _heapIndex[cc] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }
}
