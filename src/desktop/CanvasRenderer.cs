using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// Draws the canvases over the 3D view, each widget tree depth first, active objects only. Widgets
/// are laid out unrotated by the platform; here each one is placed at its pivot, turned by its own
/// rotation plus its ancestors', and drawn in its own frame, with the canvas scaled to the window.
/// </summary>
internal sealed unsafe class CanvasRenderer
{
    const float CornerRadius = 10f;
    const float LineHeight = 1.15f;

    /// <summary>Where a widget's pivot ends up on the canvas after its ancestors' rotations.</summary>
    readonly record struct Placement(Vector2 LayoutPivot, Vector2 CanvasPivot, float Angle)
    {
        public Placement Child(Vector2 layoutPivot, float rotation)
        {
            float a = Angle * (MathF.PI / 180f);
            var d = layoutPivot - LayoutPivot;
            var turned = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
            return new Placement(layoutPivot, CanvasPivot + turned, Angle + rotation);
        }
    }

    readonly UiFont _font;
    readonly Dictionary<Label, TextLayout> _layouts = new();
    Scene? _scene;

    public CanvasRenderer(UiFont font) => _font = font;

    public void Draw(Scene scene, int windowWidth, int windowHeight)
    {
        if (!ReferenceEquals(scene, _scene)) { _layouts.Clear(); _scene = scene; }
        float scale = Coordinates.CanvasScale(windowWidth, windowHeight);
        // Rotated and partly filled shapes may come out wound either way; draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var canvases = scene.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            // Each canvas at its own interface scale: laid out smaller or larger, drawn to the same window.
            float k = scale * canvas.LayoutScale;
            Rlgl.PushMatrix();
            Rlgl.Scalef(k, k, 1f);
            DrawObject(canvas.Object, default);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawObject(SceneObject obj, Placement parent)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var own = parent;
        bool placed = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w) continue;
            var p = parent.Child(w.PivotPoint, w.Rotation);
            // Children hang from the first widget of the object, as the layout does.
            if (!placed) { own = p; placed = true; }
            if (w.IsActiveAndEnabled) DrawWidget(w, p);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawObject(children[i].Object, own);
    }

    void DrawWidget(Widget w, Placement p)
    {
        if (w is not SpriteWidget and not Label) return;
        var r = w.Rect;
        var local = new Rectangle(-w.Pivot.X * r.Width, -w.Pivot.Y * r.Height, r.Width, r.Height);
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.CanvasPivot.X, p.CanvasPivot.Y, 0f);
        if (p.Angle != 0f) Rlgl.Rotatef(p.Angle, 0f, 0f, 1f);
        if (w is ButtonWidget b) DrawShape(b.Shape, local, b.FillAmount, b.IsPressed ? b.PressedColor : b.DefaultColor);
        else if (w is SpriteWidget s) DrawShape(s.Shape, local, s.FillAmount, s.Color);
        else if (w is Label l) DrawLabel(l, local);
        Rlgl.PopMatrix();
    }

    /// <summary>Bars fill from the left; a ring fills clockwise from the top, as a gauge does.</summary>
    static void DrawShape(SpriteShape shape, Rectangle r, float fill, Color colour)
    {
        if (fill <= 0f || colour.A <= 0f) return;
        var c = Coordinates.ToRaylib(colour);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (shape)
        {
            case SpriteShape.Rectangle:
                DrawRectangleRec(r with { Width = r.Width * fill }, c);
                break;
            case SpriteShape.RoundedRectangle:
                var bar = r with { Width = r.Width * fill };
                float shortSide = MathF.Min(bar.Width, bar.Height);
                if (shortSide > 0f) DrawRectangleRounded(bar, MathF.Min(1f, 2f * CornerRadius / shortSide), 6, c);
                break;
            case SpriteShape.Circle:
                if (fill >= 1f) DrawCircleV(centre, radius, c);
                else DrawCircleFromLeft(centre, radius, fill, c);
                break;
            case SpriteShape.Ring:
                DrawRing(centre, radius * 0.72f, radius, -90f, -90f + 360f * fill, 48, c);
                break;
        }
    }

    /// <summary>The part of a disc left of a vertical cut, as a fan of its arc.</summary>
    static void DrawCircleFromLeft(Vector2 centre, float radius, float fill, RlColor c)
    {
        const int Steps = 24;
        float from = MathF.Acos(Math.Clamp(2f * fill - 1f, -1f, 1f));
        float to = MathF.Tau - from;
        Vector2* pts = stackalloc Vector2[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float a = from + (to - from) * i / Steps;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        DrawTriangleFan(pts, Steps + 1, c);
    }

    void DrawLabel(Label label, Rectangle r)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0f) return;
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new TextLayout();
        if (!layout.Matches(label.Text, label.FontSize, r.Width, label.Wrap))
            layout.Build(label.Text, label.FontSize, r.Width, label.Wrap, _font);

        float size = label.FontSize, step = size * LineHeight;
        float y = r.Y + (r.Height - layout.LineCount * step) * 0.5f + (step - size) * 0.5f;
        var colour = Coordinates.ToRaylib(label.Color);
        for (int i = 0; i < layout.LineCount; i++, y += step)
        {
            float width = layout.LineWidth(i);
            float x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) * 0.5f,
            };
            fixed (byte* text = layout.Line(i))
                DrawTextEx(_font.Font, (sbyte*)text, new Vector2(x, y), size, _font.Spacing(size), colour);
        }
    }
}
