namespace Cellbreak.Game.Core;

/// <summary>
/// Gives an on-screen button keys and pad buttons: any of them clicks the button when the button
/// is shown, can react and is the top-most widget at its centre (a dialog over it takes the key
/// instead). <see cref="Action"/> names a rebindable action whose keys and pad buttons count too.
/// </summary>
public sealed class ButtonShortcut : Behaviour, IFrameUpdate
{
    public Key Key { get; set; } = Key.None;
    public Key AlternateKey { get; set; } = Key.None;

    /// <summary>An action of the input's bindings (its key as the player bound it, and its pad buttons), or null.</summary>
    public string? Action { get; set; }

    public PadButton PadButton { get; set; } = PadButton.None;
    public PadButton AlternatePadButton { get; set; } = PadButton.None;

    /// <summary>A mouse button that also clicks it while the cursor is locked to play (-1 for none).</summary>
    public int MouseButton { get; set; } = -1;

    public void FrameUpdate()
    {
        if (!Pressed()) return;
        var button = GetComponent<ButtonWidget>();
        if (button is null || !button.Reacts) return;
        if (Scene.Ui.HitTest(button.ScreenRect.Center) != button) return;
        Scene.Ui.Click(button);
    }

    bool Pressed() =>
        (Key != Key.None && Input.GetKeyDown(Key)) || (AlternateKey != Key.None && Input.GetKeyDown(AlternateKey))
        || Input.GetPadButtonDown(PadButton) || Input.GetPadButtonDown(AlternatePadButton)
        || (Action is not null && Input.GetActionDown(Action))
        || (MouseButton >= 0 && Input.CursorLocked && Input.GetMouseButtonDown(MouseButton));
}
