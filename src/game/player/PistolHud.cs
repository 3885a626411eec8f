namespace Cellbreak.Game.Player;

/// <summary>
/// The pistol's part of the HUD: a small mark at the view's centre while aiming (where the shot
/// goes), and the fire and aim buttons while the pistol is in hand. Shows and hides them only when
/// that changes.
/// </summary>
public sealed class PistolHud : Behaviour, IFrameUpdate
{
    public StateManager? _states;
    public SceneObject? _aimMark;
    public SceneObject? _fireButton;
    public ButtonWidget? _aimButton;

    /// <summary>The aim button's colour while aiming is on; it shows the toggle's state.</summary>
    public Color _aimOnColor = new(0.95f, 0.25f, 0.2f);
    Color _aimOffColor;

    protected override void OnStarted()
    {
        if (_aimButton is not null) _aimOffColor = _aimButton.DefaultColor;
    }

    public void FrameUpdate()
    {
        var s = _states;
        bool gun = s is { _gunEquipped: true };
        Show(_aimMark, gun && s!._aiming);
        Show(_fireButton, gun);
        if (_aimButton is null) return;
        Show(_aimButton.Object, gun);
        _aimButton.DefaultColor = gun && s!._aiming ? _aimOnColor : _aimOffColor;
    }

    static void Show(SceneObject? obj, bool on)
    {
        if (obj is not null && obj.ActiveSelf != on) obj.SetActive(on);
    }
}
