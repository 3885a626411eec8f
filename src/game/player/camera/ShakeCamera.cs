namespace Cellbreak.Game.Player;

/// <summary>Hand-held jitter of the camera around its rest position; the input component sets the speed.</summary>
public sealed class ShakeCamera : Behaviour, IFrameUpdate
{
    public float positionShakeSpeed = 0.1f;
    public Vector3 positionShakeRange = new(0.1f, 0.1f, 0.1f);
    internal Vector3 position;

    protected override void OnStarted() => position = Transform.LocalPosition;

    public void FrameUpdate()
    {
        if (positionShakeSpeed <= 0f) return;
        Transform.LocalPosition = position + positionShakeRange * SmoothRandom.GetVector3(positionShakeSpeed, Clock.Time);
    }
}
