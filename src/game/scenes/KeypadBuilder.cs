/*
 * Builds the code-entry screen for digital doors and hands back the DigitalLock that runs it.
 * Build makes a canvas, an opaque group carrying the lock and its AudioSource, a pad panel with
 * the display and keys, and an info panel whose time, tries and code labels start empty. Labels,
 * sounds and button callbacks are written straight into the lock, so it is fully wired before the
 * screen is ever shown. The layer is set and the group switched off last, once the whole tree
 * exists.
 */
using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Locks;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// The gameplay scene's keypad, drawn over the whole screen on the UI layer and switched off until a
/// digital door opens it: the display, twelve keys (each digit key's object named by its digit, and
/// each on its number key; Del on Backspace, Enter on Enter), the time and tries left, the three
/// candidate codes and a line on how to play.
/// </summary>
public static class KeypadBuilder
{
    public const string CanvasName = "Keypad";
    /// <summary>
    /// Spells out the object names used in Build: rename the group or the pad there and a lookup by
    /// this path finds nothing.
    /// </summary>
    public const string KeysPath = CanvasName + "/Game/Pad";

    static readonly Color Backdrop = new(0.04f, 0.06f, 0.07f, 1f);
    static readonly Color Case = new(0.16f, 0.18f, 0.2f);
    static readonly Color Screen = new(0.06f, 0.12f, 0.09f);
    static readonly Color ScreenText = new(0.45f, 1f, 0.6f);
    static readonly Color KeyColor = new(0.82f, 0.84f, 0.86f);
    static readonly Color KeyPressed = new(0.6f, 0.62f, 0.65f);

    /// <summary>
    /// The mode changes only the hint's wording; layout, keys and shortcuts are the same in both.
    /// The returned lock sits on a switched-off object, which has to be activated to show the
    /// keypad.
    /// </summary>
    public static DigitalLock Build(Scene scene, InputHandler.InputMode mode)
    {
        var canvas = UiFactory.Canvas(scene, CanvasName, LockPickingBuilder.SortOrder);
        canvas.FitsScreen = true;
        var screen = UiFactory.Group(scene, canvas.Transform, "Game", Backdrop);
        screen.Object.AddComponent<AudioSource>();
        var keypad = screen.Object.AddComponent<DigitalLock>();

        // Y grows downwards in these layouts: the title at -310 is near the top, the hint at 315
        // near the bottom.
        UiFactory.Text(scene, screen.Transform, "Title", "Enter the door code", new Vector2(700f, 50f), new Vector2(0f, -310f), 40f);
        string hint = mode == InputHandler.InputMode.Desktop
            ? "Type one of the three codes with the keys or the number keys, then Enter; Backspace deletes. Three tries."
            : "Tap one of the three codes on the keys, then Enter; Del deletes. Three tries.";
        var hintLabel = UiFactory.Text(scene, screen.Transform, "Hint", hint, new Vector2(1240f, 40f), new Vector2(0f, 315f), 24f);
        hintLabel.Color = new Color(1f, 1f, 1f, 0.8f);
        // Only desktop mode passes a second wording, for a gamepad; in the other mode the label
        // keeps its tap text.
        if (mode == InputHandler.InputMode.Desktop)
            GameplayHudBuilder.Hint(hintLabel, hint, "Choose keys with the d-pad or the left stick and press them with A: one of the three codes, then Enter. Three tries.");

        var pad = UiFactory.Panel(scene, screen.Transform, "Pad", new Vector2(460f, 520f), new Vector2(-170f, 20f), Case);
        var display = UiFactory.Panel(scene, pad.Transform, "Screen", new Vector2(400f, 78f), new Vector2(0f, -195f), Screen);
        display.Shape = SpriteShape.Rectangle;
        keypad._passwordField = UiFactory.Text(scene, display.Transform, "Display", DigitalLock.Prompt, new Vector2(380f, 70f), Vector2.Zero, 44f);
        keypad._passwordField.Color = ScreenText;

        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "Del", "0", "Enter"];
        for (int i = 0; i < keys.Length; i++)
        {
            // Three columns, filled row by row. Del is i = 9, column 0 and row 3, so it lands at
            // (-140, 179); Enter, i = 11, lands at (140, 179). Keys of 120 by 74 on steps of 140
            // and 88 leave gaps of 20 and 14.
            var at = new Vector2(-140f + 140f * (i % 3), -85f + 88f * (i / 3));
            var key = UiFactory.Button(scene, pad.Transform, keys[i], keys[i], new Vector2(120f, 74f), at);
            key.DefaultColor = KeyColor;
            key.PressedColor = KeyPressed;
            var shortcut = key.Object.AddComponent<ButtonShortcut>();
            if (keys[i] == "Del")
            {
                key.OnClick.Bind(keypad, nameof(DigitalLock.OnBackSpace));
                key.DefaultColor = new Color(0.9f, 0.55f, 0.45f);
                shortcut.Key = Key.Backspace;
            }
            else if (keys[i] == "Enter")
            {
                key.OnClick.Bind(keypad, nameof(DigitalLock.OnReturn));
                key.DefaultColor = new Color(0.5f, 0.85f, 0.55f);
                shortcut.Key = Key.Enter;
            }
            else
            {
                // The lock is handed the key's object, not a digit, so the object's name has to
                // stay the digit. The local is declared inside the loop, so each handler keeps its
                // own key.
                var digitKey = key.Object;
                key.OnClick.Add(() => keypad.OnDigitEnter(digitKey));
                // Counts on Alpha0 to Alpha9 being consecutive: "7" gives '7' - '0' = 7, hence
                // Alpha0 + 7. Only single-digit names reach this branch.
                shortcut.Key = Key.Alpha0 + (keys[i][0] - '0');
            }
        }

        var info = UiFactory.Panel(scene, screen.Transform, "Info", new Vector2(340f, 520f), new Vector2(260f, 20f), Case);
        keypad._countDownTimer = UiFactory.Text(scene, info.Transform, "Time", "", new Vector2(300f, 50f), new Vector2(0f, -200f), 36f);
        keypad._triesCount = UiFactory.Text(scene, info.Transform, "Tries", "", new Vector2(300f, 50f), new Vector2(0f, -140f), 36f);
        UiFactory.Text(scene, info.Transform, "Codes", "One of these opens:", new Vector2(300f, 40f), new Vector2(0f, -60f), 26f).Color = new Color(1f, 1f, 1f, 0.75f);
        // The array length and the loop below must agree, or a slot stays null. The labels stand
        // at y = 10, 85 and 160.
        keypad._combinations = new Label?[3];
        for (int i = 0; i < 3; i++)
        {
            var code = UiFactory.Text(scene, info.Transform, $"Code {i + 1}", "", new Vector2(300f, 60f), new Vector2(0f, 10f + 75f * i), 46f);
            code.Color = new Color(1f, 0.85f, 0.45f);
            keypad._combinations[i] = code;
        }

        keypad._lockButtonClick = GameSounds.KeypadBeep;
        keypad._accessGranted = GameSounds.KeypadSuccess;
        keypad._accessDenied = GameSounds.KeypadError;

        // This walks the tree as it stands now, so a widget added to the canvas after this call
        // would miss the UI layer.
        LockPickingBuilder.UiLayer(canvas.Object);
        // Only the group goes off; the canvas above it stays active, so activating the lock's own
        // object is enough to show the screen.
        screen.Object.SetActive(false);
        return keypad;
    }
}
