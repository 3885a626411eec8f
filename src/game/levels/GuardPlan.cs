using Cellbreak.Game.Guards;

namespace Cellbreak.Game.Levels;

/// <summary>
/// Everything needed to build one guard: how it moves and fights, where it stands or walks, the box
/// it senses in, whom it alerts, and its tuning. The defaults are the ones guards play well with.
/// </summary>
public sealed class GuardPlan
{
    public string Id = "Guard";
    public Enemy.EnemyMovement Movement = Enemy.EnemyMovement.Patrolling;
    public Enemy.EnemyAttackType Attack = Enemy.EnemyAttackType.Fist;

    /// <summary>Where the guard stands at the start; a post guard's post.</summary>
    public Vector3 Position;

    /// <summary>Heading at the start, in degrees about the vertical (0 faces +z).</summary>
    public float Facing;

    /// <summary>Patrol points in visiting order.</summary>
    public readonly List<Vector3> PatrolPoints = new();
    public bool Loop = true;

    /// <summary>Centre and size of the box inside which the guard senses the player.</summary>
    public Vector3 DomainPosition;
    public Vector3 DomainSize = new(10f, 3f, 10f);

    /// <summary>Ids of the guards this one alerts when it first notices the player.</summary>
    public readonly List<string> Fellows = new();
    public bool CanBeAlerted = true;
    public bool CanAlertFellows = true;
    public bool DoorKeys;
    public bool SendDeathMessage = true;

    public float WalkingSpeed = 1.5f;
    public float RunningSpeed = 3.5f;
    public float FightingDistance = 1.3f;
    /// <summary>Seconds between two blows.</summary>
    public float AttackInterval = 1.2f;
    public float Health = 100f;
    /// <summary>Health the guard loses to one fist (or pistol-butt) hit.</summary>
    public float PunchDamage = 34f;
    /// <summary>Health the guard loses to one bat hit.</summary>
    public float BatDamage = 50f;
    /// <summary>Health the guard loses to one pistol bullet.</summary>
    public float BulletDamage = 50f;
    /// <summary>Health the player loses to one of the guard's blows.</summary>
    public float BlowDamage = 10f;
    public float SightAngle = 110f;
    public float RepathInterval = 0.5f;
    public float StopDistance = 0.3f;
    /// <summary>Seconds the guard stands before each leg of its patrol, or before walking back to its post.</summary>
    public float Wait = 2f;
    /// <summary>How squarely (a cosine) the guard must face its next corner before it walks on.</summary>
    public float MinFace = 0.7f;
    public float TurnSpeed = 4f;
    public float PursuitTurnSpeed = 8f;
}
