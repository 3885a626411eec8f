using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Merges the scene's static, opaque meshes into one mesh per colour, lighting mode and layer, so a
/// level's walls and floors cost a handful of draw calls. It rebuilds when static geometry joins or
/// leaves (the render world's static version), when the scene changes, and when a merged renderer
/// is moved, recoloured or switched to another primitive or layer after all. Lighting and fog are
/// per vertex, so while the scene has point lights or fog the merged triangles are cut small.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public readonly record struct Batch(Mesh Mesh, RlColor Color, bool Unlit, int Layer);

    readonly record struct Key(Color Color, bool Unlit, int Layer);

    readonly record struct Snapshot(MeshRenderer Renderer, Color Color, bool Unlit, int Layer, Primitive Mesh, int TransformVersion);

    /// <summary>
    /// Longest triangle edge of merged geometry while lamps shine or fog is on, in world units: fine
    /// enough for lamp light to pool and fog to deepen with distance, coarse enough that the largest
    /// level (58 × 58 m) draws in about 5 ms under software GL (at 2 m it took 12 ms and fell below 60 fps).
    /// </summary>
    const float CutMaxEdge = 4f;

    readonly PrimitiveMeshes _primitives;
    readonly List<Batch> _batches = new();
    readonly List<Snapshot> _merged = new();
    RenderWorld? _world;
    int _version;
    bool _cut;

    public StaticBatcher(PrimitiveMeshes primitives) => _primitives = primitives;

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Renderers taken into the batches; the single-draw pass skips these.</summary>
    public static bool IsMerged(MeshRenderer m) => m.Static && m.Color.A >= 1f;

    public void Refresh(RenderWorld world)
    {
        bool cut = world.FogDistance > 0f || HasPointLight(world);
        if (ReferenceEquals(world, _world) && world.StaticVersion == _version && cut == _cut && !AnyChanged(world)) return;
        _world = world;
        _version = world.StaticVersion;
        _cut = cut;
        Rebuild(world, cut ? CutMaxEdge : float.PositiveInfinity);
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

    static bool HasPointLight(RenderWorld world)
    {
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++) if (lights[i].Kind == LightKind.Point) return true;
        return false;
    }

    void Rebuild(RenderWorld world, float maxEdge)
    {
        Unload();
        var groups = new Dictionary<Key, MeshData>();
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!IsMerged(r)) continue;
            var key = new Key(r.Color, r.Unlit, r.Object.Layer);
            if (!groups.TryGetValue(key, out var data)) groups[key] = data = new MeshData();
            data.Append(_primitives.Data(r.Mesh), Coordinates.MirrorZ(r.Transform.LocalToWorld), maxEdge);
            _merged.Add(new Snapshot(r, r.Color, r.Unlit, r.Object.Layer, r.Mesh, r.Transform.Version));
        }
        foreach (var (key, data) in groups)
            if (data.VertexCount > 0)
                _batches.Add(new Batch(data.Upload(), Coordinates.ToRaylib(key.Color), key.Unlit, key.Layer));
    }

    void Unload()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
        _merged.Clear();
    }

    public void Dispose() => Unload();
}
