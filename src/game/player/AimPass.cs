namespace Cellbreak.Game.Player;

/// <summary>
/// Runs the aim routines once a frame, after the camera has followed and the body has been posed:
/// the pistol takes its pose, then the aim ray from the view's centre sets the aim point, the
/// laser's end and its mark. The next frame's physics steps shoot at the point the player saw.
/// </summary>
[RunOrder(1005)]
public sealed class AimPass : Behaviour, ILateFrameUpdate
{
    InputHandler? _input;

    protected override void OnStarted() => _input = GetComponent<InputHandler>();

    public void LateFrameUpdate()
    {
        if (_input is null) return;
        _input.handlePistolPosition();
        _input.handleCameraDirection();
    }
}
