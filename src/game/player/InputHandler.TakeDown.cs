using Cellbreak.Game.Guards;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

// Take-downs from behind: the reach test on every step a guard is in contact, the button's press,
// and holding the player on the guard while the move plays.
public sealed partial class InputHandler : ITriggerHandler, IFrameUpdate
{
    public const string EnemyTag = "Enemy";

    /// <summary>Cosine of the widest angle off the guard's back from which it can be taken down (36.87°).</summary>
    public const float TakeDownThreshold = 0.8f;

    public Enemy? _enemyReference;
    public Transform? _playerLineCastPoint;

    public void OnTriggerStay(Collider other)
    {
        if (_states is null) return;
        var obj = other.Object;
        if (!obj.CompareTag(EnemyTag)) return;
        var from = _playerLineCastPoint?.Position ?? Transform.Position;
        bool reach = PlayerGeneralFunctions.canTakeDownEnemy(Scene.Physics, from, Transform.Position, obj.Transform.Forward,
            obj.Transform.Position, _layerMask, EnemyTag, TakeDownThreshold);
        setEnemyReference(other);
        var enemy = _enemyReference;
        _states._canTakeDown = enemy is not null && reach && !enemy._playerInSight && !enemy._enemyDeath;
    }

    public void OnTriggerExit(Collider other)
    {
        if (_states is null) return;
        // The body capsule leaving says nothing: the guard's other collider decides when it is out of reach.
        if (!other.Object.CompareTag(EnemyTag) || other is CapsuleCollider) return;
        if (_enemyReference is null || _enemyReference.Object != other.Object) return;
        _states._canTakeDown = false;
        _enemyReference = null;
    }

    /// <summary>Keeps the guard already referenced when the collider is its own; otherwise takes the collider's guard (or none).</summary>
    void setEnemyReference(Collider other)
    {
        if (_enemyReference is not null && _enemyReference.Object == other.Object) return;
        _enemyReference = other.Object.GetComponent<Enemy>();
    }

    /// <summary>The take-down button.</summary>
    public void takeingDownEnemy()
    {
        var s = _states;
        if (s is null || !s._canTakeDown || s._takingDown || _enemyReference is null) return;
        takingDownPositioning();
        _localAnimator?.SetTrigger(AnimatorHashes._takeDown);
        _enemyReference.takeEnemyDown();
        s._canTakeDown = false;
    }

    public void enemyTakenDown()
    {
        if (_states is not null) _states._canTakeDown = false;
    }

    /// <summary>Puts the player on the guard's take-down spot, facing the way the guard faces.</summary>
    void takingDownPositioning()
    {
        var guard = _enemyReference?.Transform;
        if (guard is null) return;
        Transform.SetPositionAndRotation(guard.TransformPoint(_enemyReference!._takeDownCoordiantes), guard.Rotation);
    }

    public void FrameUpdate()
    {
        if (_states is { _takingDown: true }) takingDownPositioning();
    }
}
