using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>
/// Draws one primitive mesh, or the triangles of a <see cref="DynamicMesh"/>, at its object's
/// transform in a flat colour.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Primitive Mesh { get; set; } = Primitive.Cube;
    public Color Color { get; set; } = Color.White;

    /// <summary>Triangles written by code, drawn instead of <see cref="Mesh"/> when set; never merged with the level's.</summary>
    public DynamicMesh? DynamicMesh { get; set; }

    /// <summary>Level geometry that never moves; the desktop renderer merges it per colour when the level loads.</summary>
    public bool Static { get; set; }

    /// <summary>Drawn without lighting (view cones, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Material name from content ("concrete", "tile"…), for the renderer's look.</summary>
    public string Material { get; set; } = "";

    internal override void SystemActivated() => Scene.Rendering.Add(this);
    internal override void SystemDeactivated() => Scene.Rendering.Remove(this);
}
