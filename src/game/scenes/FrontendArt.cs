using Cellbreak.Game.Frontend;

namespace Cellbreak.Game.Scenes;

/// <summary>The look the start screen and the menu share: the barred backdrop, the title, captions, bars and the sound of buttons.</summary>
public static class FrontendArt
{
    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);
    public static readonly Color Accent = new(0.93f, 0.52f, 0.12f);
    public static readonly Color Muted = new(1f, 1f, 1f, 0.62f);
    public static readonly Color DarkText = new(0.1f, 0.07f, 0.04f);

    /// <summary>A dark full-screen backdrop with faint cell bars and a warm glow behind the title.</summary>
    public static void Background(Scene scene, Transform canvas)
    {
        var back = scene.CreateObject("Backdrop", canvas).AddComponent<SpriteWidget>();
        back.Stretch = true;
        back.Shape = SpriteShape.Rectangle;
        back.Color = Backdrop;
        // A soft warm glow: stacked faint discs, each smaller one a little brighter at the middle.
        for (int i = 0; i < 10; i++)
        {
            float size = 1100f - i * 90f;
            var glow = UiFactory.Panel(scene, back.Transform, "Glow", new Vector2(size, size), new Vector2(0f, -150f), new Color(1f, 0.55f, 0.15f, 0.007f));
            glow.Shape = SpriteShape.Circle;
        }
        // Bars across the whole width of any window: the canvas widens, so reach well past 1280.
        for (int i = -8; i <= 8; i++)
        {
            var bar = UiFactory.Panel(scene, back.Transform, "Bar", new Vector2(16f, 3000f), new Vector2(i * 160f, 0f), new Color(1f, 1f, 1f, 0.035f));
            bar.Shape = SpriteShape.Rectangle;
        }
    }

    public static Label Title(Scene scene, Transform parent, float y, float size = 104f)
    {
        var title = UiFactory.Text(scene, parent, "Title", "CELLBREAK", new Vector2(1000f, size * 1.2f), new Vector2(0f, y), size);
        title.Color = Accent;
        return title;
    }

    /// <summary>Small capitals over a value: "PROGRESS", "CASH".</summary>
    public static Label Caption(Scene scene, Transform parent, string name, string text, Vector2 size, Vector2 position, Vector2 anchor, TextAlign align)
    {
        var l = UiFactory.Text(scene, parent, name, text, size, position, 16f, anchor);
        l.Color = Muted;
        l.Align = align;
        return l;
    }

    /// <summary>A track with a fill that shows a share from the left; returns the fill.</summary>
    public static SpriteWidget Bar(Scene scene, Transform parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var track = UiFactory.Panel(scene, parent, name, size, position, new Color(1f, 1f, 1f, 0.12f));
        track.Shape = SpriteShape.Rectangle;
        if (anchor is { } a) { track.Anchor = a; track.Pivot = a; }
        var fill = UiFactory.Panel(scene, track.Transform, "Fill", size, Vector2.Zero, Accent);
        fill.Shape = SpriteShape.Rectangle;
        fill.Anchor = fill.Pivot = new Vector2(0f, 0.5f);
        return fill;
    }

    /// <summary>A button with a bigger or differently coloured caption than the factory's default.</summary>
    public static ButtonWidget Button(Scene scene, Transform parent, string name, string caption, Vector2 size, Vector2 position,
        Behaviour target, string method, float fontSize = 28f, Vector2? anchor = null)
    {
        var b = UiFactory.Button(scene, parent, name, caption, size, position, target, method, anchor);
        var label = b.Object.Transform.GetChild(0).Object.GetComponent<Label>()!;
        label.FontSize = fontSize;
        return b;
    }

    /// <summary>A quieter button for links and secondary choices: light grey, dark text.</summary>
    public static ButtonWidget Secondary(Scene scene, Transform parent, string name, string caption, Vector2 size, Vector2 position,
        Behaviour target, string method, float fontSize = 24f, Vector2? anchor = null)
    {
        var b = Button(scene, parent, name, caption, size, position, target, method, fontSize, anchor);
        b.DefaultColor = new Color(0.82f, 0.84f, 0.88f);
        b.PressedColor = new Color(0.6f, 0.62f, 0.66f);
        return b;
    }

    /// <summary>The keys, written at the bottom of the screen in keys-and-mouse play; the pad's buttons instead while the pad is in use.</summary>
    public static void KeyHint(Scene scene, Transform canvas, string text, string padText)
    {
        if (scene.Runtime.Options.TouchControls) return;
        var hint = UiFactory.Text(scene, canvas, "Keys", text, new Vector2(1200f, 26f), new Vector2(0f, -12f), 18f, new Vector2(0.5f, 1f));
        hint.Color = new Color(1f, 1f, 1f, 0.45f);
        GameplayHudBuilder.Hint(hint, text, padText);
    }

    /// <summary>The pieces every front-end screen carries: keys for its buttons, their click, the sound setting.</summary>
    public static MenuNavigator Essentials(Scene scene, Transform canvas)
    {
        canvas.Object.AddComponent<CheckAudio>();
        canvas.Object.AddComponent<UiClickSound>();
        return MenuNavigator.Build(scene);
    }
}
