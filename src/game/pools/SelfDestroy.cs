namespace Cellbreak.Game.Pools;

/// <summary>Removes its object a fixed time after it starts.</summary>
public sealed class SelfDestroy : Behaviour
{
    public float m_time = 1f;

    protected override void OnStarted() => CallLater(nameof(DestroyNow), m_time);

    public void DestroyNow() => Scene.Destroy(Object);
}
