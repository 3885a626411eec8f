namespace Cellbreak.Game.Core;

/// <summary>
/// Gives an on-screen button a key: the key clicks the button when the button is shown, can react
/// and is the top-most widget at its centre (a dialog over it takes the key instead).
/// </summary>
public sealed class ButtonShortcut : Behaviour, IFrameUpdate
{
    public Key Key { get; set; } = Key.None;
    public Key AlternateKey { get; set; } = Key.None;

    /// <summary>A mouse button that also clicks it while the cursor is locked to play (-1 for none).</summary>
    public int MouseButton { get; set; } = -1;

    public void FrameUpdate()
    {
        bool pressed = Input.GetKeyDown(Key) || (AlternateKey != Key.None && Input.GetKeyDown(AlternateKey))
                       || (MouseButton >= 0 && Input.CursorLocked && Input.GetMouseButtonDown(MouseButton));
        if (!pressed) return;
        var button = GetComponent<ButtonWidget>();
        if (button is null || !button.Reacts) return;
        if (Scene.Ui.HitTest(button.Rect.Center) != button) return;
        Scene.Ui.Click(button);
    }
}
