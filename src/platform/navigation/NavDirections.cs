namespace Cellbreak.Platform.Navigation;

/// <summary>The eight grid directions: 0-3 along the axes (+x, +z, -x, -z), 4-7 diagonal.</summary>
internal static class NavDirections
{
    public static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    public static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };

    /// <summary>For a diagonal direction, the two axis directions it passes between.</summary>
    public static readonly int[] SideA = { -1, -1, -1, -1, 0, 1, 2, 3 };
    public static readonly int[] SideB = { -1, -1, -1, -1, 1, 2, 3, 0 };

    public const int Count = 8;
    public static bool IsDiagonal(int d) => d >= 4;
}
