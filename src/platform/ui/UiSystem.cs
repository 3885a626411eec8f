using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// The scene's canvases and the fingers on them: hit testing (top-most reacting widget wins),
/// press, release and click per finger, this frame's touch records and the selected widget.
/// </summary>
public sealed partial class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    readonly Scene _scene;
    readonly List<Canvas> _canvases = new();

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>
    /// The screen's canvas size: the reference size widened to the window's shape. A canvas lays out
    /// in this divided by its <see cref="Canvas.LayoutScale"/>.
    /// </summary>
    public Vector2 CanvasSize { get; set; } = ReferenceSize;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The last widget pressed.</summary>
    public Widget? Selected { get; private set; }

    internal void Add(Canvas c)
    {
        _canvases.Add(c);
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial));
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// The top-most widget under the point (in the screen's canvas pixels, as the pointer is) that
    /// reacts to the pointer or blocks it, or null.
    /// </summary>
    public Widget? HitTest(Vector2 pos)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            var hit = TopMostAt(canvas.Object, pos / canvas.LayoutScale);
            if (hit is not null) return hit;
        }
        return null;
    }

    // Later in the hierarchy draws later, so it is on top: children last to first, each before its
    // parent. Index loops, because this runs for every press and every key shortcut.
    static Widget? TopMostAt(SceneObject obj, Vector2 pos)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = TopMostAt(t.GetChild(i).Object, pos);
            if (hit is not null) return hit;
        }
        var w = obj.GetComponent<Widget>();
        if (w is not null && w.IsActiveAndEnabled && (w.BlocksPointer || Reacts(w)) && w.Rect.Contains(pos)) return w;
        return null;
    }

    static bool Reacts(Widget w)
    {
        if (w is ButtonWidget b) return b.Reacts;
        if (w.Object.GetComponent<IPointerHandler>() is null) return false;
        var hit = w.Object.GetComponent<HitArea>();
        return hit is null || hit.Enabled;
    }

    /// <summary>A whole click on a button, as tests and key shortcuts press it; false when the button cannot react.</summary>
    public bool Click(ButtonWidget button)
    {
        if (!button.Reacts) return false;
        button.OnPress.Invoke(_scene, button, "button press");
        button.OnRelease.Invoke(_scene, button, "button release");
        button.OnClick.Invoke(_scene, button, "button click");
        Selected = button;
        return true;
    }
}
