namespace Cellbreak.Platform.Navigation;

internal static partial class NavGridBaker
{
    /// <summary>Links each walkable cell to the neighbours an agent can step to.</summary>
    static void Link(NavGrid grid, float step)
    {
        int walkable = 0;
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int cell = grid.Index(x, z);
            if (!grid.Walkable[cell]) continue;
            walkable++;
            float h = grid.Heights[cell];
            byte links = 0;
            for (int d = 0; d < 4; d++)
                if (Open(grid, x + NavDirections.Dx[d], z + NavDirections.Dz[d], h, step)) links |= (byte)(1 << d);
            for (int d = 4; d < NavDirections.Count; d++)
            {
                // No cutting corners: both cells beside the diagonal must be open too.
                if ((links & (1 << NavDirections.SideA[d])) == 0 || (links & (1 << NavDirections.SideB[d])) == 0) continue;
                if (Open(grid, x + NavDirections.Dx[d], z + NavDirections.Dz[d], h, step)) links |= (byte)(1 << d);
            }
            grid.Links[cell] = links;
        }
        grid.WalkableCount = walkable;
    }

    static bool Open(NavGrid grid, int x, int z, float h, float step) =>
        grid.IsWalkable(x, z) && MathF.Abs(grid.Heights[grid.Index(x, z)] - h) <= step;

    /// <summary>Numbers the connected regions 1, 2, … by flooding along the links.</summary>
    static void NumberRegions(NavGrid grid)
    {
        var queue = new int[Math.Max(1, grid.CellCount)];
        int region = 0;
        for (int start = 0; start < grid.CellCount; start++)
        {
            if (!grid.Walkable[start] || grid.Regions[start] != 0) continue;
            region++;
            int head = 0, tail = 0;
            queue[tail++] = start;
            grid.Regions[start] = region;
            while (head < tail)
            {
                int cell = queue[head++];
                int x = cell % grid.Width, z = cell / grid.Width;
                byte links = grid.Links[cell];
                for (int d = 0; d < NavDirections.Count; d++)
                {
                    if ((links & (1 << d)) == 0) continue;
                    int n = grid.Index(x + NavDirections.Dx[d], z + NavDirections.Dz[d]);
                    if (grid.Regions[n] != 0) continue;
                    grid.Regions[n] = region;
                    queue[tail++] = n;
                }
            }
        }
        grid.RegionCount = region;
    }
}
