/*
 * Builds the main menu's settings overlay: a dimming shade, an opaque panel, three tabbed pages
 * and the Back button, left switched off when done. The page builders share a few row helpers. The
 * slider and toggle helpers bind a control to one setting through a getter and a setter, and look
 * the current GameSettings up at each call. Positions are offsets from the panel's centre with y
 * growing downwards, so the title is at -198 and Back at 196. The navigator must exist beforehand,
 * because the controls page keeps it.
 */
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Settings;

namespace Cellbreak.Game.Scenes;

public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// Both paths repeat the object names that BuildSettings gives its canvas, shade and panel.
    /// Build finds the Back button through SettingsPanel and throws when nothing is there, so
    /// rename them together.
    /// </summary>
    public const string SettingsCanvas = "Settings";
    public const string SettingsPanel = SettingsCanvas + "/Shade/Panel";

    /// <summary>
    /// At 150 % this takes 1230 × 690, which leaves little to spare in a 1280 × 720 window. Growing
    /// either side soon breaks that fit.
    /// </summary>
    static readonly Vector2 PanelSize = new(820f, 460f);
    /// <summary>
    /// Where rows begin: half the panel's width is 410, so this leaves a margin of 15.
    /// </summary>
    const float LeftEdge = -395f;

    /// <summary>
    /// The settings over a dimmed screen, on a canvas of their own so they follow the interface
    /// scale (the menu behind is laid out for the whole screen): tabs for the sound, controls and
    /// accessibility pages, and the way back. Sized to fit a 1280 × 720 window at 150 %.
    /// </summary>
    static SceneObject BuildSettings(Scene scene, ActivateThis windows, MenuNavigator navigator)
    {
        var canvas = UiFactory.Canvas(scene, SettingsCanvas, sortOrder: 5).Transform;
        var shade = UiFactory.Group(scene, canvas, "Shade", UiFactory.ShadeColor);
        // Opaque: the menu's words showing through would be read with the settings'.
        var panel = UiFactory.Panel(scene, shade.Transform, "Panel", PanelSize, null, UiFactory.PanelColor.WithAlpha(1f));
        var p = panel.Transform;
        UiFactory.Text(scene, p, "Title", "Settings", new Vector2(500f, 44f), new Vector2(0f, -198f), 34f);

        // Lives on the shade rather than on a page, so switching pages does not switch off the
        // component that does it.
        var pages = shade.Object.AddComponent<SettingsPages>();
        string[] names = ["Sound", "Controls", "Accessibility"];
        string[] show = [nameof(SettingsPages.ShowSound), nameof(SettingsPages.ShowControls), nameof(SettingsPages.ShowAccessibility)];
        // Index i ties a tab, its page and its show method together, so the arrays must keep one
        // order. Tabs are 220 wide at x -235, 0 and 235, which leaves gaps of 15.
        for (int i = 0; i < 3; i++)
        {
            pages._tabs[i] = FrontendArt.Secondary(scene, p, names[i] + " Tab", names[i], new Vector2(220f, 44f), new Vector2(-235f + 235f * i, -148f), pages, show[i], 22f);
            pages._pages[i] = UiFactory.Group(scene, p, names[i]).Object;
        }
        // Read from a newly built tab before Show is called below, so it is the plain colour and
        // not the highlighted one.
        pages._tabColor = pages._tabs[0]!.DefaultColor;
        pages._activeTabColor = FrontendArt.Accent;

        BuildSoundPage(scene, pages._pages[0]!.Transform, windows);
        BuildControlsPage(scene, pages._pages[1]!.Transform, navigator);
        BuildAccessibilityPage(scene, pages._pages[2]!.Transform);
        FrontendArt.Secondary(scene, p, "Back", "Back", new Vector2(200f, 48f), new Vector2(0f, 196f), windows, nameof(ActivateThis.BackSetting));
        // Comes after the tabs, colours and pages are all in place, since Show works on them.
        pages.Show(SettingsPages.Page.Sound);
        // The shade is the parent of the panel, so switching it hides the dimming and the settings
        // together. Build hands this same object to the menu and to the window switcher.
        shade.Object.SetActive(false);
        return shade.Object;
    }

    /// <summary>The sound switch (two buttons, one shown) and the volume under it.</summary>
    static void BuildSoundPage(Scene scene, Transform page, ActivateThis windows)
    {
        RowCaption(scene, page, "Sound Caption", "Sound", -70f);
        var on = FrontendArt.Button(scene, page, "Sound On", "On", new Vector2(180f, 54f), new Vector2(60f, -70f), windows, nameof(ActivateThis.SoundOn), 26f);
        on.DefaultColor = new Color(0.35f, 0.75f, 0.4f);
        on.PressedColor = new Color(0.25f, 0.55f, 0.3f);
        // Same place and size as the On button, so the two would overlap if both were active; Off
        // therefore starts hidden.
        var off = FrontendArt.Secondary(scene, page, "Sound Off", "Off", new Vector2(180f, 54f), new Vector2(60f, -70f), windows, nameof(ActivateThis.Soundoff), 26f);
        windows.Soundonb = on.Object;
        windows.Soundoffb = off.Object;
        off.Object.SetActive(false);

        RowCaption(scene, page, "Volume Caption", "Volume", 5f);
        // The slider works in floats and the setting is whole, so the cast drops any fraction;
        // steps of 10 from a whole value lose nothing.
        Slider(scene, page, "Volume", 5f, 0f, 100f, 10f, s => s.VolumePercent, (s, v) => s.VolumePercent = (int)v, v => $"{v:0} %");
        Help(scene, page, "The switch turns all sound on or off; the volume sets how loud it is while it is on. Both are kept for the next time you play.", 92f);
    }

    /// <summary>Two columns of actions, each with its key (a button that takes the next key pressed) and its pad button; the look settings under them.</summary>
    static void BuildControlsPage(Scene scene, Transform page, MenuNavigator navigator)
    {
        var controls = page.Object.AddComponent<ControlsPage>();
        controls._navigator = navigator;
        var bindings = scene.Runtime.Input.Bindings;
        // Five rows to a column: action 7 goes to column 1, row 2, at x 5 and y -26. An eleventh
        // action would open a third column at x 405, off the panel's right side.
        for (int i = 0; i < GameActions.Listed.Length; i++)
        {
            var (action, label) = GameActions.Listed[i];
            float x = LeftEdge + 400f * (i / 5), y = -102f + 38f * (i % 5);
            var caption = UiFactory.Text(scene, page, label, label, new Vector2(170f, 34f), new Vector2(x + 85f, y), 19f);
            caption.Align = TextAlign.Left;
            // Has no method name to bind, because the click must carry its action; the handler
            // added next captures it. The action is declared inside the loop, so each button keeps
            // its own.
            var key = FrontendArt.Secondary(scene, page, label + " Key", "", new Vector2(116f, 32f), new Vector2(x + 235f, y), controls, null!, 18f);
            key.OnClick.Add(() => controls.Choose(action));
            var pad = UiFactory.Text(scene, page, label + " Pad", PadButtonWords(bindings.Get(action), action), new Vector2(90f, 32f), new Vector2(x + 345f, y), 16f);
            pad.Color = FrontendArt.Muted;
            // The button's caption is taken to be its first child. Only the key label is handed
            // over; the pad words are written once, here.
            controls._rows.Add((action, key.Object.Transform.GetChild(0).Object.GetComponent<Label>()!));
        }
        RowCaption(scene, page, "Sensitivity Caption", "Look speed", 92f, 170f, 19f);
        // Starting at -220 with a bar of 130, the slider's value text ends at 94, clear of the
        // invert caption that begins at 130.
        Slider(scene, page, "Sensitivity", 92f, SettingsJson.MinSensitivity, SettingsJson.MaxSensitivity, 0.25f,
            s => s.LookSensitivity, (s, v) => s.LookSensitivity = v, v => $"{v:0.00}\u00d7", LeftEdge + 175f, 130f);
        var invertCaption = UiFactory.Text(scene, page, "Invert Caption", "Invert look", new Vector2(150f, 34f), new Vector2(205f, 92f), 19f);
        invertCaption.Align = TextAlign.Left;
        Toggle(scene, page, "Invert", new Vector2(345f, 92f), new Vector2(100f, 36f), s => s.InvertLook, (s, v) => s.InvertLook = v, "Off", "On");
        controls._message = UiFactory.Text(scene, page, "Message", "", new Vector2(780f, 28f), new Vector2(0f, 140f), 18f);
        controls._message.Color = new Color(1f, 0.85f, 0.55f);
        controls._idleMessage = "Pad: " + GameActions.PadSummary + ". Press a key button, then the new key.";
        // Level with Back but a child of this page, so it shows only with the controls.
        FrontendArt.Secondary(scene, page, "Reset", "Reset", new Vector2(170f, 48f), new Vector2(-300f, 196f), controls, nameof(ControlsPage.ResetKeys), 22f);
    }

    /// <summary>
    /// Moving has no pad button of its own, so an unbound move action names the stick; other
    /// unbound actions get an empty text.
    /// </summary>
    static string PadButtonWords(InputBinding b, string action) => b.Pad == PadButton.None
        ? (action is InputState.MoveForward or InputState.MoveBack or InputState.MoveLeft or InputState.MoveRight ? "left stick" : "")
        : GameplayHudBuilder.PadWords(b);

    /// <summary>Captions on or off, the palette of cones and views with a sample of each state, and the interface size.</summary>
    static void BuildAccessibilityPage(Scene scene, Transform page)
    {
        RowCaption(scene, page, "Captions Caption", "Sound captions", -95f);
        Toggle(scene, page, "Captions", new Vector2(60f, -95f), new Vector2(180f, 46f), s => s.Captions, (s, v) => s.Captions = v, "Off", "On");
        RowCaption(scene, page, "Palette Caption", "Cones and views", -40f);
        // The setting is an enum behind a two-way switch: any palette other than ColourBlindSafe
        // reads as off, and switching off stores Standard.
        var palette = Toggle(scene, page, "Palette", new Vector2(110f, -40f), new Vector2(280f, 46f),
            s => s.Palette == ViewPalette.ColourBlindSafe, (s, v) => s.Palette = v ? ViewPalette.ColourBlindSafe : ViewPalette.Standard,
            "Standard colours", "Colour-blind safe");
        var sample = page.Object.AddComponent<PaletteSample>();
        sample._toggle = palette;
        for (int i = 0; i < 2; i++)
        {
            // Index 0 is the calm swatch and 1 the seen one; the ref conditional below picks which
            // field receives it.
            float x = 290f + 72f * i;
            var swatch = UiFactory.Panel(scene, page, i == 0 ? "Calm Sample" : "Seen Sample", new Vector2(58f, 40f), new Vector2(x, -40f));
            swatch.Shape = SpriteShape.Rectangle;
            (i == 0 ? ref sample._calm : ref sample._seen) = swatch;
            // Bands are children of the swatch, so x -18, 0 and 18 count from its centre and their
            // outer edges, at ±22, stay inside its ±29.
            if (i == 1)
                for (int b = 0; b < 3; b++)
                {
                    var band = UiFactory.Panel(scene, swatch.Transform, "Band", new Vector2(8f, 40f), new Vector2(-18f + 18f * b, 0f));
                    band.Shape = SpriteShape.Rectangle;
                    sample._bands.Add(band);
                }
            var word = UiFactory.Text(scene, page, i == 0 ? "Calm Word" : "Seen Word", i == 0 ? "calm" : "has you", new Vector2(80f, 20f), new Vector2(x, -8f), 14f);
            word.Color = FrontendArt.Muted;
        }
        RowCaption(scene, page, "Scale Caption", "Interface size", 30f);
        Slider(scene, page, "Scale", 30f, SettingsJson.MinUiScale, SettingsJson.MaxUiScale, 5f, s => s.UiScalePercent, (s, v) => s.UiScalePercent = (int)v, v => $"{v:0} %");
        Help(scene, page, "Captions show at the bottom of the screen what guards, doors, locks and the alarm are heard doing. "
            + "A cone or view that has seen you is striped and brighter as well as coloured.", 112f);
    }

    /// <summary>
    /// Text boxes are placed by their centre, so half the width is added to keep the left side at
    /// LeftEdge: width 260 centres at -265, width 170 at -310.
    /// </summary>
    static Label RowCaption(Scene scene, Transform page, string name, string text, float y, float width = 260f, float size = 24f)
    {
        var caption = UiFactory.Text(scene, page, name, text, new Vector2(width, 40f), new Vector2(LeftEdge + width * 0.5f, y), size);
        caption.Align = TextAlign.Left;
        return caption;
    }

    /// <summary>
    /// The y is the middle of a box 60 high: at 112 it spans 82 to 142, above the Back button's top
    /// at 172.
    /// </summary>
    static void Help(Scene scene, Transform page, string text, float y)
    {
        var help = UiFactory.Text(scene, page, "Help", text, new Vector2(760f, 60f), new Vector2(0f, y), 18f);
        help.Color = FrontendArt.Muted;
    }

    /// <summary>− [bar] + and the value in words, from <paramref name="left"/> rightwards.</summary>
    static SettingSlider Slider(Scene scene, Transform page, string name, float y, float min, float max, float step,
        Func<GameSettings, float> get, Action<GameSettings, float> set, Func<float, string> format, float left = -30f, float barWidth = 200f)
    {
        var runtime = scene.Runtime;
        // A group per slider keeps the repeated child names Down, Bar, Up and Value apart under
        // the slider's own name.
        var holder = UiFactory.Group(scene, page, name);
        var slider = holder.Object.AddComponent<SettingSlider>();
        slider._min = min;
        slider._max = max;
        slider._step = step;
        // Looks the settings up on each read instead of holding one object. With none installed it
        // reads as the minimum, and the setter below does nothing.
        slider._get = () => GameSettings.Of(runtime) is { } s ? get(s) : min;
        slider._set = v => { if (GameSettings.Of(runtime) is { } s) set(s, v); };
        slider._format = format;
        var t = holder.Transform;
        // With the defaults, left -30 and bar 200, Down spans -30 to 14, the bar 22 to 222, Up 230
        // to 274 and the value 274 to 354. The row takes barWidth + 184 in all.
        FrontendArt.Secondary(scene, t, "Down", "-", new Vector2(44f, 40f), new Vector2(left + 22f, y), slider, nameof(SettingSlider.Down), 26f);
        slider._fill = FrontendArt.Bar(scene, t, "Bar", new Vector2(barWidth, 14f), new Vector2(left + 52f + barWidth * 0.5f, y));
        FrontendArt.Secondary(scene, t, "Up", "+", new Vector2(44f, 40f), new Vector2(left + barWidth + 82f, y), slider, nameof(SettingSlider.Up), 26f);
        slider._value = UiFactory.Text(scene, t, "Value", "", new Vector2(80f, 34f), new Vector2(left + barWidth + 144f, y), 20f);
        return slider;
    }

    static SettingToggle Toggle(Scene scene, Transform page, string name, Vector2 at, Vector2 size,
        Func<GameSettings, bool> get, Action<GameSettings, bool> set, string off, string on)
    {
        var runtime = scene.Runtime;
        // Built without a click target, because the component that takes the click sits on this
        // very button and can only be bound once it exists.
        var button = FrontendArt.Secondary(scene, page, name, off, size, at, null!, null!, 22f);
        var toggle = button.Object.AddComponent<SettingToggle>();
        // Without settings the switch reads as off and a flip stores nothing.
        toggle._get = () => GameSettings.Of(runtime) is { } s && get(s);
        toggle._set = v => { if (GameSettings.Of(runtime) is { } s) set(s, v); };
        toggle._offWords = off;
        toggle._onWords = on;
        toggle._caption = button.Object.Transform.GetChild(0).Object.GetComponent<Label>();
        button.OnClick.Bind(toggle, nameof(SettingToggle.Flip));
        return toggle;
    }
}
