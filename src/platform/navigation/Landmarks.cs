using System.Runtime.Intrinsics;

namespace Cellbreak.Platform.Navigation;

/// <summary>
/// Landmark distances for the path search: a few cells spread far apart over the largest region,
/// with the walking distance from each to every cell, measured once at bake. For any cell n and goal
/// g, |d(L, g) − d(L, n)| never exceeds the walk from n to g (triangle inequality), so the largest
/// such difference is an estimate that A* may use, and it knows about walls where straight-line
/// distance does not. Distances are kept as 16-bit counts of a small unit, eight to a cell, so that a
/// cell's set is one 16-byte vector compared in a few instructions; the bound gives up one unit to
/// stay a true lower bound. Cells outside the landmarks' region are never asked about.
/// </summary>
internal sealed class Landmarks
{
    public const int Count = 8;
    const ushort Unknown = ushort.MaxValue;

    static readonly Vector128<ushort> SwapHalves = Vector128.Create((ushort)4, 5, 6, 7, 0, 1, 2, 3);
    static readonly Vector128<ushort> SwapPairs = Vector128.Create((ushort)2, 3, 0, 1, 6, 7, 4, 5);
    static readonly Vector128<ushort> SwapNeighbours = Vector128.Create((ushort)1, 0, 3, 2, 5, 4, 7, 6);

    readonly NavGrid _grid;
    readonly ushort[] _distances; // Count per cell
    readonly float _unit;
    readonly int _region;
    readonly int _used;
    Vector128<ushort> _goal;

    public Landmarks(NavGrid grid, PathFinder flood)
    {
        _grid = grid;
        _unit = grid.CellSize / 16f;
        _region = LargestRegion(grid);
        int n = grid.CellCount;
        _distances = _region == 0 ? Array.Empty<ushort>() : new ushort[n * Count];
        if (_region == 0) return;
        // Farthest-point picking: start from the cell farthest from an arbitrary one, then each next
        // landmark is the cell farthest from all landmarks so far.
        var walk = new float[n];
        var done = new bool[n];
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        Array.Fill(walk, float.PositiveInfinity);
        flood.Flood(Array.IndexOf(grid.Regions, _region), walk, done);
        int landmark = Farthest(walk);
        for (int k = 0; k < Count && landmark >= 0; k++)
        {
            Array.Fill(walk, float.PositiveInfinity);
            flood.Flood(landmark, walk, done);
            for (int c = 0; c < n; c++)
            {
                float d = walk[c];
                _distances[c * Count + k] = float.IsInfinity(d) ? Unknown : (ushort)MathF.Min(Unknown - 1, MathF.Round(d / _unit));
                if (d < nearest[c]) nearest[c] = d;
            }
            _used = k + 1;
            landmark = Farthest(nearest);
        }
    }

    /// <summary>Can the landmarks speak about a search towards this goal (it lies in their region)?</summary>
    public bool Covers(int goal) => _region != 0 && _grid.Regions[goal] == _region;

    /// <summary>Takes the goal's landmark distances for the search to compare against.</summary>
    public void Load(int goal) => _goal = At(goal);

    /// <summary>The landmark lower bound of the walk from a cell of the region to the loaded goal.</summary>
    public float Bound(int cell)
    {
        var here = At(cell);
        var d = Vector128.Max(here, _goal) - Vector128.Min(here, _goal);
        d = Vector128.Max(d, Vector128.Shuffle(d, SwapHalves));
        d = Vector128.Max(d, Vector128.Shuffle(d, SwapPairs));
        d = Vector128.Max(d, Vector128.Shuffle(d, SwapNeighbours));
        int best = d.ToScalar();
        return best > 1 ? (best - 1) * _unit : 0f;
    }

    // The index check covers the first of the eight; the array holds all eight of every cell.
    Vector128<ushort> At(int cell) => Vector128.LoadUnsafe(ref _distances[cell * Count]);

    int Farthest(float[] distances)
    {
        int best = -1;
        float far = 0f;
        for (int c = 0; c < distances.Length; c++)
        {
            if (_grid.Regions[c] != _region || float.IsInfinity(distances[c]) || distances[c] <= far) continue;
            far = distances[c];
            best = c;
        }
        return best;
    }

    static int LargestRegion(NavGrid grid)
    {
        if (grid.RegionCount == 0) return 0;
        var sizes = new int[grid.RegionCount + 1];
        foreach (int r in grid.Regions) sizes[r]++;
        int best = 1;
        for (int r = 2; r < sizes.Length; r++)
            if (sizes[r] > sizes[best]) best = r;
        return best;
    }
}
