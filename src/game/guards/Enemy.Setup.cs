using Cellbreak.Game.Core;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

// Set-up on start: own parts, the player, the patrol route or the post.
public sealed partial class Enemy : IPhysicsStep, ICollisionHandler
{
    public const string PatrolPointsError = "Patrolling points should be minimum of 2.";

    protected override void OnStarted() => Init();

    public void Init()
    {
        _danda?.SetActive(_enemyAttackType == EnemyAttackType.Danda);
        _localAnimator = GetComponent<Animator>();
        _localRigidbody = GetComponent<RigidBody>();
        _localCapsuleCollider = GetComponent<CapsuleCollider>();
        _localSphereCollider = GetComponent<SphereCollider>();
        _localNavMeshPath = new NavPath();
        // Room for the corners of any path across a level, so following a new, longer path allocates nothing.
        if (_waypointsPositions.Capacity < 64) _waypointsPositions.Capacity = 64;
        _playerTransform = Gamemanager._playerTransform;
        // The guard's position is written every step. A dynamic body would be teleported each time
        // while gravity and the player's shoves piled up in its velocity; a kinematic one is carried
        // to each new pose, pushes the player aside and never falls (movement keeps it on the floor).
        if (_localRigidbody is not null) _localRigidbody.IsKinematic = true;
        handleEnemyMotionMechanics();
    }

    void handleEnemyMotionMechanics()
    {
        if (_enemyMovementType == EnemyMovement.Idle)
        {
            _enemyInitialPositionCoordinates = Transform.Position;
            return;
        }
        if (_patrollingPoints.Count >= 2) _currentPatrolPointIndex = 0;
        else Runtime.Log.Error(PatrolPointsError);
    }

    /// <summary>
    /// A published instance only while it belongs to a live scene: statics outlive their scene, and a
    /// guard must not report to the kill counter or hurt the player of a level already unloaded.
    /// </summary>
    static T? Live<T>(T? instance) where T : Component => instance is { IsDestroyed: false } ? instance : null;
}
