using System.Numerics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Navigation;

/// <summary>
/// The scene's walkable area and path queries. <see cref="Bake"/> builds it from the level's static
/// colliders when a level has been put together; queries then allocate nothing.
/// </summary>
public sealed class NavigationWorld
{
    readonly List<Collider> _gather = new();
    readonly List<BakeShape> _shapes = new();
    PathFinder? _finder;

    internal NavigationWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The baked grid, for queries and for a debug overlay to draw; null before the first bake.</summary>
    public NavGrid? Grid { get; private set; }

    public bool IsBaked => Grid is not null;

    /// <summary>Bumped by every bake and clear, so a drawing of the grid knows when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bakes the walkable area from the enabled, static (no rigid body above them), solid colliders on
    /// <see cref="NavBakeSettings.Layers"/> of active objects, replacing any earlier bake.
    /// </summary>
    public void Bake(NavBakeSettings settings)
    {
        settings.Validate();
        _gather.Clear();
        _shapes.Clear();
        Scene.FindComponents(_gather);
        foreach (var c in _gather)
        {
            if (!c.Enabled || c.IsDestroyed || c.IsTrigger || !new LayerMask(settings.Layers).Contains(c.Object.Layer) || HasBodyAbove(c)) continue;
            var world = c.GetWorldShape();
            _shapes.Add(new BakeShape(in world));
        }
        _gather.Clear();
        Grid = NavGridBaker.Bake(_shapes, settings);
        _shapes.Clear();
        _finder = new PathFinder(Grid);
        Version++;
    }

    /// <summary>The search over the baked grid, for tests.</summary>
    internal PathFinder? Finder => _finder;

    public void Clear()
    {
        Grid = null;
        _finder = null;
        Version++;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="from"/> to <paramref name="to"/>.
    /// False, with no corners, when either point is not on the walkable area (within the vertical
    /// tolerance, or snapped from at most one cell away) or when no walkable route joins them.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var grid = Grid;
        if (grid is null || _finder is null) return false;
        if (!Snap(grid, from, out int startCell, out var start) || !Snap(grid, to, out int goalCell, out var goal)) return false;
        if (grid.Regions[startCell] != grid.Regions[goalCell]) return false;
        return _finder.FindPath(startCell, start, goalCell, goal, path);
    }

    /// <summary>True when the point stands on a walkable cell, within the vertical tolerance of its floor.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var grid = Grid;
        if (grid is null || !grid.TryGetCell(point, out int x, out int z) || !grid.IsWalkable(x, z)) return false;
        return MathF.Abs(point.Y - grid.GetHeight(x, z)) <= grid.Settings.VerticalTolerance;
    }

    /// <summary>The nearest point of the walkable area within <paramref name="maxDistance"/> of a point (straight-line distance).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = default;
        var grid = Grid;
        if (grid is null || !(maxDistance >= 0f)) return false;
        grid.TryGetCell(point, out int px, out int pz);
        float cs = grid.CellSize;
        int reach = (int)MathF.Min(MathF.Ceiling(maxDistance / cs), Math.Max(grid.Width, grid.Depth));
        float best = maxDistance * maxDistance;
        bool found = false;
        int x0 = Math.Max(0, px - reach), x1 = Math.Min(grid.Width - 1, px + reach);
        int z0 = Math.Max(0, pz - reach), z1 = Math.Min(grid.Depth - 1, pz + reach);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            if (!grid.IsWalkable(x, z)) continue;
            var q = ClosestInCell(grid, x, z, point);
            float d = Vector3.DistanceSquared(q, point);
            if (d > best) continue;
            best = d;
            hit = q;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The walkable cell a query point stands on: its own cell if walkable and within the vertical
    /// tolerance, else the nearest such neighbour within one cell's width. The point keeps its x and z
    /// (moved into the neighbour) and takes the floor's height.
    /// </summary>
    static bool Snap(NavGrid grid, Vector3 p, out int cell, out Vector3 snapped)
    {
        cell = -1;
        snapped = default;
        grid.TryGetCell(p, out int x, out int z);
        float tolerance = grid.Settings.VerticalTolerance;
        if (OnFloor(grid, x, z, p.Y, tolerance))
        {
            cell = grid.Index(x, z);
            snapped = new Vector3(p.X, grid.Heights[cell], p.Z);
            return true;
        }
        float cs = grid.CellSize;
        float best = cs * cs;
        for (int d = 0; d < NavDirections.Count; d++)
        {
            int nx = x + NavDirections.Dx[d], nz = z + NavDirections.Dz[d];
            if (!OnFloor(grid, nx, nz, p.Y, tolerance)) continue;
            var q = ClosestInCell(grid, nx, nz, p);
            float dist = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
            if (dist > best) continue;
            best = dist;
            cell = grid.Index(nx, nz);
            snapped = q;
        }
        return cell >= 0;
    }

    static bool OnFloor(NavGrid grid, int x, int z, float y, float tolerance) =>
        grid.IsWalkable(x, z) && MathF.Abs(y - grid.Heights[grid.Index(x, z)]) <= tolerance;

    /// <summary>The point of a cell's floor nearest to <paramref name="p"/>, kept a hair inside the cell.</summary>
    static Vector3 ClosestInCell(NavGrid grid, int x, int z, Vector3 p)
    {
        float cs = grid.CellSize, inset = cs * 0.001f;
        float minX = grid.Origin.X + x * cs, minZ = grid.Origin.Z + z * cs;
        return new Vector3(
            Math.Clamp(p.X, minX + inset, minX + cs - inset),
            grid.Heights[grid.Index(x, z)],
            Math.Clamp(p.Z, minZ + inset, minZ + cs - inset));
    }

    static bool HasBodyAbove(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var body = t.Object.GetComponent<RigidBody>();
            if (body is not null && body.Enabled) return true;
        }
        return false;
    }
}
