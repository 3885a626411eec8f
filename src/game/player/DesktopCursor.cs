using Cellbreak.Game.Core;

namespace Cellbreak.Game.Player;

/// <summary>
/// Keys-and-mouse play locks and hides the cursor so the mouse turns the camera; any open dialog
/// frees it so its buttons can be clicked. Touch play leaves the cursor alone: the mouse is the finger.
/// </summary>
public sealed class DesktopCursor : Behaviour, IFrameUpdate
{
    public InputHandler.InputMode _inputMode = InputHandler.InputMode.Desktop;

    public void FrameUpdate()
    {
        bool locked = _inputMode == InputHandler.InputMode.Desktop && !AnyDialogOpen();
        Input.CursorLocked = locked;
        Input.CursorVisible = !locked;
    }

    static bool AnyDialogOpen()
    {
        var gm = Gamemanager._gameManagerInstance;
        if (gm is null) return false;
        foreach (var d in gm._dialogs)
            if (d is not null && d.ActiveInHierarchy) return true;
        return false;
    }

    protected override void OnDeactivated()
    {
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }
}
