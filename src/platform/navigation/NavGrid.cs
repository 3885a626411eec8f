using System.Numerics;

namespace Cellbreak.Platform.Navigation;

/// <summary>
/// The baked walkable area: a grid of square cells over the level's ground plan. Each walkable cell has
/// the height of the floor it stands for and the number of the connected region it belongs to; agents
/// can get from any walkable cell to any other cell of the same region.
/// </summary>
public sealed class NavGrid
{
    internal NavGrid(Vector3 origin, float cellSize, int width, int depth, NavBakeSettings settings)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Settings = settings;
        int n = width * depth;
        Heights = new float[n];
        Walkable = new bool[n];
        Regions = new int[n];
        Links = new byte[n];
    }

    /// <summary>World position of the corner of cell (0, 0) with the smallest x and z.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public NavBakeSettings Settings { get; }
    public int CellCount => Width * Depth;
    public int WalkableCount { get; internal set; }
    public int RegionCount { get; internal set; }

    internal float[] Heights { get; }
    internal bool[] Walkable { get; }
    internal int[] Regions { get; }

    /// <summary>Bit d set: an agent can step from the cell to its neighbour in direction d (see <see cref="NavDirections"/>).</summary>
    internal byte[] Links { get; }

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;
    public bool IsWalkable(int x, int z) => Contains(x, z) && Walkable[z * Width + x];

    /// <summary>Floor height of a walkable cell.</summary>
    public float GetHeight(int x, int z) => Contains(x, z) ? Heights[z * Width + x] : float.NaN;

    /// <summary>Connected region of a walkable cell (1 and up), 0 for a cell that is not walkable.</summary>
    public int GetRegion(int x, int z) => Contains(x, z) ? Regions[z * Width + x] : 0;

    /// <summary>Centre of a cell on its floor (height 0 for a cell without one).</summary>
    public Vector3 GetCellCenter(int x, int z)
    {
        float h = IsWalkable(x, z) ? Heights[z * Width + x] : 0f;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, h, Origin.Z + (z + 0.5f) * CellSize);
    }

    /// <summary>The cell under a world point, also for points outside the grid (then false).</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        return Contains(x, z);
    }

    internal int Index(int x, int z) => z * Width + x;
}
