using Cellbreak.Game.Core;

namespace Cellbreak.Game.Player;

/// <summary>
/// Keys-and-mouse play: hides the pointer on start and locks it to the window every frame, so the
/// mouse turns the camera. While a dialog or a lock mini-game is open it lets go (unlocked and
/// shown) so its buttons can be clicked, and takes the pointer back when it closes.
/// </summary>
public sealed class CursorLockHide : Behaviour, IFrameUpdate
{
    bool _yielded;

    protected override void OnStarted() => Input.CursorVisible = false;

    public void FrameUpdate()
    {
        if (Gamemanager._gameManagerInstance?.PointerWanted == true)
        {
            Input.CursorLocked = false;
            Input.CursorVisible = true;
            _yielded = true;
            return;
        }
        Input.CursorLocked = true;
        if (_yielded) Input.CursorVisible = false;
        _yielded = false;
    }

    protected override void OnDeactivated()
    {
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }
}
