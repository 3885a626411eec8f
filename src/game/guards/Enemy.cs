using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>
/// A guard: patrols or holds a post, senses the player through its domain, cone, line of sight,
/// noise and bumps, pursues and fights, takes hits, dies or is taken down. Fields keep the order
/// the level content authors them in; the work is split by concern across the partial files.
/// </summary>
public sealed partial class Enemy : Behaviour
{
    public enum EnemyMovement { Patrolling = 0, Idle = 1 }
    public enum EnemyAttackType { Fist = 0, Danda = 1 }

    public EnemyMovement _enemyMovementType;
    public EnemyAttackType _enemyAttackType;
    public List<Enemy> _fellowsToAlert = new();
    public bool _doorKeys;
    public bool _canbeAlertedByOthers;
    public bool _canAlertFellows;
    public bool _sendDeathMessage = true;
    public bool _alertFellowStatus;
    public bool _localAlertStatus;
    public Transform? _enemyTakeDownLeftHand, _enemyTakeDownRightHand;
    public Vector3 _takeDownCoordiantes;
    public SceneObject? _danda;
    public float _enemyHealth;
    public float _punchDemage;
    public float _batDemage;
    public bool _enemyDeath;
    public Vector3 _enemyInitialPositionCoordinates;
    public float _navMeshWalkingSpeed;
    public float _navMeshRunningSpeed;
    public float _animationWalkingSpeed;
    public float _animationRunningSpeed;
    public float _minfaceValueforMovement;
    public float _normalRotationSpeed;
    public float _enemyInSightRotationSpeed;
    public float _enemyDestinationStopDistance;
    public float _enemyPatrollingPointWait;
    public bool _loopPatrol;
    public List<Transform> _patrollingPoints = new();
    public float _currentPatrollingPointWaitOffset;
    public int _enemySightMask = LayerMask.DefaultRaycastLayers;
    public float _enemySightAngle = 110f;
    public float _repathingIntensityOffset;
    public SphereCollider? _enemyFOVTrigger;
    public SceneObject? _fovZone;
    public bool _playerInSight;
    public bool _enemyCollided;
    public bool _playerInDomain;
    public bool _isplayinFOV;
    public bool _isCastHitting;
    public float _currentrepathingOffet;
    public float _enemyAttackIntensity;
    public float _enemyPunchDemage;
    public float _fightingDistance;
    public float _currentAttackIntensity;
    public List<ParticleEffect> _enemyHitEffect = new();
    public AudioClip? _playerSightedAudioClip;
    public List<AudioClip> _enemyTakeHitClips = new();
    public List<AudioClip> _enemyPunchSounds = new();
    public AudioSource? _enemyTakeHitAudioSouce;
    public AudioSource? _generalEnemyAudioSource;
    public Animator? _localAnimator;
    public NavPath? _localNavMeshPath;
    public int _currentPatrolPointIndex = -1;
    public int _currentDestinationPathIndex = 1;
    public bool _genratePathStatus;
    public List<Vector3> _waypointsPositions = new();
    public Transform? _playerTransform;
    public bool _sightAlertAlarmStatus;
    public CapsuleCollider? _localCapsuleCollider;
    public SphereCollider? _localSphereCollider;
    public int _currentHit;
    public RigidBody? _localRigidbody;

    /// <summary>Why the guard last began to pursue; the HUD caption reads it on the step it starts.</summary>
    public NoticeReason LastNoticeReason { get; internal set; }

    /// <summary>Counts every start of a pursuit, so a reader polling once a frame sees each one.</summary>
    public int NoticeCount { get; internal set; }
}
