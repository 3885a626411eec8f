using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// A rectangle of the UI, laid out in canvas pixels (y grows downwards) relative to the nearest
/// widget above it, or to the canvas. A bare widget is a group or frame and draws nothing.
/// </summary>
public class Widget : Component
{
    /// <summary>Point of the parent rectangle this widget hangs from, 0..1 on each axis (0,0 top left).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this widget placed at the anchor, 0..1 on each axis.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor in canvas pixels.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Clockwise turn in degrees about the pivot, for dials and picks.</summary>
    public float Rotation { get; set; }

    /// <summary>Stretch to fill the parent rectangle instead of using <see cref="Size"/>.</summary>
    public bool Stretch { get; set; }

    /// <summary>Whether the pointer can land on this widget and stop there.</summary>
    public virtual bool BlocksPointer => false;

    /// <summary>The widget's rectangle in canvas pixels.</summary>
    public UiRect Rect
    {
        get
        {
            var parent = ParentRect();
            if (Stretch) return parent;
            float x = parent.X + Anchor.X * parent.Width + Position.X - Pivot.X * Size.X;
            float y = parent.Y + Anchor.Y * parent.Height + Position.Y - Pivot.Y * Size.Y;
            return new UiRect(x, y, Size.X, Size.Y);
        }
    }

    /// <summary>The pivot point in canvas pixels.</summary>
    public Vector2 PivotPoint
    {
        get { var r = Rect; return new Vector2(r.X + Pivot.X * r.Width, r.Y + Pivot.Y * r.Height); }
    }

    UiRect ParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var w = t.Object.GetComponent<Widget>();
            if (w is not null) return w.Rect;
            var c = t.Object.GetComponent<Canvas>();
            if (c is not null) return new UiRect(0f, 0f, Scene.Ui.CanvasSize.X, Scene.Ui.CanvasSize.Y);
        }
        return new UiRect(0f, 0f, Scene.Ui.CanvasSize.X, Scene.Ui.CanvasSize.Y);
    }
}
