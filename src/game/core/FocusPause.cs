namespace Cellbreak.Game.Core;

/// <summary>
/// Pauses the level, as the pause button does, when the window loses the focus during play (the
/// player switched to another program). Getting the focus back changes nothing: the player resumes.
/// A dialog already open, or a level already decided, is left as it is.
/// </summary>
public sealed class FocusPause : Behaviour, IFrameUpdate
{
    bool _hadFocus = true;

    /// <summary>How many times losing the focus paused the level.</summary>
    public int Pauses { get; private set; }

    public void FrameUpdate()
    {
        bool focus = Input.HasFocus;
        if (focus == _hadFocus) return;
        _hadFocus = focus;
        if (focus) return;
        var manager = Gamemanager._gameManagerInstance;
        if (manager is null || manager.IsDestroyed || manager._gameDecision || manager.AnyDialogOpen) return;
        manager.OnPause();
        Pauses++;
    }
}
