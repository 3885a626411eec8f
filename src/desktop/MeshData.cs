using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Triangle soup in raylib space, one face normal per triangle so every mesh is flat-shaded, and a
/// colour per vertex where geometry of several colours is merged. Not indexed: merged level
/// geometry can pass raylib's 16-bit index limit.
/// </summary>
internal sealed class MeshData
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<RlColor> _colors = new();

    public int VertexCount => _positions.Count;

    /// <summary>
    /// Adds a triangle given in game-local coordinates: mirrors it into raylib space and winds it
    /// counter-clockwise as seen from outside, "outside" meaning away from <paramref name="inside"/>.
    /// </summary>
    public void AddGameTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        a = Coordinates.ToRaylib(a);
        b = Coordinates.ToRaylib(b);
        c = Coordinates.ToRaylib(c);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        var centre = (a + b + c) / 3f;
        if (Vector3.Dot(n, centre - Coordinates.ToRaylib(inside)) < 0f) { (b, c) = (c, b); n = -n; }
        AddTriangle(a, b, c, Vector3.Normalize(n));
    }

    public void AddGameQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        AddGameTriangle(a, b, c, inside);
        AddGameTriangle(a, c, d, inside);
    }

    /// <summary>Corner <paramref name="i"/> of the triangle list, in raylib space.</summary>
    public Vector3 Position(int i) => _positions[i];

    /// <summary>The box round every vertex.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = Bounds.Empty;
            foreach (var p in _positions) b = b.Include(p);
            return b;
        }
    }

    /// <summary>Adds a triangle in raylib space, wound counter-clockwise seen from its front, painted one colour.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, RlColor colour)
    {
        AddTriangle(a, b, c, normal);
        _colors.Add(colour); _colors.Add(colour); _colors.Add(colour);
    }

    /// <summary>Appends every triangle of <paramref name="other"/>.</summary>
    public void Append(MeshData other)
    {
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
    }

    void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
    }

    /// <summary>Copies the triangles into raylib-owned memory and sends them to the GPU; free with UnloadMesh.</summary>
    public unsafe Mesh Upload()
    {
        int n = _positions.Count;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            // Zeroed texture coordinates: the white default texture samples the same everywhere.
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            // Without colours raylib feeds the shader white, so single meshes take theirs from the material.
            Colors = _colors.Count == n ? (byte*)Raylib.MemAlloc((uint)(n * 4)) : null,
        };
        for (int i = 0; i < n; i++)
        {
            var p = _positions[i];
            var q = _normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            if (mesh.Colors == null) continue;
            var c = _colors[i];
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
