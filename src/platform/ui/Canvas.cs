using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// Root of a tree of widgets. Canvases are laid out in a 1280 × 720 reference space widened to the
/// window's shape; higher sort orders draw on top and take the pointer first. The interface scale
/// (<see cref="Hosting.Runtime.UiScale"/>) draws a canvas larger or smaller: its widgets are laid
/// out in the screen's canvas size divided by <see cref="LayoutScale"/> and drawn times it.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>
    /// Laid out over the whole reference screen (a menu, a full-screen mini-game): it shrinks with a
    /// scale under 1 but never grows, as a larger one would no longer fit the screen.
    /// </summary>
    public bool FitsScreen { get; set; }

    /// <summary>Canvas pixels of the screen per pixel of this canvas's layout.</summary>
    public float LayoutScale
    {
        get
        {
            float s = Scene.Runtime.UiScale;
            return FitsScreen ? MathF.Min(1f, s) : s;
        }
    }

    /// <summary>The size this canvas's widgets are laid out in.</summary>
    public System.Numerics.Vector2 LayoutSize => Scene.Ui.CanvasSize / LayoutScale;

    internal override void SystemActivated() => Scene.Ui.Add(this);
    internal override void SystemDeactivated() => Scene.Ui.Remove(this);
}
