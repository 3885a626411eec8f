using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>The trigger volume inside which a guard can sense the player.</summary>
public sealed class EnemyDomain : Behaviour, ITriggerHandler
{
    public Enemy? _enemy;

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
