using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Merges the scene's static, opaque meshes into one mesh per lighting mode, layer and facing (flat
/// or upright), colours carried per vertex, so a level's walls and floors cost two draw calls. It rebuilds when static geometry joins or
/// leaves (the render world's static version), when the scene changes, and when a merged renderer
/// is moved, recoloured or switched to another primitive or layer after all. Lighting is per pixel,
/// so the merged triangles stay as large as the boxes they come from.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <param name="Flat">Faces that look up or down (floors, tops); the others stand upright (walls, sides).</param>
    public readonly record struct Batch(Mesh Mesh, bool Unlit, int Layer, bool Flat);

    readonly record struct Key(bool Unlit, int Layer, bool Flat);

    readonly record struct Snapshot(MeshRenderer Renderer, Color Color, bool Unlit, int Layer, Primitive Mesh, int TransformVersion);

    readonly PrimitiveMeshes _primitives;
    readonly List<Batch> _batches = new();
    readonly List<Snapshot> _merged = new();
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
        var groups = new Dictionary<Key, MeshData>();
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!IsMerged(r)) continue;
            var flat = Group(groups, new Key(r.Unlit, r.Object.Layer, Flat: true));
            var upright = Group(groups, new Key(r.Unlit, r.Object.Layer, Flat: false));
            MeshData.AppendSplit(_primitives.Data(r.Mesh), Coordinates.MirrorZ(r.Transform.LocalToWorld), Coordinates.ToRaylib(r.Color),
                flat, upright);
            _merged.Add(new Snapshot(r, r.Color, r.Unlit, r.Object.Layer, r.Mesh, r.Transform.Version));
        }
        foreach (var (key, data) in groups)
            if (data.VertexCount > 0)
                _batches.Add(new Batch(data.Upload(), key.Unlit, key.Layer, key.Flat));
    }

    static MeshData Group(Dictionary<Key, MeshData> groups, Key key)
    {
        if (!groups.TryGetValue(key, out var data)) groups[key] = data = new MeshData();
        return data;
    }

    void Unload()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
        _merged.Clear();
    }

    public void Dispose() => Unload();
}
