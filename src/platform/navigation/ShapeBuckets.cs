namespace Cellbreak.Platform.Navigation;

/// <summary>
/// A coarse grid of buckets over the level; each bucket lists the shapes whose bounds, grown by the
/// agent radius, reach into it. Any shape that can touch a cell's floor ray or agent cylinder is in the
/// bucket of the cell's centre.
/// </summary>
internal sealed class ShapeBuckets
{
    readonly int[] _start;
    readonly int[] _items;
    readonly float _originX, _originZ, _size;
    readonly int _width, _depth;

    public ShapeBuckets(IReadOnlyList<BakeShape> shapes, NavGrid grid, float grow)
    {
        _size = 1f;
        _originX = grid.Origin.X;
        _originZ = grid.Origin.Z;
        _width = Math.Max(1, (int)MathF.Ceiling(grid.Width * grid.CellSize / _size));
        _depth = Math.Max(1, (int)MathF.Ceiling(grid.Depth * grid.CellSize / _size));
        // Two passes over the same ranges: count per bucket, then fill.
        var counts = new int[_width * _depth + 1];
        for (int s = 0; s < shapes.Count; s++)
        {
            Range(shapes[s], grow, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) counts[z * _width + x + 1]++;
        }
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        _start = counts;
        _items = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int s = 0; s < shapes.Count; s++)
        {
            Range(shapes[s], grow, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) _items[fill[z * _width + x]++] = s;
        }
    }

    /// <summary>The shapes that may matter at world point (x, z).</summary>
    public ReadOnlySpan<int> Near(float x, float z)
    {
        int bx = Math.Clamp((int)((x - _originX) / _size), 0, _width - 1);
        int bz = Math.Clamp((int)((z - _originZ) / _size), 0, _depth - 1);
        int b = bz * _width + bx;
        return _items.AsSpan(_start[b], _start[b + 1] - _start[b]);
    }

    void Range(in BakeShape sh, float grow, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((sh.Min.X - grow - _originX) / _size), 0, _width - 1);
        x1 = Math.Clamp((int)MathF.Floor((sh.Max.X + grow - _originX) / _size), 0, _width - 1);
        z0 = Math.Clamp((int)MathF.Floor((sh.Min.Z - grow - _originZ) / _size), 0, _depth - 1);
        z1 = Math.Clamp((int)MathF.Floor((sh.Max.Z + grow - _originZ) / _size), 0, _depth - 1);
    }
}
