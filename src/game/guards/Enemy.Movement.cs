/*
 * Turns what the guard currently knows into one step of movement. patrol picks pursuit, the route
 * or the post; the last two plan a path after a wait and walk it through waypointLocomotion, while
 * PathtoPlayer follows corners that handlePathtoPlayer refreshes on a timer. Both kinds of path
 * share one corner list and one index into it. Turning and stepping read the corner at that index
 * unchecked, so their callers test the range first.
 */
using Cellbreak.Game.Combat;
using Cellbreak.Game.Player;
using Cellbreak.Game.Rigs;

namespace Cellbreak.Game.Guards;

// Choosing and carrying out this step's movement: patrol legs, the post, pursuit and blows.
public sealed partial class Enemy
{
    // Highest rise or drop the guard follows in one step; anything more is a gap it does not step into.
    const float MaxFloorStep = 0.5f;

    public void patrol()
    {
        if (_playerInSight) PathtoPlayer();
        else if (_enemyMovementType == EnemyMovement.Patrolling) getPatrolPath();
        else getInitialPosition();
    }

    public void getPatrolPath()
    {
        // Without a valid route the guard stands where it is, still sensing and pursuing.
        if ((uint)_currentPatrolPointIndex >= (uint)_patrollingPoints.Count)
        {
            setSpeed(0f);
            return;
        }
        // Until the wait is over the flag stays false, so the path is worked out again on each
        // call and its corners are not yet taken. With a wait of 2 and steps of 0.5, four calls
        // stand still and the fifth sets off.
        if (!_genratePathStatus && findPathToDestination(_patrollingPoints[_currentPatrolPointIndex]))
        {
            if (_currentPatrollingPointWaitOffset < _enemyPatrollingPointWait)
            {
                setSpeed(0f);
                _currentPatrollingPointWaitOffset += Clock.DeltaTime;
                return;
            }
            _localNavMeshPath!.CopyCornersTo(_waypointsPositions);
            // Corner 0 is where the path begins, so the guard steers to the next one.
            _currentDestinationPathIndex = 1;
            _genratePathStatus = true;
            _currentPatrollingPointWaitOffset = 0f;
        }
        waypointLocomotion();
    }

    public void getInitialPosition()
    {
        float d = Vector3.Distance(Transform.Position, _enemyInitialPositionCoordinates);
        // The distance is tested first, so a guard already at its post neither plans nor counts up
        // the wait.
        if (d <= _enemyDestinationStopDistance) setSpeed(0f);
        else if (_genratePathStatus) waypointLocomotion();
        else if (_currentPatrollingPointWaitOffset >= _enemyPatrollingPointWait)
        {
            findPathToDestination(_enemyInitialPositionCoordinates);
            _localNavMeshPath!.CopyCornersTo(_waypointsPositions);
            _currentDestinationPathIndex = 1;
            _genratePathStatus = true;
            _currentPatrollingPointWaitOffset = 0f;
            waypointLocomotion();
        }
        else
        {
            _currentPatrollingPointWaitOffset += Clock.DeltaTime;
            setSpeed(0f);
        }
    }

    public void waypointLocomotion()
    {
        if (_currentDestinationPathIndex >= _waypointsPositions.Count) return;
        float d = Vector3.Distance(Transform.Position, _waypointsPositions[_currentDestinationPathIndex]);
        if (d > _enemyDestinationStopDistance)
        {
            smoothLookAt(_normalRotationSpeed);
            movePlayer(_navMeshWalkingSpeed, _animationWalkingSpeed);
        }
        else if (_currentDestinationPathIndex + 1 < _waypointsPositions.Count) _currentDestinationPathIndex++;
        else
        {
            setSpeed(0f);
            _genratePathStatus = false;
            // With three points the index runs 0, 1, 2 and then returns to 0 when looping;
            // otherwise it stays at 2.
            if (_currentPatrolPointIndex + 1 < _patrollingPoints.Count) _currentPatrolPointIndex++;
            else if (_loopPatrol) _currentPatrolPointIndex = 0;
        }
    }

    public void handlePathtoPlayer()
    {
        // Runs down even while the player is out of sight, so a sighting after a long gap gets its
        // path at once.
        _currentrepathingOffet -= Clock.DeltaTime;
        if (_currentrepathingOffet > 0f || !_playerInSight || _playerTransform is null) return;
        findPathToDestination(_playerTransform.Position);
        // The pursuit path replaces the patrol corners, so a guard that loses the player must plan
        // its route afresh.
        _genratePathStatus = false;
        _localNavMeshPath!.CopyCornersTo(_waypointsPositions);
        _currentDestinationPathIndex = 1;
        _currentrepathingOffet = _repathingIntensityOffset;
    }

    public void PathtoPlayer()
    {
        if (_currentDestinationPathIndex >= _waypointsPositions.Count) return;
        smoothLookAt(_enemyInSightRotationSpeed);
        float d = distanceFromPlayer();
        // A swing still playing holds the guard in place even if the player has moved out of
        // reach.
        if (d > _fightingDistance && attackLayerIdle()) movePlayer(_navMeshRunningSpeed, _animationRunningSpeed);
        else
        {
            setSpeed(0f);
            // The countdown also runs during the chase, so a guard may strike as soon as it
            // arrives.
            if (_currentAttackIntensity < 0f && playerAlive())
            {
                _localAnimator?.SetTrigger(_enemyAttackType == EnemyAttackType.Danda ? AnimatorHashes._batCombo : AnimatorHashes._punchCombo);
                _currentAttackIntensity = _enemyAttackIntensity;
            }
        }
        _currentAttackIntensity -= Clock.DeltaTime;
    }

    /// <summary>Eases the guard's heading towards the corner it steers to; it only ever yaws.</summary>
    public void smoothLookAt(float _rotationSpeed)
    {
        var towards = _waypointsPositions[_currentDestinationPathIndex] - Transform.Position;
        // A corner practically underfoot gives no direction to look in.
        if (towards.LengthSquared() < 1e-8f) return;
        var look = MathX.LookRotation(towards);
        // The share of the remaining turn made in this step: 0.02 seconds at speed 5 turns a tenth
        // of it.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathX.Clamp01(Clock.DeltaTime * _rotationSpeed));
        Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
    }

    /// <summary>Steps along the guard's own facing once it faces the corner closely enough.</summary>
    public void movePlayer(float _movementSpeed, float _animatonWalkingSpeed)
    {
        var dir = MathX.NormalizeSafe(_waypointsPositions[_currentDestinationPathIndex] - Transform.Position);
        // The dot product is 1 when facing the corner exactly and 0 at a right angle. Height
        // counts too: a corner as far up as it is across gives about 0.71 at best.
        if (Vector3.Dot(Transform.Forward, dir) < _minfaceValueforMovement) return;
        setSpeed(_animatonWalkingSpeed);
        Transform.Position = onFloor(Transform.Position + Transform.Forward * (Clock.DeltaTime * _movementSpeed));
    }

    /// <summary>
    /// Overwrites the guard's one path object, which must already exist; callers copy the corners
    /// out to keep them.
    /// </summary>
    public bool findPathToDestination(Vector3 _destination) =>
        Scene.Navigation.CalculatePath(Transform.Position, _destination, _localNavMeshPath!);

    public bool findPathToDestination(Transform _destination) => findPathToDestination(_destination.Position);

    /// <summary>
    /// The guard's feet follow the walkable floor: it steps along its facing, which is level, while
    /// ramps and steps rise and fall under it. Off the walkable area it keeps its height.
    /// </summary>
    Vector3 onFloor(Vector3 p)
    {
        var grid = Scene.Navigation.Grid;
        if (grid is null || !grid.TryGetCell(p, out int x, out int z) || !grid.IsWalkable(x, z)) return p;
        float floor = grid.GetHeight(x, z);
        // A floor 0.4 higher is followed, while at 0.6 only the height stays as it was and the
        // level movement still counts.
        return MathF.Abs(floor - p.Y) <= MaxFloorStep ? new Vector3(p.X, floor, p.Z) : p;
    }

    void setSpeed(float value) => _localAnimator?.SetFloat(AnimatorHashes._speed, value);

    bool attackLayerIdle() => _localAnimator is null || _localAnimator.GetCurrentStateInfo(GuardRig.AttackLayer).IsName("Idle");

    /// <summary>
    /// A missing health manager counts as alive; only a known health of zero or less stops the
    /// blows.
    /// </summary>
    static bool playerAlive() => Live(PlayerHealthManager._instance) is not { _currentHealth: <= 0f };
}
