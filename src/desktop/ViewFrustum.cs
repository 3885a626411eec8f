using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// The six planes of the view the window library is drawing with, taken from its own view and
/// projection matrices inside the 3D pass, so a box it says is outside really draws nothing.
/// </summary>
internal sealed class ViewFrustum
{
    readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Reads the current matrices; call between BeginMode3D and EndMode3D.</summary>
    public void Capture()
    {
        // Raylib-cs hands raylib's matrices over as written for column vectors: clip = P · V · p.
        var m = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        _planes[0] = r4 + r1;
        _planes[1] = r4 - r1;
        _planes[2] = r4 + r2;
        _planes[3] = r4 - r2;
        _planes[4] = r4 + r3;
        _planes[5] = r4 - r3;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Sees(in Bounds box)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            // The corner farthest along the plane's normal.
            float x = p.X >= 0f ? box.Max.X : box.Min.X;
            float y = p.Y >= 0f ? box.Max.Y : box.Min.Y;
            float z = p.Z >= 0f ? box.Max.Z : box.Min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return false;
        }
        return true;
    }
}
