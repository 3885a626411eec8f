namespace Cellbreak.Platform.Rendering;

/// <summary>What the renderer draws: the scene's active meshes, lights and cameras, and its ambience.</summary>
public sealed class RenderWorld
{
    readonly List<MeshRenderer> _meshes = new();
    readonly List<Light> _lights = new();
    readonly List<Camera> _cameras = new();
    readonly List<LineRenderer> _lines = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<LineRenderer> Lines => _lines;

    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    /// <summary>Distance at which fog is complete (fading to the camera's background colour); 0 turns fog off.</summary>
    public float FogDistance { get; set; }

    /// <summary>Bumped when static geometry joins or leaves, so the renderer rebuilds its merged meshes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.Object.Tag == Camera.MainCameraTag) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(MeshRenderer m) { _meshes.Add(m); if (m.Static) StaticVersion++; }
    internal void Remove(MeshRenderer m) { _meshes.Remove(m); if (m.Static) StaticVersion++; }
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(LineRenderer l) => _lines.Add(l);
    internal void Remove(LineRenderer l) => _lines.Remove(l);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
}
