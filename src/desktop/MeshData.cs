using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Triangle soup in raylib space, one face normal per triangle so every mesh is flat-shaded, and a
/// colour per vertex where geometry of several colours is merged. Not indexed: merged level
/// geometry can pass raylib's 16-bit index limit. Merged level geometry also names, per triangle,
/// the lamps that light it (<see cref="MaxSlots"/> places in its chunk's lamp list), sent as three
/// vertex attributes the lighting shader reads them from.
/// </summary>
internal sealed class MeshData
{
    /// <summary>Lamps one triangle can name: four in the tangent, two in each set of texture coordinates.</summary>
    public const int MaxSlots = 8;

    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<RlColor> _colors = new();
    readonly List<int> _slots = new();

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

    /// <summary>As <see cref="AddTriangle(Vector3, Vector3, Vector3, Vector3, RlColor)"/>, lit by <paramref name="lamps"/> (at most <see cref="MaxSlots"/>).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, RlColor colour, ReadOnlySpan<int> lamps)
    {
        AddTriangle(a, b, c, normal, colour);
        for (int i = 0; i < MaxSlots; i++) _slots.Add(i < lamps.Length ? lamps[i] : -1);
    }

    /// <summary>Appends every triangle of <paramref name="other"/>.</summary>
    public void Append(MeshData other)
    {
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
        _slots.AddRange(other._slots);
    }

    /// <summary>Rewrites every lamp a triangle names through <paramref name="map"/>; an empty place (-1) becomes <paramref name="empty"/>.</summary>
    public void MapLamps(IReadOnlyDictionary<int, int> map, int empty)
    {
        for (int i = 0; i < _slots.Count; i++) _slots[i] = _slots[i] < 0 ? empty : map[_slots[i]];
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
            // Zeroed texture coordinates, unless they carry lamps: the white default texture samples the same everywhere.
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            // Without colours raylib feeds the shader white, so single meshes take theirs from the material.
            Colors = _colors.Count == n ? (byte*)Raylib.MemAlloc((uint)(n * 4)) : null,
        };
        bool slots = _slots.Count == n / 3 * MaxSlots && n > 0;
        if (slots)
        {
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
            mesh.TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        }
        for (int i = 0; i < n; i++)
        {
            var p = _positions[i];
            var q = _normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            if (slots)
            {
                int t = i / 3 * MaxSlots;
                for (int k = 0; k < 4; k++) mesh.Tangents[i * 4 + k] = _slots[t + k];
                mesh.TexCoords[i * 2] = _slots[t + 4]; mesh.TexCoords[i * 2 + 1] = _slots[t + 5];
                mesh.TexCoords2[i * 2] = _slots[t + 6]; mesh.TexCoords2[i * 2 + 1] = _slots[t + 7];
            }
            if (mesh.Colors == null) continue;
            var c = _colors[i];
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
