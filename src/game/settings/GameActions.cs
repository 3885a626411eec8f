namespace Cellbreak.Game.Settings;

/// <summary>
/// The actions a player can rebind, with their default keys and pad buttons, and the keys kept
/// for other things (confirming, the keypad, the window). The four move actions come with the
/// runtime's input; the pad moves with its left stick.
/// </summary>
public static class GameActions
{
    public const string Crouch = "Crouch";
    public const string Run = "Run";
    public const string Attack = "Attack";
    public const string TakeDown = "Take Down";
    public const string SwitchWeapon = "Switch Weapon";
    public const string Pause = "Pause";

    /// <summary>Every rebindable action in the order the Controls page lists them, with the words it uses.</summary>
    public static readonly (string Action, string Label)[] Listed =
    [
        (InputState.MoveForward, "Move forward"),
        (InputState.MoveBack, "Move back"),
        (InputState.MoveLeft, "Move left"),
        (InputState.MoveRight, "Move right"),
        (Run, "Run / walk"),
        (Crouch, "Crouch"),
        (Attack, "Attack"),
        (TakeDown, "Take down"),
        (SwitchWeapon, "Switch weapon"),
        (Pause, "Pause"),
    ];

    /// <summary>The pad's controls that are not buttons of an action, for the Controls page and the README's table.</summary>
    public const string PadSummary = "Left stick moves, right stick looks, RT fires and LT aims the pistol, Start pauses";

    /// <summary>The pad button that confirms: OK in dialogs, a press in menus, the lift of the lock pick.</summary>
    public const PadButton Confirm = PadButton.South;

    /// <summary>The pad's back button: as Esc in the menu.</summary>
    public const PadButton Back = PadButton.East;

    /// <summary>Adds the game's actions to the runtime's input, once.</summary>
    public static void Install(ActionBindings bindings)
    {
        if (bindings.Contains(Crouch)) return;
        bindings.Add(Run, Key.LeftShift, Key.RightShift, PadButton.LeftBumper);
        bindings.Add(Crouch, Key.C, pad: PadButton.East);
        bindings.Add(Attack, Key.F, pad: PadButton.West, padAlternate: PadButton.RightTrigger);
        bindings.Add(TakeDown, Key.E, pad: PadButton.South);
        bindings.Add(SwitchWeapon, Key.Q, pad: PadButton.North);
        bindings.Add(Pause, Key.P, Key.Escape, PadButton.Start);
        bindings.Reserve(Key.Enter, "OK");
        bindings.Reserve(Key.Space, "OK and the lock pick");
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) bindings.Reserve(k, "the keypad");
        bindings.Reserve(Key.Backspace, "the keypad");
        bindings.Reserve(Key.F3, "the frame-time overlay");
        bindings.Reserve(Key.F4, "the debug view");
        bindings.Reserve(Key.F11, "full screen");
        bindings.Reserve(Key.F12, "screenshots");
    }

    public static string LabelOf(string action)
    {
        foreach (var (a, label) in Listed)
            if (a == action) return label;
        return action;
    }
}
