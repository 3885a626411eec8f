using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Locks;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// The gameplay scene's lock-picking game, drawn over the whole screen on the UI layer and switched
/// off until a classic door opens it: a brass lock body with five pins, the pick sweeping under
/// them from the right, the countdown and a line on how to play. The whole lock is one button:
/// a click, a tap or the space bar lifts the pick.
/// </summary>
public static class LockPickingBuilder
{
    public const string CanvasName = "Lock Picking";
    public const int SortOrder = 5;

    /// <summary>The pins' places along the row in the lock body, and half the width of each one's window.</summary>
    public static readonly float[] PinX = [-160f, -80f, 0f, 80f, 160f];
    public const float PinWindow = 16f;

    /// <summary>From the pick's turning point (at its handle) to its tip.</summary>
    public const float PickLength = 240f;

    /// <summary>The tip sweeps this far either side of the middle pin.</summary>
    public const float SweepReach = 200f;

    // The lift: from rest at 0 up in steps of 4 degrees; pins are tested at 0, 4, 8, 12 and 16.
    const float RestAngle = 0f, TopAngle = 12f, StepAngle = 4f, StepSeconds = 0.05f;

    static readonly Vector2 BodyAt = new(-90f, 0f);
    const float PickY = 62f, PinRestY = -10f, PinSetY = -62f;
    static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f, 1f);
    static readonly Color Brass = new(0.78f, 0.62f, 0.27f);
    static readonly Color Slot = new(0.24f, 0.18f, 0.08f);
    static readonly Color PinColor = new(0.93f, 0.86f, 0.62f);
    static readonly Color Steel = new(0.78f, 0.8f, 0.84f);

    public static ClassLockPicking Build(Scene scene, InputHandler.InputMode mode)
    {
        var canvas = UiFactory.Canvas(scene, CanvasName, SortOrder);
        // Laid out over the whole screen: it shrinks with the interface scale but does not grow.
        canvas.FitsScreen = true;
        var screen = UiFactory.Group(scene, canvas.Transform, "Game", Backdrop);
        screen.Object.AddComponent<AudioSource>();
        var game = screen.Object.AddComponent<ClassLockPicking>();

        UiFactory.Text(scene, screen.Transform, "Title", "Pick the lock", new Vector2(600f, 50f), new Vector2(0f, -300f), 40f);
        game._countDownTimerReference = UiFactory.Text(scene, screen.Transform, "Count Down", "", new Vector2(500f, 50f), new Vector2(0f, -245f), 34f);
        string hint = mode == InputHandler.InputMode.Desktop
            ? "Click or press Space to lift the pick when its tip is under a pin; set all five pins."
            : "Tap the lock to lift the pick when its tip is under a pin; set all five pins.";
        var hintLabel = UiFactory.Text(scene, screen.Transform, "Hint", hint, new Vector2(1200f, 40f), new Vector2(0f, 280f), 26f);
        hintLabel.Color = new Color(1f, 1f, 1f, 0.8f);
        if (mode == InputHandler.InputMode.Desktop)
            GameplayHudBuilder.Hint(hintLabel, hint, "Press A to lift the pick when its tip is under a pin; set all five pins.");

        var area = UiFactory.Button(scene, screen.Transform, "Lock", "", new Vector2(1000f, 400f), new Vector2(0f, 10f));
        // The lift starts as the finger lands, not when it lifts: this is a timing game.
        area.OnPress.Bind(game, nameof(ClassLockPicking.containerTouched));
        area.DefaultColor = new Color(0.12f, 0.13f, 0.16f);
        area.PressedColor = new Color(0.16f, 0.17f, 0.21f);
        // Added before the pick's sweep exists, so a key press pauses the sweep before it moves that frame.
        var lift = area.Object.AddComponent<ButtonShortcut>();
        lift.Key = Key.Space;
        lift.PadButton = Settings.GameActions.Confirm;

        var body = UiFactory.Panel(scene, area.Transform, "Body", new Vector2(520f, 240f), BodyAt, Brass);
        game._tweenLockReference = body.Object.AddComponent<PositionTween>();
        game._tweenLockReference.From = new Vector3(BodyAt, 0f);
        game._tweenLockReference.To = new Vector3(BodyAt.X, BodyAt.Y - 40f, 0f);
        game._tweenLockReference.Duration = 0.8f;
        game._tweenLockReference.Enabled = false;
        game._tweenLockReference.OnFinished.Bind(game, nameof(ClassLockPicking.disable));
        game._tweenRotatorReference = body.Object.AddComponent<RotationTween>();
        game._tweenRotatorReference.To = new Vector3(0f, 0f, 14f);
        game._tweenRotatorReference.Duration = 0.8f;
        game._tweenRotatorReference.Enabled = false;

        game._locks = new ClassLockPicking.PickLocks[PinX.Length];
        for (int i = 0; i < PinX.Length; i++)
        {
            UiFactory.Panel(scene, body.Transform, $"Chamber {i + 1}", new Vector2(34f, 150f), new Vector2(PinX[i], -45f), Slot).Shape = SpriteShape.Rectangle;
            var pin = UiFactory.Panel(scene, body.Transform, $"Pin {i + 1}", new Vector2(24f, 80f), new Vector2(PinX[i], PinRestY), PinColor);
            var set = pin.Object.AddComponent<PositionTween>();
            set.From = new Vector3(PinX[i], PinRestY, 0f);
            set.To = new Vector3(PinX[i], PinSetY, 0f);
            set.Duration = 0.12f;
            set.Enabled = false;
            game._locks[i] = new ClassLockPicking.PickLocks { _referenceTween = set, _offset = PinWindow };
        }
        UiFactory.Panel(scene, body.Transform, "Keyway", new Vector2(500f, 26f), new Vector2(0f, PickY), Slot).Shape = SpriteShape.Rectangle;

        // The pick lies along -x from its turning point, so a positive (clockwise) turn raises the tip.
        var pick = UiFactory.Panel(scene, area.Transform, "Pick", new Vector2(PickLength, 8f), new Vector2(BodyAt.X - SweepReach + PickLength, PickY), Steel);
        pick.Pivot = new Vector2(1f, 0.5f);
        pick.Shape = SpriteShape.Rectangle;
        var handle = UiFactory.Panel(scene, pick.Transform, "Handle", new Vector2(80f, 26f), new Vector2(40f, 0f), new Color(0.2f, 0.22f, 0.26f));
        handle.Anchor = new Vector2(1f, 0.5f);
        var tip = UiFactory.Panel(scene, pick.Transform, "Tip", new Vector2(12f, 12f), new Vector2(-PickLength, 0f), Steel);
        tip.Anchor = new Vector2(1f, 0.5f);
        tip.Shape = SpriteShape.Circle;
        game._referenceObject = tip.Transform;
        var sweep = pick.Object.AddComponent<PositionTween>();
        sweep.From = new Vector3(BodyAt.X - SweepReach + PickLength, PickY, 0f);
        sweep.To = new Vector3(BodyAt.X + SweepReach + PickLength, PickY, 0f);
        sweep.Style = TweenStyle.PingPong;
        sweep.Enabled = false;
        game._tweenReference = sweep;

        game._defaultPinHeight = RestAngle;
        game._maxPinHeight = TopAngle;
        game._pinIncrementalValue = StepAngle;
        game._damping = StepSeconds;
        game._localPickLockClips = [.. GameSounds.PickClicks];
        game._doorOpenSound = GameSounds.LockOpen;

        UiLayer(canvas.Object);
        screen.Object.SetActive(false);
        return game;
    }

    /// <summary>Puts a canvas and everything under it on the UI layer, the layers the camera keeps while a mini-game is open.</summary>
    internal static void UiLayer(SceneObject obj)
    {
        obj.Layer = GameLayers.UI;
        foreach (var child in obj.Transform.Children) UiLayer(child.Object);
    }
}
