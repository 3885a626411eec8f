using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// Every live particle of the frame as one dynamic mesh: a quad facing the camera per particle, four
/// vertices in world space with the particle's colour, drawn in one call. The buffers are sized to
/// the particles seen so far (doubling when outgrown, up to what 16-bit indices reach) and only the
/// part in use is sent each frame.
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    /// <summary>Four vertices a quad under raylib's 16-bit index limit.</summary>
    public const int MaxQuads = 16383;

    readonly ParticleProgram _program = new();
    Mesh _mesh;
    int _capacity;

    /// <summary>Quads in the last frame.</summary>
    public int Quads { get; private set; }

    /// <summary>
    /// Writes and draws the particles of the effects on layers in <paramref name="mask"/>, seen from
    /// a camera whose right and up are given in raylib space. Returns the vertices drawn.
    /// </summary>
    public int Draw(Scene scene, int mask, Vector3 right, Vector3 up, Material material, FrameLights frame)
    {
        var effects = scene.Particles.Effects;
        int wanted = 0;
        for (int i = 0; i < effects.Count; i++)
            if (Sees(mask, effects[i])) wanted += effects[i].AliveCount;
        Quads = 0;
        if (wanted == 0) return 0;
        if (wanted > _capacity) Grow(Math.Min(wanted, MaxQuads));

        int q = 0;
        for (int i = 0; i < effects.Count && q < _capacity; i++)
        {
            var e = effects[i];
            if (!Sees(mask, e)) continue;
            var particles = e.Particles;
            for (int k = 0; k < particles.Length && q < _capacity; k++)
            {
                ref readonly var p = ref particles[k];
                float half = e.SizeOf(p) * 0.5f;
                if (half <= 0f) continue;
                var colour = Coordinates.ToRaylib(e.ColorOf(p));
                if (colour.A == 0) continue;
                var c = Coordinates.ToRaylib(e.WorldPosition(p));
                // Each quad turned its own way, so a cloud of them reads as a puff rather than a grid.
                var (sin, cos) = MathF.SinCos(p.Angle);
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                Quad(q++, c - r - u, c + r - u, c + r + u, c - r + u, colour);
            }
        }
        Quads = q;
        if (q == 0) return 0;

        UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, q * 4 * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, 3, _mesh.Colors, q * 4 * 4, 0);
        _program.Upload(frame);
        material.Shader = _program.Shader;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new RlColor(255, 255, 255, 255);
        var drawn = _mesh;
        drawn.TriangleCount = q * 2;
        // Seen through and from any side: no depth writes, both faces; still hidden behind walls.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(drawn, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return q * 4;
    }

    static bool Sees(int mask, ParticleEffect e) => e.AliveCount > 0 && (mask & (1 << e.Object.Layer)) != 0;

    void Quad(int q, Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor colour)
    {
        float* v = _mesh.Vertices + q * 12;
        v[0] = a.X; v[1] = a.Y; v[2] = a.Z;
        v[3] = b.X; v[4] = b.Y; v[5] = b.Z;
        v[6] = c.X; v[7] = c.Y; v[8] = c.Z;
        v[9] = d.X; v[10] = d.Y; v[11] = d.Z;
        byte* k = _mesh.Colors + q * 16;
        for (int i = 0; i < 4; i++)
        {
            k[i * 4] = colour.R; k[i * 4 + 1] = colour.G; k[i * 4 + 2] = colour.B; k[i * 4 + 3] = colour.A;
        }
    }

    void Grow(int wanted)
    {
        int capacity = Math.Max(64, _capacity);
        while (capacity < wanted) capacity *= 2;
        capacity = Math.Min(capacity, MaxQuads);
        Release();
        int vertices = capacity * 4;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = capacity * 2,
            Vertices = (float*)MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)MemAlloc((uint)(capacity * 6 * sizeof(ushort))),
        };
        for (int q = 0; q < capacity; q++)
        {
            ushort* i = mesh.Indices + q * 6;
            ushort first = (ushort)(q * 4);
            i[0] = first; i[1] = (ushort)(first + 1); i[2] = (ushort)(first + 2);
            i[3] = first; i[4] = (ushort)(first + 2); i[5] = (ushort)(first + 3);
        }
        UploadMesh(&mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }

    void Release()
    {
        if (_capacity > 0) UnloadMesh(_mesh);
        _capacity = 0;
    }

    public void Dispose()
    {
        Release();
        _program.Dispose();
    }
}
