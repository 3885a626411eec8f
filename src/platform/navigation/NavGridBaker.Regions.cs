
/*
 * Turns the finished walkable flags and floor heights into connectivity: link bits per cell first,
 * then region numbers flooded along those bits. Bake runs both after ErodeLedges, because links
 * made earlier could lead into cells that erosion closes. Links and Regions must still be zero on
 * entry, since closed cells are skipped, not written. CalculatePath compares the region numbers to
 * refuse unreachable goals before any search.
 */
namespace Cellbreak.Platform.Navigation;

internal static partial class NavGridBaker
{
    /// <summary>Links each walkable cell to the neighbours an agent can step to.</summary>
    static void Link(NavGrid grid, float step)
    {
        int w = grid.Width, depth = grid.Depth, walkable = 0;
        var open = grid.Walkable;
        var heights = grid.Heights;
        var links = grid.Links;
        Span<int> offsets = stackalloc int[NavDirections.Count];
        for (int d = 0; d < NavDirections.Count; d++) offsets[d] = NavDirections.Dz[d] * w + NavDirections.Dx[d];
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < w; x++)
        {
            int cell = z * w + x;
            if (!open[cell]) continue;
            walkable++;
            float h = heights[cell];
            int bits = 0;
            for (int d = 0; d < 4; d++)
            {
                int nx = x + NavDirections.Dx[d], nz = z + NavDirections.Dz[d];
                // As uint, -1 becomes huge, so one comparison covers both ends. Without this, cell
                // + 1 at the right edge would be the next row's first cell.
                if ((uint)nx >= (uint)w || (uint)nz >= (uint)depth) continue;
                int n = cell + offsets[d];
                if (open[n] && MathF.Abs(heights[n] - h) <= step) bits |= 1 << d;
            }
            for (int d = 4; d < NavDirections.Count; d++)
            {
                // No cutting corners: both cells beside the diagonal must be open, and the diagonal cell
                // within a step of each of them (on a steep ramp it may be two steps from this one).
                int a = NavDirections.SideA[d], b = NavDirections.SideB[d];
                // Axis bits are set only inside the grid, so having both also proves the diagonal
                // cell is inside.
                if ((bits & (1 << a)) == 0 || (bits & (1 << b)) == 0) continue;
                int n = cell + offsets[d];
                if (!open[n]) continue;
                float hd = heights[n];
                // With step 0.3 and a floor rising 0.2 per cell along x and z, the diagonal is 0.4
                // up but 0.2 from each side, so it links.
                if (MathF.Abs(heights[cell + offsets[a]] - hd) <= step && MathF.Abs(heights[cell + offsets[b]] - hd) <= step)
                    bits |= 1 << d;
            }
            links[cell] = (byte)bits;
        }
        grid.WalkableCount = walkable;
    }

    /// <summary>Numbers the connected regions 1, 2, … by flooding along the links.</summary>
    static void NumberRegions(NavGrid grid)
    {
        var queue = new int[Math.Max(1, grid.CellCount)];
        int region = 0;
        for (int start = 0; start < grid.CellCount; start++)
        {
            if (!grid.Walkable[start] || grid.Regions[start] != 0) continue;
            // Link tests give the same answer from either end, so one flood reaches the whole
            // region from any start.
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
                    // Numbering on queueing, not on removal, queues each cell once, so CellCount
                    // slots are enough.
                    grid.Regions[n] = region;
                    queue[tail++] = n;
                }
            }
        }
        grid.RegionCount = region;
    }
}
