using System.Numerics;

namespace Cellbreak.Platform.Navigation;

/// <summary>
/// Turns a level's static solid shapes into a <see cref="NavGrid"/>:
/// <list type="number">
/// <item>per cell, the floor is the lowest surface under the cell's centre that is not too steep, not
/// buried inside another shape, and where an agent-sized upright cylinder (radius, from step height to agent height above it) touches
/// no other shape; that cylinder test is what keeps agents their radius away from walls and props;</item>
/// <item>cells at the edge of a drop (a neighbour lower by more than a step, or nothing at all) are
/// shrunk away by the agent radius as well;</item>
/// <item>neighbours within a step of each other are linked (diagonals only past two open sides) and
/// linked cells are numbered into connected regions.</item>
/// </list>
/// </summary>
internal static partial class NavGridBaker
{
    public static NavGrid Bake(IReadOnlyList<BakeShape> shapes, NavBakeSettings s)
    {
        float cs = s.CellSize;
        if (shapes.Count == 0) return new NavGrid(Vector3.Zero, cs, 0, 0, s);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < shapes.Count; i++)
        {
            min = Vector3.Min(min, shapes[i].Min);
            max = Vector3.Max(max, shapes[i].Max);
        }
        double w = Math.Ceiling((max.X - min.X) / cs), d = Math.Ceiling((max.Z - min.Z) / cs);
        if (w * d > s.MaxCells)
            throw new InvalidOperationException(
                $"NavigationWorld.Bake: the level spans {w} × {d} cells of {cs} m, more than {s.MaxCells}; raise CellSize or remove far-off colliders from the baked layers");
        var grid = new NavGrid(new Vector3(min.X, 0f, min.Z), cs, Math.Max(1, (int)w), Math.Max(1, (int)d), s);
        var buckets = new ShapeBuckets(shapes, grid, s.AgentRadius);
        var ledgeFloor = FindFloors(grid, shapes, buckets, s);
        ErodeLedges(grid, ledgeFloor, s);
        Link(grid, s.StepHeight);
        NumberRegions(grid);
        return grid;
    }

    /// <summary>Finds each cell's floor; returns, per cell, the highest gentle surface (floor or not) for the drop test.</summary>
    static float[] FindFloors(NavGrid grid, IReadOnlyList<BakeShape> shapes, ShapeBuckets buckets, NavBakeSettings s)
    {
        float cs = grid.CellSize;
        float minNormalY = MathF.Cos(s.MaxSlope * MathF.PI / 180f) - 1e-5f;
        var highest = new float[grid.CellCount];
        Span<float> ys = stackalloc float[32];
        Span<int> owners = stackalloc int[32];
        Span<float> slopes = stackalloc float[32];
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int cell = grid.Index(x, z);
            highest[cell] = float.NegativeInfinity;
            float cx = grid.Origin.X + (x + 0.5f) * cs, cz = grid.Origin.Z + (z + 0.5f) * cs;
            var near = buckets.Near(cx, cz);
            int count = 0;
            foreach (int si in near)
            {
                if (!shapes[si].TopAt(cx, cz, out float y, out float ny) || ny < minNormalY) continue;
                if (y > highest[cell]) highest[cell] = y;
                if (count == ys.Length) continue;
                // Insertion keeps the candidates sorted from the lowest up.
                int k = count++;
                while (k > 0 && ys[k - 1] > y) { ys[k] = ys[k - 1]; owners[k] = owners[k - 1]; slopes[k] = slopes[k - 1]; k--; }
                ys[k] = y;
                owners[k] = si;
                slopes[k] = ny;
            }
            for (int k = 0; k < count; k++)
            {
                if (Buried(shapes, near, owners[k], new Vector3(cx, ys[k] + 0.01f, cz))) continue;
                // On a slope the ground under the agent's rim rises by radius × tan(slope): that much
                // counts as ground too, so a ramp is not cut where it meets the floor above it.
                float lift = MathF.Max(s.StepHeight, s.AgentRadius * Tan(slopes[k]));
                float half = (s.AgentHeight - lift) * 0.5f;
                if (half <= 0f) continue;
                var body = new Vector3(cx, ys[k] + lift + half, cz);
                if (Blocked(shapes, near, owners[k], body, s.AgentRadius, half)) continue;
                grid.Walkable[cell] = true;
                grid.Heights[cell] = ys[k];
                break;
            }
        }
        return highest;
    }

    /// <summary>The surface's own shape cannot block an agent standing on it (a ramp rises under its feet).</summary>
    static bool Blocked(IReadOnlyList<BakeShape> shapes, ReadOnlySpan<int> near, int support, Vector3 body, float radius, float halfHeight)
    {
        foreach (int si in near)
            if (si != support && shapes[si].OverlapsCylinder(body, radius, halfHeight)) return true;
        return false;
    }

    /// <summary>Tangent of the slope of a surface with the given upward normal component.</summary>
    static float Tan(float normalY) => MathF.Sqrt(MathF.Max(0f, 1f - normalY * normalY)) / MathF.Max(normalY, 1e-3f);

    static bool Buried(IReadOnlyList<BakeShape> shapes, ReadOnlySpan<int> near, int support, Vector3 point)
    {
        foreach (int si in near)
            if (si != support && shapes[si].Contains(point)) return true;
        return false;
    }

    /// <summary>
    /// A walkable cell is at a drop when an axis neighbour is outside the grid, or is lower by more
    /// than a step, or has no gentle surface reaching up to within a step of it. Cells closer to such an
    /// edge than the agent radius are removed.
    /// </summary>
    static void ErodeLedges(NavGrid grid, float[] highest, NavBakeSettings s)
    {
        float cs = grid.CellSize, r = s.AgentRadius, step = s.StepHeight;
        var edges = new List<int>();
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int cell = grid.Index(x, z);
            if (!grid.Walkable[cell]) continue;
            float h = grid.Heights[cell];
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + NavDirections.Dx[dir], nz = z + NavDirections.Dz[dir];
                bool drop;
                if (!grid.Contains(nx, nz)) drop = true;
                else
                {
                    int n = grid.Index(nx, nz);
                    drop = grid.Walkable[n] ? h - grid.Heights[n] > step : highest[n] < h - step;
                }
                if (drop) { edges.Add(cell); break; }
            }
        }
        int reach = (int)MathF.Ceiling(r / cs);
        var eroded = new bool[grid.CellCount];
        foreach (int cell in edges)
        {
            int ex = cell % grid.Width, ez = cell / grid.Width;
            for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                // The drop lies half a cell beyond the edge cell's centre.
                if (MathF.Sqrt(dx * dx + dz * dz) * cs + cs * 0.5f >= r) continue;
                if (grid.Contains(ex + dx, ez + dz)) eroded[grid.Index(ex + dx, ez + dz)] = true;
            }
        }
        for (int i = 0; i < eroded.Length; i++)
            if (eroded[i]) grid.Walkable[i] = false;
    }
}
