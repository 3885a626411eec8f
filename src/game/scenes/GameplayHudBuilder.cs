/*
 * Creates the in-level interface on two canvases, "HUD" and "Dialogs", and hands the widgets that
 * change during play to fields of the Gamemanager, the player's health component and PistolHud.
 * Build lays out the HUD through its helpers, adds key hints in Desktop mode, and ends with
 * BuildDialogs, which makes each window through Dialog. Buttons reach their handlers by method
 * name on the Gamemanager or the player's InputHandler, and a ButtonShortcut beside a button gives
 * it keys and pad buttons. The player has to be in the scene beforehand, because it is looked up
 * by tag. Nothing is remembered between calls: this code sets the starting state and leaves later
 * changes to the components it wires.
 */
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Settings;

namespace Cellbreak.Game.Scenes;

/// <summary>The gameplay HUD (countdown, health, kills, map, action buttons) and the five dialog windows.</summary>
public static class GameplayHudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent, with x growing to the right and y downwards, so (1, 1)
    /// is the bottom right corner. Offsets from a right or bottom edge are therefore negative, as
    /// in (-40, -40).
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 0f), TopCenter = new(0.5f, 0f), TopRight = new(1f, 0f);
    static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// Fills the widget fields of gm, so it has to run before anything reads them.
    /// GameplaySceneBuilder calls it after PlayerBuilder and, once it returns, looks up the noise
    /// level widget by path.
    /// </summary>
    public static void Build(Scene scene, Gamemanager gm, InputHandler.InputMode mode)
    {
        // The name is the first part of the path "HUD/Noise/Level", by which GameplaySceneBuilder
        // finds the noise bar.
        var hud = UiFactory.Canvas(scene, "HUD").Transform;
        BuildTouchControls(scene, hud, mode);
        BuildNoiseMeter(scene, hud);
        if (mode == InputHandler.InputMode.Desktop)
        {
            // The mouse turns the camera; in touch play it is the finger and is left alone.
            hud.Object.AddComponent<CursorLockHide>();
            hud.Object.AddComponent<MouseLock>();
        }

        var timerBack = UiFactory.Panel(scene, hud, "Countdown", new Vector2(150f, 56f), new Vector2(0f, 16f), new Color(0f, 0f, 0f, 0.5f));
        timerBack.Anchor = TopCenter; timerBack.Pivot = TopCenter;
        gm._countDownTimerCount = UiFactory.Text(scene, timerBack.Transform, "Count", "", new Vector2(150f, 56f), Vector2.Zero, 40f);

        // May be null when nothing carries the tag. The HUD is still built then, but the health
        // bar, the take-down button and the pistol controls are left without a player component
        // behind them.
        var player = scene.FindWithTag("Player");
        BuildHealthBar(scene, hud, player);
        // The y offset follows from the health bar above: it starts at 16 and is 26 high, so it
        // ends at 42, and 12 more gives 54.
        var kills = UiFactory.Panel(scene, hud, "Kills", new Vector2(180f, 44f), new Vector2(16f, 54f), new Color(0f, 0f, 0f, 0.5f));
        kills.Anchor = TopLeft; kills.Pivot = TopLeft;
        UiFactory.Text(scene, kills.Transform, "Caption", "Kills", new Vector2(80f, 44f), new Vector2(14f, 0f), 20f, new Vector2(0f, 0.5f))
            .Color = new Color(1f, 1f, 1f, 0.7f);
        gm._enemiesKillCount = UiFactory.Text(scene, kills.Transform, "Count", "", new Vector2(100f, 44f), new Vector2(-14f, 0f), 28f, new Vector2(1f, 0.5f));
        gm._enemiesKillCount.Align = TextAlign.Right;
        // Shown by the kill counter of levels that have a kill target.
        kills.Object.SetActive(false);
        // The whole panel is handed over besides the count label, because the label cannot be seen
        // until the panel is switched on.
        gm.KillCountPanel = kills.Object;

        var map = UiFactory.Panel(scene, hud, "Map", new Vector2(180f, 180f), new Vector2(-16f, 16f), new Color(0.05f, 0.08f, 0.1f, 0.7f));
        map.Anchor = TopRight; map.Pivot = TopRight;
        MinimapBuilder.Build(scene, map); CaptionBuilder.Build(scene, hud);
        var mark = UiFactory.Panel(scene, map.Transform, "PlayerMark", new Vector2(14f, 14f), Vector2.Zero, new Color(1f, 0.5f, 0.1f));
        mark.Shape = SpriteShape.Circle;
        gm._playerMapMark = mark.Transform;

        // The x offset clears the map: its margin of 16, its width of 180 and a gap of 16 add up
        // to 212.
        var pause = UiFactory.Button(scene, hud, "Pause", "II", new Vector2(64f, 64f), new Vector2(-212f, 16f), gm, nameof(Gamemanager.OnPause), TopRight);
        Shortcut(pause, GameActions.Pause);

        // Unlike its neighbours, this button calls the player's InputHandler and not the
        // Gamemanager. It starts hidden and is reached later through gm._enemyTakeDownButton.
        var takeDown = UiFactory.Button(scene, hud, "TakeDown", "Take down", new Vector2(200f, 64f), new Vector2(0f, -140f),
            player?.GetComponent<InputHandler>(), nameof(InputHandler.takeingDownEnemy), new Vector2(0.5f, 1f));
        Shortcut(takeDown, GameActions.TakeDown);
        takeDown.Object.SetActive(false);
        gm._enemyTakeDownButton = takeDown.Object;

        var punch = UiFactory.Button(scene, hud, "Punch", "Punch", new Vector2(120f, 120f), new Vector2(-40f, -40f), gm, nameof(Gamemanager.OnWeapon), BottomRight);
        punch.Shape = SpriteShape.Circle;
        // The returned shortcut gets mouse button 0 on top of whatever keys and pad buttons the
        // Attack action holds, which is why the hint for it reads "{key} / click".
        Shortcut(punch, GameActions.Attack).MouseButton = 0;
        gm._punchButton = punch.Object;
        // Has the same size, place, action and handler as Punch, and starts inactive so that the
        // two do not overlap at the start. Code that shows one through gm has to hide the other.
        // The pistol's Fire button takes this spot as well.
        var bat = UiFactory.Button(scene, hud, "Bat", "Bat", new Vector2(120f, 120f), new Vector2(-40f, -40f), gm, nameof(Gamemanager.OnWeapon), BottomRight);
        bat.Shape = SpriteShape.Circle;
        Shortcut(bat, GameActions.Attack).MouseButton = 0;
        bat.Object.SetActive(false);
        gm._batButton = bat.Object;
        // Sits above the attack button: 40 of margin and 120 of height reach 160, and a gap of 36
        // gives 196.
        var swap = UiFactory.Button(scene, hud, "SwitchWeapon", "Switch", new Vector2(120f, 56f), new Vector2(-40f, -196f), gm, nameof(Gamemanager.OnSwitchWeapon), BottomRight);
        Shortcut(swap, GameActions.SwitchWeapon);

        // The bottom row is spaced by hand from the right edge: the attack button ends at 40 + 120
        // = 160, Run starts 20 further at 180 and ends at 300, and Crouch starts at 315. Widening
        // one button means moving those to its left.
        gm._runningSprite = UiFactory.Button(scene, hud, "Run", "Run", new Vector2(120f, 64f), new Vector2(-180f, -40f), gm, nameof(Gamemanager.OnRunning), BottomRight);
        gm._runningSprite.DefaultColor = Color.Red;    // the player starts in run mode
        Shortcut(gm._runningSprite, GameActions.Run);
        // The crouch key is read by the player's input each physics step; the button is for touch.
        gm._crouchingSprite = UiFactory.Button(scene, hud, "Crouch", "Crouch", new Vector2(120f, 64f), new Vector2(-315f, -40f), gm, nameof(Gamemanager.OnCrouching), BottomRight);
        gm._crouchingSprite.DefaultColor = Color.White;
        // Built before the hints because both returned buttons get one below.
        var (fire, aim) = BuildPistolControls(scene, hud, player);

        if (mode == InputHandler.InputMode.Desktop)
        {
            var bindings = scene.Runtime.Input.Bindings;
            // These calls pass the bindings, which picks the overload that looks up the action's
            // pad buttons. The two pistol calls further down pass fixed words for both devices and
            // no action.
            KeyHint(scene, pause, "Esc / {key}", GameActions.Pause, bindings);
            KeyHint(scene, punch, "{key} / click", GameActions.Attack, bindings);
            KeyHint(scene, bat, "{key} / click", GameActions.Attack, bindings);
            KeyHint(scene, swap, "{key}", GameActions.SwitchWeapon, bindings);
            KeyHint(scene, takeDown, "{key}", GameActions.TakeDown, bindings);
            KeyHint(scene, gm._runningSprite, "{key}", GameActions.Run, bindings);
            KeyHint(scene, gm._crouchingSprite, "{key}", GameActions.Crouch, bindings);
            KeyHint(scene, fire, "Left mouse", "RT");
            KeyHint(scene, aim, "Right mouse", "LT");
        }
        BuildDialogs(scene, gm, mode == InputHandler.InputMode.Desktop);
    }

    /// <summary>The key (or, while the pad is in use, the pad button) that does what the button does, written under it, for keys-and-mouse play.</summary>
    static void KeyHint(Scene scene, ButtonWidget button, string keys, string action, ActionBindings bindings) =>
        KeyHint(scene, button, keys, PadWords(bindings.Get(action)), action);

    /// <summary>
    /// Anchored to the button's bottom centre but pivoted at its own top centre, so the text hangs
    /// 4 units below the button. Under the 64 high Pause button it covers 68 to 90, measured from
    /// the button's top. As a child of the button it is hidden along with it.
    /// </summary>
    static void KeyHint(Scene scene, ButtonWidget button, string keys, string pad, string? action = null)
    {
        var hint = UiFactory.Text(scene, button.Transform, "Key", "", new Vector2(140f, 22f), new Vector2(0f, 4f), 18f, new Vector2(0.5f, 1f));
        hint.Pivot = new Vector2(0.5f, 0f);
        hint.Color = new Color(1f, 1f, 1f, 0.75f);
        Hint(hint, keys, pad, action);
    }

    /// <summary>
    /// Attaches the wording for both devices to an existing label and shows the keyboard wording at
    /// once. A "{key}" placeholder is stored and shown just as written; the action name is kept
    /// beside it in the ControlHint. A null action marks fixed wording.
    /// </summary>
    internal static ControlHint Hint(Label label, string keys, string pad, string? action = null)
    {
        var h = label.Object.AddComponent<ControlHint>();
        h.KeyText = keys;
        h.PadText = pad;
        h.Action = action;
        label.Text = keys;
        return h;
    }

    /// <summary>"X / RT": the pad buttons of a binding.</summary>
    internal static string PadWords(InputBinding b) =>
        b.PadAlternate == PadButton.None ? ControlNames.Of(b.Pad) : $"{ControlNames.Of(b.Pad)} / {ControlNames.Of(b.PadAlternate)}";

    /// <summary>
    /// Fills gm's dialog slots and its text fields. The objective and notification texts start
    /// empty, so they have to be set before their windows are opened.
    /// </summary>
    static void BuildDialogs(Scene scene, Gamemanager gm, bool keyHints)
    {
        // A canvas of its own with a sort order of 10, so the windows are layered separately from
        // the HUD.
        var canvas = UiFactory.Canvas(scene, "Dialogs", sortOrder: 10).Transform;

        var pause = Dialog(scene, canvas, gm, Gamemanager.Dialogs.Pause, "Paused", new Vector2(520f, 380f));
        // Resumed by the key, or the pad button, that paused; and by B, the pad's way back.
        var resume = UiFactory.Button(scene, pause, "Resume", "Resume", new Vector2(260f, 60f), new Vector2(0f, -20f), gm, nameof(Gamemanager.OnResume));
        // The action supplies the keys and pad buttons that also work the HUD's Pause button;
        // PadButton adds one more to this shortcut alone.
        Shortcut(resume, GameActions.Pause).PadButton = GameActions.Back;
        if (keyHints) ButtonHint(resume, "Esc", "Start");
        UiFactory.Button(scene, pause, "Restart", "Restart", new Vector2(260f, 60f), new Vector2(0f, 55f), gm, nameof(Gamemanager.OnRestart));
        UiFactory.Button(scene, pause, "MainMenu", "Main Menu", new Vector2(260f, 60f), new Vector2(0f, 130f), gm, nameof(Gamemanager.OnMainMenu));

        var win = Dialog(scene, canvas, gm, Gamemanager.Dialogs.Win, "Level Complete", new Vector2(560f, 440f));
        // A fixed caption: no cash is paid out here, and the figure is not read from a setting.
        UiFactory.Text(scene, win, "Reward", "+250 cash", new Vector2(400f, 40f), new Vector2(0f, -60f), 30f);
        var next = UiFactory.Button(scene, win, "Next", "Next Level", new Vector2(260f, 60f), new Vector2(0f, 10f), gm, nameof(Gamemanager.OnNext));
        Shortcut(next, keyHints, Key.Enter);
        gm._nextButton = next.Object;
        UiFactory.Button(scene, win, "Restart", "Play Again", new Vector2(220f, 56f), new Vector2(-120f, 110f), gm, nameof(Gamemanager.OnRestart));
        UiFactory.Button(scene, win, "MainMenu", "Main Menu", new Vector2(220f, 56f), new Vector2(120f, 110f), gm, nameof(Gamemanager.OnMainMenu));
        gm._storePageLink = Frontend.FrontendSettings.Load(scene.Runtime.Content).StorePage;
        UiFactory.Button(scene, win, "Rate", "Rate Us", new Vector2(200f, 46f), new Vector2(0f, 178f), gm, nameof(Gamemanager.Rateusb));
        // The sound setting applies from the first frame, also when a level is started directly.
        canvas.Object.AddComponent<Frontend.CheckAudio>();

        var lose = Dialog(scene, canvas, gm, Gamemanager.Dialogs.Lose, "Level Failed", new Vector2(560f, 340f));
        Shortcut(UiFactory.Button(scene, lose, "Restart", "Try Again", new Vector2(260f, 60f), new Vector2(0f, 10f), gm, nameof(Gamemanager.OnRestart)), keyHints,
            Key.Enter);
        UiFactory.Button(scene, lose, "MainMenu", "Main Menu", new Vector2(260f, 60f), new Vector2(0f, 90f), gm, nameof(Gamemanager.OnMainMenu));

        var objective = Dialog(scene, canvas, gm, Gamemanager.Dialogs.Objective, "Objective", new Vector2(640f, 360f));
        gm._objectiveText = UiFactory.Text(scene, objective, "Text", "", new Vector2(560f, 140f), new Vector2(0f, -10f), 30f);
        // Enter and Space both press OK, but the hint inside the button names just the first key,
        // Enter.
        Shortcut(UiFactory.Button(scene, objective, "OK", "OK", new Vector2(200f, 60f), new Vector2(0f, 110f), gm, nameof(Gamemanager.OnObjectiveOK)), keyHints,
            Key.Enter, Key.Space);

        var notification = Dialog(scene, canvas, gm, Gamemanager.Dialogs.Notification, "Notice", new Vector2(600f, 320f));
        gm._notificationText = UiFactory.Text(scene, notification, "Text", "", new Vector2(540f, 120f), new Vector2(0f, -10f), 30f);
        Shortcut(UiFactory.Button(scene, notification, "OK", "OK", new Vector2(200f, 60f), new Vector2(0f, 95f), gm, nameof(Gamemanager.OnNotificationOK)), keyHints,
            Key.Enter, Key.Space);
    }

    /// <summary>Frame (dims the screen) → group → dialog panel; the controller opens the dialog and its frame together.</summary>
    static Transform Dialog(Scene scene, Transform canvas, Gamemanager gm, Gamemanager.Dialogs which, string title, Vector2 size)
    {
        // Named after the enum value, so Pause gives "PauseFrame" holding "Group" holding "Pause".
        var frame = UiFactory.Group(scene, canvas, which + "Frame", UiFactory.ShadeColor);
        var group = UiFactory.Group(scene, frame.Transform, "Group");
        var panel = UiFactory.Panel(scene, group.Transform, which.ToString(), size);
        // Offsets run from the panel's centre, so this puts the title 40 below the top edge
        // whatever the height: for 380 it is -190 + 40 = -150.
        UiFactory.Text(scene, panel.Transform, "Title", title, new Vector2(size.X - 40f, 50f), new Vector2(0f, -size.Y * 0.5f + 40f), 38f);
        // The enum value is the array index, so _dialogs needs a slot for each value passed here.
        // The panel is stored, not the frame, which is two parents further up.
        gm._dialogs[(int)which] = panel.Object;
        // Frame and panel are both switched off, so a window appears only once both are switched
        // on again.
        frame.Object.SetActive(false);
        panel.Object.SetActive(false);
        return panel.Transform;
    }

    /// <summary>A button clicked by a rebindable action's keys and pad buttons.</summary>
    static ButtonShortcut Shortcut(ButtonWidget button, string action)
    {
        // Stores the action's name instead of a key, which keeps the button tied to the bindings.
        // The overload taking a Key fixes the key itself.
        var s = button.Object.AddComponent<ButtonShortcut>();
        s.Action = action;
        return s;
    }

    /// <summary>
    /// A key for a dialog's button; <paramref name="showKey"/> names the key inside the button, at its
    /// right edge. With the pad the highlight and A press it, so the pad's hint is left blank.
    /// </summary>
    static ButtonShortcut Shortcut(ButtonWidget button, bool showKey, Key key, Key alternate = Key.None)
    {
        var s = button.Object.AddComponent<ButtonShortcut>();
        s.Key = key;
        s.AlternateKey = alternate;
        if (showKey) ButtonHint(button, ControlNames.Of(key), "");
        return s;
    }

    /// <summary>
    /// Differs from KeyHint in place: it sits inside the button, 8 units from the right edge and
    /// centred in height. No action is passed on, so the wording stays as given.
    /// </summary>
    static void ButtonHint(ButtonWidget button, string keys, string pad)
    {
        var hint = UiFactory.Text(button.Scene, button.Transform, "Key", keys, new Vector2(70f, 20f), new Vector2(-8f, 0f), 15f, new Vector2(1f, 0.5f));
        hint.Align = TextAlign.Right;
        hint.Color = new Color(0.1f, 0.07f, 0.04f, 0.6f);
        Hint(hint, keys, pad);
    }

    /// <summary>The stick (bottom left) and the look area (right half), shown only when playing by touch.</summary>
    static void BuildTouchControls(Scene scene, Transform hud, InputHandler.InputMode mode)
    {
        // Both touch widgets are built in either mode and switched on or off at the end, so in
        // Desktop mode they exist but are inactive.
        var look = scene.CreateObject("LookArea", hud).AddComponent<Widget>();
        look.Anchor = new Vector2(1f, 0.5f);
        look.Pivot = new Vector2(1f, 0.5f);
        look.Size = new Vector2(640f, 720f);
        look.Object.AddComponent<TouchField>()._touchSenstivity = 1f;

        var stick = UiFactory.Panel(scene, hud, "Joystick", new Vector2(220f, 220f), new Vector2(60f, -60f), new Color(1f, 1f, 1f, 0.18f));
        stick.Shape = SpriteShape.Circle;
        stick.Anchor = new Vector2(0f, 1f);
        stick.Pivot = new Vector2(0f, 1f);
        var knob = UiFactory.Panel(scene, stick.Transform, "Knob", new Vector2(96f, 96f), Vector2.Zero, new Color(1f, 1f, 1f, 0.55f));
        knob.Shape = SpriteShape.Circle;
        var joystick = stick.Object.AddComponent<Joystick>();
        joystick._stickClampingPosition = 55f;
        joystick._senstivity = 1f;

        bool touch = mode == InputHandler.InputMode.Mobile;
        look.Object.SetActive(touch);
        stick.Object.SetActive(touch);
    }

    /// <summary>
    /// The pistol's controls, shown while it is in hand: the fire button (held, it keeps firing) where
    /// the attack button sits, the aim button (on and off) beside it, and the small aim mark at the
    /// view's centre, shown while aiming. In keys-and-mouse play the mouse buttons do the same.
    /// </summary>
    static (ButtonWidget Fire, ButtonWidget Aim) BuildPistolControls(Scene scene, Transform hud, SceneObject? player)
    {
        var input = player?.GetComponent<InputHandler>();
        // Has no click handler because firing depends on how long the button is held: press and
        // release are bound separately below. Without an InputHandler both stay unbound and the
        // button does nothing.
        var fire = UiFactory.Button(scene, hud, "Fire", "Fire", new Vector2(120f, 120f), new Vector2(-40f, -40f), null, null, BottomRight);
        fire.Shape = SpriteShape.Circle;
        if (input is not null)
        {
            fire.OnPress.Bind(input, nameof(InputHandler.OnFirePressed));
            fire.OnRelease.Bind(input, nameof(InputHandler.OnFireReleased));
        }
        var aim = UiFactory.Button(scene, hud, "Aim", "Aim", new Vector2(100f, 100f), new Vector2(-185f, -125f), input, nameof(InputHandler.OnAimToggled), BottomRight);
        aim.Shape = SpriteShape.Circle;
        var mark = UiFactory.Panel(scene, hud, "AimMark", new Vector2(14f, 14f), Vector2.Zero, new Color(1f, 1f, 1f, 0.85f));
        mark.Anchor = new Vector2(0.5f, 0.5f);
        mark.Pivot = new Vector2(0.5f, 0.5f);
        mark.Shape = SpriteShape.Ring;
        var dot = UiFactory.Panel(scene, mark.Transform, "Dot", new Vector2(3f, 3f), Vector2.Zero, new Color(1f, 0.2f, 0.15f));
        dot.Shape = SpriteShape.Circle;

        // Put on the HUD's own object, which stays active, and not on one of the three objects it
        // is given, since those are switched off below. The dot needs no entry of its own because
        // it is a child of the aim mark.
        var controls = hud.Object.AddComponent<PistolHud>();
        controls._states = player?.GetComponent<StateManager>();
        controls._aimMark = mark.Object;
        controls._fireButton = fire.Object;
        controls._aimButton = aim;
        foreach (var o in new[] { fire.Object, aim.Object, mark.Object }) o.SetActive(false);
        return (fire, aim);
    }

    /// <summary>The player's health, top left: a red bar that shortens with every blow taken.</summary>
    static void BuildHealthBar(Scene scene, Transform hud, SceneObject? player)
    {
        var back = UiFactory.Panel(scene, hud, "Health", new Vector2(260f, 26f), new Vector2(16f, 16f), new Color(0f, 0f, 0f, 0.55f));
        back.Anchor = TopLeft; back.Pivot = TopLeft;
        back.Shape = SpriteShape.Rectangle;
        // Is 8 smaller than its backing in both directions, which leaves a dark rim of 4 all round
        // when the bar is full.
        var fill = UiFactory.Panel(scene, back.Transform, "Bar", new Vector2(252f, 18f), Vector2.Zero, new Color(0.86f, 0.16f, 0.12f));
        fill.Shape = SpriteShape.Rectangle;
        fill.FillAmount = 1f;
        var health = player?.GetComponent<PlayerHealthManager>();
        // The health component receives the fill widget itself. With no such component the bar
        // simply stays at its starting value of 1, full.
        if (health is not null) health._playerHealth = fill;
    }

    /// <summary>The noise meter: guards hear the player while it is past its mark.</summary>
    static void BuildNoiseMeter(Scene scene, Transform hud)
    {
        // "Noise" and "Level" below complete the path GameplaySceneBuilder uses to give the bar to
        // the player's InputHandler. Renaming either makes that lookup fail while the scene is
        // being built.
        var back = UiFactory.Panel(scene, hud, "Noise", new Vector2(220f, 18f), new Vector2(0f, 84f), new Color(0f, 0f, 0f, 0.5f));
        back.Anchor = TopCenter; back.Pivot = TopCenter;
        back.Shape = SpriteShape.Rectangle;
        var fill = UiFactory.Panel(scene, back.Transform, "Level", new Vector2(220f, 18f), Vector2.Zero, new Color(1f, 0.78f, 0.2f));
        fill.Shape = SpriteShape.Rectangle;
        fill.FillAmount = 0f;
        // Turns a share of the width into an offset from the centre: 220 * 0.3 = 66 from the left
        // edge, less half the width, 110, gives -44. The 0.3 places the line and decides nothing
        // about hearing, so it has to be kept in step with the level guards react to. At 24 high
        // the mark stands out 3 above and below the bar.
        var mark = UiFactory.Panel(scene, back.Transform, "Mark", new Vector2(3f, 24f), new Vector2(220f * 0.3f - 110f, 0f), new Color(1f, 1f, 1f, 0.8f));
        mark.Shape = SpriteShape.Rectangle;
    }
}
