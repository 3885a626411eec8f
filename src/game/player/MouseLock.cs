using Cellbreak.Game.Core;

namespace Cellbreak.Game.Player;

/// <summary>Keys-and-mouse play: hides the pointer every frame, except while a dialog or a lock mini-game is open and needs it.</summary>
public sealed class MouseLock : Behaviour, IFrameUpdate
{
    public void FrameUpdate() => Input.CursorVisible = Gamemanager._gameManagerInstance?.PointerWanted == true;

    protected override void OnDeactivated() => Input.CursorVisible = true;
}
