using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// Root of a tree of widgets. Canvases are laid out in a 1280 × 720 reference space widened to the
/// window's shape; higher sort orders draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal override void SystemActivated() => Scene.Ui.Add(this);
    internal override void SystemDeactivated() => Scene.Ui.Remove(this);
}
