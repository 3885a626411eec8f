namespace Cellbreak.Desktop;

/// <summary>
/// Where the game's coordinates meet raylib's.
/// World: the game is left-handed (x right, y up, z forward), raylib right-handed. Mirroring z maps
/// one onto the other: a point (x, y, z) is drawn at (x, y, −z), and a world matrix M becomes S·M·S
/// with S = diag(1, 1, −1, 1). S·M·S keeps the determinant's sign, so triangles wound
/// counter-clockwise in raylib's local space stay front-facing after the transform.
/// Canvas: the 1280 × 720 reference canvas is scaled by the smaller of the two window ratios and
/// widened (or heightened) to the window's shape, so it always covers the whole window.
/// </summary>
internal static class Coordinates
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S in System.Numerics' row-vector convention: every entry with exactly one z index changes sign.</summary>
    public static Matrix4x4 MirrorZ(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>
    /// The matrix raylib's DrawMesh expects for a game world matrix: mirrored, then transposed,
    /// because raylib multiplies column vectors and Raylib-cs hands the fields over in order.
    /// </summary>
    public static Matrix4x4 ToRaylibMatrix(in Matrix4x4 m) => Matrix4x4.Transpose(MirrorZ(m));

    public static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Window pixels per canvas pixel.</summary>
    public static float CanvasScale(int windowWidth, int windowHeight) =>
        MathF.Max(1e-3f, MathF.Min(windowWidth / UiSystem.ReferenceSize.X, windowHeight / UiSystem.ReferenceSize.Y));

    public static Vector2 CanvasSize(int windowWidth, int windowHeight)
    {
        float s = CanvasScale(windowWidth, windowHeight);
        return new Vector2(MathF.Max(1, windowWidth) / s, MathF.Max(1, windowHeight) / s);
    }

    public static Vector2 WindowToCanvas(Vector2 windowPoint, int windowWidth, int windowHeight) =>
        windowPoint / CanvasScale(windowWidth, windowHeight);
}
