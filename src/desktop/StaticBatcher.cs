using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Merges the scene's static, opaque meshes into chunks (<see cref="ChunkBuilder"/>), colours
/// carried per vertex, so a level's walls and floors cost a few draws per part of the level in
/// view, each lit by only the lamps that reach it. It rebuilds when static geometry joins or leaves
/// (the render world's static version), when the scene changes, and when a merged renderer is
/// moved, recoloured or switched to another primitive or layer after all. Lighting is per pixel,
/// so faces are cut only along the grid lines. Lamps are sorted by where they stood when the chunks
/// were built; one that has since moved, reached further or come new is offered to every chunk.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <param name="Lamps">The lamps the chunk's triangles name, by their place in the build's lamp list.</param>
    /// <param name="Slots">How many each triangle names at most.</param>
    public readonly record struct Batch(Mesh Mesh, bool Unlit, int Layer, Bounds Bounds, int[] Lamps, int Slots);

    readonly record struct Snapshot(MeshRenderer Renderer, Color Color, bool Unlit, int Layer, Primitive Mesh, int TransformVersion);

    readonly record struct BuiltLamp(Light Light, Vector3 Position, float Range);

    readonly PrimitiveMeshes _primitives;
    readonly List<Batch> _batches = new();
    readonly List<Snapshot> _merged = new();
    readonly List<BuiltLamp> _lamps = new();
    readonly Dictionary<Light, int> _lampIndex = new(ReferenceEqualityComparer.Instance);
    int[] _frameLamp = [];
    int[] _loose = new int[FrameLights.MaxPoint];
    int _looseCount;
    readonly int[] _chunkLamps = new int[ChunkBuilder.MaxChunkLamps];
    RenderWorld? _world;
    int _version;

    public StaticBatcher(PrimitiveMeshes primitives) => _primitives = primitives;

    public IReadOnlyList<Batch> Batches => _batches;
    /// <summary>Renderers taken into the batches; the single-draw pass skips these.</summary>
    public static bool IsMerged(MeshRenderer m) => m.Static && m.Color.A >= 1f && m.DynamicMesh is null;

    public void Refresh(RenderWorld world)
    {
        if (ReferenceEquals(world, _world) && world.StaticVersion == _version && !AnyChanged(world)) return;
        _world = world;
        _version = world.StaticVersion;
        Rebuild(world);
    }

    // A few hundred field reads a frame; far cheaper than drawing the same geometry one by one.
    bool AnyChanged(RenderWorld world)
    {
        int mergeable = 0;
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++) if (IsMerged(meshes[i])) mergeable++;
        if (mergeable != _merged.Count) return true;
        for (int i = 0; i < _merged.Count; i++)
        {
            var s = _merged[i];
            var r = s.Renderer;
            if (!IsMerged(r) || r.Color != s.Color || r.Unlit != s.Unlit || r.Object.Layer != s.Layer || r.Mesh != s.Mesh
                || r.Transform.Version != s.TransformVersion)
                return true;
        }
        return false;
    }

    void Rebuild(RenderWorld world)
    {
        Unload();
        var lamps = new List<ChunkBuilder.Lamp>();
        foreach (var l in world.Lights)
        {
            if (l.Kind != LightKind.Point || lamps.Count == LampSet.Capacity) continue;
            var pos = Coordinates.ToRaylib(l.Transform.Position);
            float range = MathF.Max(l.Range, 0.001f);
            _lampIndex[l] = _lamps.Count;
            _lamps.Add(new BuiltLamp(l, pos, range));
            lamps.Add(new ChunkBuilder.Lamp(pos, range));
        }
        _frameLamp = new int[_lamps.Count];
        var chunks = new ChunkBuilder(lamps);
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!IsMerged(r)) continue;
            Add(chunks, _primitives.Data(r.Mesh), Coordinates.MirrorZ(r.Transform.LocalToWorld), Coordinates.ToRaylib(r.Color), r.Unlit, r.Object.Layer);
            _merged.Add(new Snapshot(r, r.Color, r.Unlit, r.Object.Layer, r.Mesh, r.Transform.Version));
        }
        foreach (var c in chunks.Build())
            _batches.Add(new Batch(c.Data.Upload(), c.Unlit, c.Layer, c.Bounds, c.Lamps, c.Slots));
    }

    /// <summary>Matches this frame's lamps to the ones the chunks were sorted by; call once a frame before <see cref="ChunkLamps"/>.</summary>
    public void MatchLamps(FrameLights frame)
    {
        Array.Fill(_frameLamp, -1);
        _looseCount = 0;
        for (int i = 0; i < frame.Point; i++)
        {
            if (_lampIndex.TryGetValue(frame.PointSource[i], out int b) && _lamps[b].Position == frame.PointPosition[i]
                && frame.PointSource[i].Range <= _lamps[b].Range)
            {
                _frameLamp[b] = i;
                continue;
            }
            if (_looseCount == _loose.Length) Array.Resize(ref _loose, _loose.Length * 2);
            _loose[_looseCount++] = i;
        }
    }

    /// <summary>The frame's lamps (places in <see cref="FrameLights"/>) for batch <paramref name="b"/>'s list, -1 for one gone or changed.</summary>
    public ReadOnlySpan<int> ChunkLamps(in Batch b)
    {
        for (int i = 0; i < b.Lamps.Length; i++) _chunkLamps[i] = _frameLamp[b.Lamps[i]];
        return _chunkLamps.AsSpan(0, b.Lamps.Length);
    }

    /// <summary>This frame's lamps that moved, reach further or are new since the chunks were built: offered to every chunk.</summary>
    public ReadOnlySpan<int> LooseLamps => _loose.AsSpan(0, _looseCount);

    /// <summary>
    /// Moves <paramref name="source"/> by a raylib-space (row-vector) matrix into the chunks, two
    /// triangles that make one flat quad (a box's face) kept together, so a face cut by the cell
    /// lines stays a few quads rather than many slivers.
    /// </summary>
    static void Add(ChunkBuilder chunks, MeshData source, in Matrix4x4 m, RlColor colour, bool unlit, int layer)
    {
        // A mirroring scale would turn the triangles inside out; swap their winding back.
        bool flip = m.GetDeterminant() < 0f;
        Span<Vector3> t = stackalloc Vector3[6];
        Span<Vector3> quad = stackalloc Vector3[4];
        int count = source.VertexCount;
        for (int i = 0; i + 2 < count; i += 3)
        {
            if (!Triangle(source, i, m, flip, t[..3], out var n)) continue;
            if (i + 5 < count && Triangle(source, i + 3, m, flip, t[3..], out var n2) && Vector3.Dot(n, n2) > 0.99999f
                && Join(t[..3], t[3..], n, quad))
            {
                chunks.Add(quad, n, colour, unlit, layer);
                i += 3;
                continue;
            }
            chunks.Add(t[..3], n, colour, unlit, layer);
        }
    }

    static bool Triangle(MeshData source, int i, in Matrix4x4 m, bool flip, Span<Vector3> into, out Vector3 normal)
    {
        into[0] = Vector3.Transform(source.Position(i), m);
        into[1] = Vector3.Transform(source.Position(i + 1), m);
        into[2] = Vector3.Transform(source.Position(i + 2), m);
        if (flip) (into[1], into[2]) = (into[2], into[1]);
        normal = Vector3.Cross(into[1] - into[0], into[2] - into[0]);
        float len = normal.Length();
        if (len < 1e-12f) return false;
        normal /= len;
        return true;
    }

    /// <summary>Two triangles of one winding sharing an edge, as the convex quad they make; false if they do not make one.</summary>
    static bool Join(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Vector3 normal, Span<Vector3> quad)
    {
        for (int r = 0; r < 3; r++)
        {
            // a's edge a[r+1] → a[r+2], walked the other way by b, is the shared one; a[r] and b's third corner are the quad's others.
            var s1 = a[(r + 1) % 3];
            var s2 = a[(r + 2) % 3];
            for (int k = 0; k < 3; k++)
            {
                if (b[k] != s2 || b[(k + 1) % 3] != s1) continue;
                quad[0] = a[r]; quad[1] = s1; quad[2] = b[(k + 2) % 3]; quad[3] = s2;
                for (int c = 0; c < 4; c++)
                    if (Vector3.Dot(Vector3.Cross(quad[(c + 1) % 4] - quad[c], quad[(c + 2) % 4] - quad[(c + 1) % 4]), normal) <= 0f)
                        return false;
                return true;
            }
        }
        return false;
    }

    void Unload()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
        _merged.Clear();
        _lamps.Clear();
        _lampIndex.Clear();
    }

    public void Dispose() => Unload();
}
