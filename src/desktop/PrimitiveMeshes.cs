using Raylib_cs;
using Cellbreak.Platform.Rendering;

namespace Cellbreak.Desktop;

/// <summary>
/// The unit primitives a <see cref="MeshRenderer"/> names, built low-poly in the sizes the platform
/// documents, kept both on the CPU (for merging level geometry) and on the GPU (for single draws).
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    const int Slices = 16;

    readonly MeshData[] _data;
    readonly Mesh[] _meshes;
    readonly Bounds[] _bounds;

    public PrimitiveMeshes()
    {
        int count = Enum.GetValues<Primitive>().Length;
        _data = new MeshData[count];
        _meshes = new Mesh[count];
        _bounds = new Bounds[count];
        for (int i = 0; i < count; i++)
        {
            _data[i] = Build((Primitive)i);
            _meshes[i] = _data[i].Upload();
            _bounds[i] = _data[i].Bounds;
        }
    }

    public MeshData Data(Primitive p) => _data[(int)p];
    public Mesh Mesh(Primitive p) => _meshes[(int)p];

    /// <summary>The box round the primitive in its own raylib space.</summary>
    public Bounds LocalBounds(Primitive p) => _bounds[(int)p];

    static MeshData Build(Primitive p)
    {
        var m = new MeshData();
        switch (p)
        {
            case Primitive.Cube: Cube(m); break;
            case Primitive.Sphere: Revolve(m, Arc(0.5f, 0f, 8, 0f, MathF.PI), aroundZ: false, Vector3.Zero); break;
            case Primitive.Capsule: Revolve(m, CapsuleProfile(), aroundZ: false, Vector3.Zero); break;
            case Primitive.Cylinder:
                Revolve(m, [new(0f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(0f, -0.5f)], aroundZ: false, Vector3.Zero);
                break;
            case Primitive.Cone:
                // Apex at the origin, opening along +z to radius 1 at z = 1, closed by its base.
                Revolve(m, [new(0f, 0f), new(1f, 1f), new(0f, 1f)], aroundZ: true, new Vector3(0f, 0f, 0.7f));
                break;
            case Primitive.Plane:
                m.AddGameQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), new(0f, -1f, 0f));
                break;
        }
        return m;
    }

    static void Cube(MeshData m)
    {
        const float h = 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) != 0 ? h : -h, (i & 2) != 0 ? h : -h, (i & 4) != 0 ? h : -h);
        m.AddGameQuad(c[0], c[1], c[3], c[2], Vector3.Zero); // z−
        m.AddGameQuad(c[4], c[5], c[7], c[6], Vector3.Zero); // z+
        m.AddGameQuad(c[0], c[1], c[5], c[4], Vector3.Zero); // y−
        m.AddGameQuad(c[2], c[3], c[7], c[6], Vector3.Zero); // y+
        m.AddGameQuad(c[0], c[2], c[6], c[4], Vector3.Zero); // x−
        m.AddGameQuad(c[1], c[3], c[7], c[5], Vector3.Zero); // x+
    }

    /// <summary>Points (radius, height) of a circular arc about (0, <paramref name="centre"/>), angles from the top.</summary>
    static List<Vector2> Arc(float radius, float centre, int segments, float from, float to)
    {
        var pts = new List<Vector2>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            pts.Add(new Vector2(radius * MathF.Sin(a), centre + radius * MathF.Cos(a)));
        }
        return pts;
    }

    /// <summary>Diameter 1, height 2: two hemispheres of radius 0.5 joined by a cylinder of height 1.</summary>
    static List<Vector2> CapsuleProfile()
    {
        var pts = Arc(0.5f, 0.5f, 4, 0f, MathF.PI / 2f);
        pts.AddRange(Arc(0.5f, -0.5f, 4, MathF.PI / 2f, MathF.PI));
        return pts;
    }

    /// <summary>Sweeps a profile of (radius, height) points round the y axis (or the z axis) into a closed solid.</summary>
    static void Revolve(MeshData m, List<Vector2> profile, bool aroundZ, Vector3 inside)
    {
        for (int s = 0; s < Slices; s++)
        {
            float a0 = s * MathF.Tau / Slices, a1 = (s + 1) * MathF.Tau / Slices;
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var p = profile[i];
                var q = profile[i + 1];
                var p0 = Point(p, a0, aroundZ); var p1 = Point(p, a1, aroundZ);
                var q0 = Point(q, a0, aroundZ); var q1 = Point(q, a1, aroundZ);
                // An end on the axis makes the quad a triangle; the degenerate half is dropped.
                if (p.X < 1e-6f) m.AddGameTriangle(p0, q0, q1, inside);
                else if (q.X < 1e-6f) m.AddGameTriangle(p0, p1, q0, inside);
                else m.AddGameQuad(p0, p1, q1, q0, inside);
            }
        }
    }

    static Vector3 Point(Vector2 rh, float angle, bool aroundZ)
    {
        float x = rh.X * MathF.Cos(angle), y = rh.X * MathF.Sin(angle);
        return aroundZ ? new Vector3(x, y, rh.Y) : new Vector3(x, rh.Y, y);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }
}
