namespace Cellbreak.Desktop;

/// <summary>
/// Cuts a flat convex polygon to one square cell of the ground plan (x and z in raylib space). The
/// points on a cut are worked out from the edge's ends in a fixed order, so the pieces either side
/// of a cell line, and the faces either side of a shared edge, meet exactly.
/// </summary>
internal static class CellClipper
{
    /// <summary>More than a clipped triangle or quad can have: each side of the cell adds at most one corner.</summary>
    public const int MaxCorners = 12;

    public static int Cell(float v, float size) => (int)MathF.Floor(v / size);

    /// <summary>
    /// Writes into <paramref name="into"/> (<see cref="MaxCorners"/> long) the part of
    /// <paramref name="polygon"/> inside cell (<paramref name="x"/>, <paramref name="z"/>); returns its
    /// corners, under 3 when nothing is left.
    /// </summary>
    public static int Clip(ReadOnlySpan<Vector3> polygon, int x, int z, float size, Span<Vector3> into)
    {
        Span<Vector3> other = stackalloc Vector3[MaxCorners];
        polygon.CopyTo(into);
        int n = polygon.Length;
        n = Side(into, n, other, axis: 0, x * size, keepAbove: true);
        n = Side(other, n, into, axis: 0, (x + 1) * size, keepAbove: false);
        n = Side(into, n, other, axis: 2, z * size, keepAbove: true);
        n = Side(other, n, into, axis: 2, (z + 1) * size, keepAbove: false);
        return n;
    }

    /// <summary>One step of clipping to the side of a plane x = v or z = v; returns the corners written to <paramref name="to"/>.</summary>
    static int Side(Span<Vector3> from, int n, Span<Vector3> to, int axis, float v, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % n];
            bool pIn = Inside(p, axis, v, keepAbove), qIn = Inside(q, axis, v, keepAbove);
            if (pIn) to[m++] = p;
            if (pIn != qIn && Along(p, axis) != v && Along(q, axis) != v) to[m++] = Cut(p, q, axis, v);
        }
        return m;
    }

    static bool Inside(Vector3 p, int axis, float v, bool keepAbove) => keepAbove ? Along(p, axis) >= v : Along(p, axis) <= v;

    static float Along(Vector3 p, int axis) => axis == 0 ? p.X : p.Z;

    static Vector3 Cut(Vector3 p, Vector3 q, int axis, float v)
    {
        // Always from the lower end, so both faces sharing this edge get the very same point.
        if (Along(p, axis) > Along(q, axis)) (p, q) = (q, p);
        float t = (v - Along(p, axis)) / (Along(q, axis) - Along(p, axis));
        var c = p + (q - p) * t;
        return axis == 0 ? c with { X = v } : c with { Z = v };
    }
}
