namespace Cellbreak.Game.Player;

/// <summary>
/// Carried by the camera rig's root: eases the rig towards the player every late frame. Disabled
/// while dialogs hold the camera; the level controller switches it.
/// </summary>
[RunOrder(1000)]
public sealed class Camera_Follow : Behaviour, ILateFrameUpdate
{
    public Transform? _target;
    public float _moveSpeed = 8f;

    protected override void OnCreated()
    {
        // Start on the player so the first frames, under the objective dialog, show the level.
        _target ??= Core.Gamemanager._playerTransform;
        if (_target is not null) Transform.SetPositionAndRotation(_target.Position, _target.Rotation);
    }

    public void LateFrameUpdate()
    {
        if (_target is null) return;
        Transform.Position = Vector3.Lerp(Transform.Position, _target.Position, MathX.Clamp01(_moveSpeed * Clock.FrameTime));
    }
}
