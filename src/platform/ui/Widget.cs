using System.Numerics;
using Cellbreak.Platform.Mathematics;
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

    /// <summary>
    /// Offset from the anchor in canvas pixels. It is the transform's local x and y, so code and
    /// tweens that move a widget's transform move the widget.
    /// </summary>
    public Vector2 Position
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Clockwise turn in degrees about the pivot: the transform's local turn about z.</summary>
    public float Rotation
    {
        get
        {
            float z = MathX.ToEuler(Transform.LocalRotation).Z;
            return z > 180f ? z - 360f : z;
        }
        set => Transform.LocalRotation = MathX.Euler(0f, 0f, value);
    }

    /// <summary>Drawn size: <see cref="Size"/> times the transform's local x and y scale.</summary>
    public Vector2 ScaledSize
    {
        get { var s = Transform.LocalScale; return new Vector2(Size.X * s.X, Size.Y * s.Y); }
    }

    /// <summary>Stretch to fill the parent rectangle instead of using <see cref="Size"/>.</summary>
    public bool Stretch { get; set; }

    /// <summary>
    /// Whether the pointer stops on this widget even though it does not react, as a dialog's dimmed
    /// frame keeps touches from reaching the HUD under it.
    /// </summary>
    public virtual bool BlocksPointer { get; set; }

    /// <summary>The widget's rectangle in canvas pixels.</summary>
    public UiRect Rect
    {
        get
        {
            var parent = ParentRect();
            if (Stretch) return parent;
            var size = ScaledSize;
            var pos = Position;
            float x = parent.X + Anchor.X * parent.Width + pos.X - Pivot.X * size.X;
            float y = parent.Y + Anchor.Y * parent.Height + pos.Y - Pivot.Y * size.Y;
            return new UiRect(x, y, size.X, size.Y);
        }
    }

    /// <summary>
    /// The rectangle in the screen's canvas pixels, where the pointer and fingers are: <see cref="Rect"/>
    /// times its canvas's <see cref="Canvas.LayoutScale"/>. Hit tests and key shortcuts aim at this one.
    /// </summary>
    public UiRect ScreenRect
    {
        get
        {
            var r = Rect;
            float k = OwnCanvas()?.LayoutScale ?? 1f;
            return new UiRect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>The canvas this widget hangs under, or null.</summary>
    public Canvas? OwnCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<Canvas>() is { } c) return c;
        return null;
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
            if (c is not null) { var size = c.LayoutSize; return new UiRect(0f, 0f, size.X, size.Y); }
        }
        return new UiRect(0f, 0f, Scene.Ui.CanvasSize.X, Scene.Ui.CanvasSize.Y);
    }
}
