using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

/// <summary>Tests the player's side of the game asks of the world.</summary>
public static class PlayerGeneralFunctions
{
    /// <summary>
    /// Whether a take-down can start: a line from <paramref name="_lineCastPosition"/> to the target
    /// (trigger volumes let it through) first meets something tagged <paramref name="_targetObjectTag"/>,
    /// and the player stands behind the target, within the angle whose cosine is
    /// <paramref name="_takeDownThreshold"/> (the boundary counts). The world is a parameter because
    /// each scene has its own.
    /// </summary>
    public static bool canTakeDownEnemy(PhysicsWorld physics, Vector3 _lineCastPosition, Vector3 _playerPosition, Vector3 _enemyForward,
        Vector3 _targetPosition, int _layerMaskToApply, string _targetObjectTag, float _takeDownThreshold)
    {
        ArgumentNullException.ThrowIfNull(physics);
        if (!physics.LineCast(_lineCastPosition, _targetPosition, _layerMaskToApply, QueryTriggers.Ignore, out var hit)) return false;
        if (!hit.Object.CompareTag(_targetObjectTag)) return false;
        var d = Vector3.Normalize(_targetPosition - _playerPosition);
        return Vector3.Dot(d, _enemyForward) >= _takeDownThreshold;
    }
}
