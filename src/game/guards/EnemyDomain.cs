using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>The trigger volume inside which a guard can sense the player.</summary>
public sealed class EnemyDomain : Behaviour, ITriggerHandler
{
    public Enemy? _enemy;

    public void OnTriggerEnter(Collider other)
    {
        if (_enemy is not null && other.Object.CompareTag("Player")) _enemy._playerInDomain = true;
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (_enemy is null) return;
        if (other.Object.CompareTag("Player")) _enemy._playerInDomain = false;
        // Anything leaving lets the sighted call sound again and forgets a bump.
        _enemy._sightAlertAlarmStatus = false;
        _enemy._enemyCollided = false;
    }
}
