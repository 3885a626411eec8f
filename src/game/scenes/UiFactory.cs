/*
 * Creates each widget as a new scene object under the given parent and returns its component, so
 * the caller can go on to recolour, hide or wire it. A screen starts with a canvas, whose
 * transform is the parent for the first widgets; their transforms can in turn parent others.
 * Nothing is kept between calls but the fixed colours, so the parent passed in is the only link
 * from one call to the next.
 */
namespace Cellbreak.Game.Scenes;

/// <summary>Small helpers that build the widgets our screens are made of, in one consistent style.</summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.09f, 0.1f, 0.13f, 0.94f);
    public static readonly Color ShadeColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ButtonColor = new(0.93f, 0.52f, 0.12f);
    public static readonly Color ButtonPressed = new(0.72f, 0.38f, 0.08f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.95f);

    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var c = scene.CreateObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A full-screen group: a frame that can dim what is behind it.</summary>
    public static Widget Group(Scene scene, Transform parent, string name, Color? shade = null)
    {
        var obj = scene.CreateObject(name, parent);
        Widget w;
        if (shade is { } c)
        {
            var s = obj.AddComponent<SpriteWidget>();
            s.Color = c;
            s.Shape = SpriteShape.Rectangle;
            // Keeps clicks from reaching widgets behind the shade; a group made without a colour
            // is a plain Widget and leaves this unset.
            s.BlocksPointer = true;
            w = s;
        }
        else w = obj.AddComponent<Widget>();
        w.Stretch = true;
        return w;
    }

    public static SpriteWidget Panel(Scene scene, Transform parent, string name, Vector2 size, Vector2? position = null, Color? color = null)
    {
        var p = scene.CreateObject(name, parent).AddComponent<SpriteWidget>();
        p.Size = size;
        p.Position = position ?? Vector2.Zero;
        p.Color = color ?? PanelColor;
        return p;
    }

    public static Label Text(Scene scene, Transform parent, string name, string text, Vector2 size, Vector2 position,
        float fontSize = 28f, Vector2? anchor = null)
    {
        var l = scene.CreateObject(name, parent).AddComponent<Label>();
        l.Text = text;
        l.Size = size;
        l.Position = position;
        l.FontSize = fontSize;
        l.Color = TextColor;
        // Anchor and pivot move together, so with (1, 0) and a zero position the label's right
        // edge meets its parent's right edge.
        if (anchor is { } a) { l.Anchor = a; l.Pivot = a; }
        return l;
    }

    /// <summary>A button with a caption, its click bound to <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static ButtonWidget Button(Scene scene, Transform parent, string name, string caption, Vector2 size, Vector2 position,
        Behaviour? target = null, string? method = null, Vector2? anchor = null)
    {
        var b = scene.CreateObject(name, parent).AddComponent<ButtonWidget>();
        b.Size = size;
        b.Position = position;
        b.DefaultColor = ButtonColor;
        b.PressedColor = ButtonPressed;
        if (anchor is { } a) { b.Anchor = a; b.Pivot = a; }
        // Bound by name, so pass nameof; if either argument is missing, the caller must add its
        // own handler to OnClick.
        if (target is not null && method is not null) b.OnClick.Bind(target, method);
        var label = scene.CreateObject("Text", b.Transform).AddComponent<Label>();
        label.Stretch = true;
        label.Text = caption;
        // Half the button's height, capped at 30: a height of 58 gives 29, while 70 would give 35
        // and is held to 30.
        label.FontSize = MathF.Min(30f, size.Y * 0.5f);
        label.Color = new Color(0.1f, 0.07f, 0.04f);
        return b;
    }
}
