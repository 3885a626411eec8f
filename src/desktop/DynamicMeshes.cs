using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// The GPU side of every <see cref="DynamicMesh"/> the renderer meets: one mesh each, its buffers
/// sized to the shape's vertex store and written again only when the shape's version moves on.
/// A shape that outgrows its buffers gets new ones; one not drawn for a few seconds is let go.
/// </summary>
internal sealed unsafe class DynamicMeshes : IDisposable
{
    const int ForgetAfterFrames = 300;

    sealed class Entry
    {
        public Mesh Mesh;
        public int Capacity;
        public int Version = -1;
        public int Count;
        public long LastFrame;
        public Bounds Bounds;
    }

    readonly Dictionary<DynamicMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<DynamicMesh> _stale = new();
    long _frame;

    /// <summary>Buffers sent to the GPU since the renderer started, for the counters.</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Called once a frame before any shape is asked for: lets go of shapes no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (shape, e) in _entries)
            if (_frame - e.LastFrame > ForgetAfterFrames) _stale.Add(shape);
        foreach (var shape in _stale)
        {
            UnloadMesh(_entries[shape].Mesh);
            _entries.Remove(shape);
        }
        _stale.Clear();
    }

    /// <summary>The shape's mesh as it stands now, with only its written triangles counted; false when it has none.</summary>
    public bool TryGet(DynamicMesh shape, out Mesh mesh) => TryGet(shape, out mesh, out _);

    /// <summary>As <see cref="TryGet(DynamicMesh, out Mesh)"/>, with the box round the shape in its own raylib space.</summary>
    public bool TryGet(DynamicMesh shape, out Mesh mesh, out Bounds bounds)
    {
        if (!_entries.TryGetValue(shape, out var e)) _entries[shape] = e = new Entry();
        e.LastFrame = _frame;
        if (e.Version != shape.Version) Write(shape, e);
        mesh = e.Mesh;
        bounds = e.Bounds;
        mesh.VertexCount = e.Count;
        mesh.TriangleCount = e.Count / 3;
        return e.Count > 0;
    }

    void Write(DynamicMesh shape, Entry e)
    {
        if (e.Capacity < shape.Capacity) Allocate(e, shape.Capacity);
        var v = shape.Vertices;
        var m = e.Mesh;
        var box = Bounds.Empty;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = Coordinates.ToRaylib(v[i]);
            var b = Coordinates.ToRaylib(v[i + 1]);
            var c = Coordinates.ToRaylib(v[i + 2]);
            box = box.Include(a).Include(b).Include(c);
            // One normal per face; the lit shader turns it to the eye, so the winding does not matter.
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            Put(m.Vertices, i, a); Put(m.Vertices, i + 1, b); Put(m.Vertices, i + 2, c);
            Put(m.Normals, i, n); Put(m.Normals, i + 1, n); Put(m.Normals, i + 2, n);
        }
        int bytes = v.Length * 3 * sizeof(float);
        if (bytes > 0)
        {
            UpdateMeshBuffer(m, 0, m.Vertices, bytes, 0);
            UpdateMeshBuffer(m, 2, m.Normals, bytes, 0);
            Uploads++;
        }
        e.Count = v.Length;
        e.Version = shape.Version;
        e.Bounds = box;
    }

    static void Put(float* to, int index, Vector3 p)
    {
        to[index * 3] = p.X;
        to[index * 3 + 1] = p.Y;
        to[index * 3 + 2] = p.Z;
    }

    static void Allocate(Entry e, int capacity)
    {
        if (e.Capacity > 0) UnloadMesh(e.Mesh);
        var mesh = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)MemAlloc((uint)(capacity * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(capacity * 3 * sizeof(float))),
            // Zeroed: the white default texture samples the same everywhere.
            TexCoords = (float*)MemAlloc((uint)(capacity * 2 * sizeof(float))),
        };
        UploadMesh(&mesh, true);
        e.Mesh = mesh;
        e.Capacity = capacity;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Capacity > 0) UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
