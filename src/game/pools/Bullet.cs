using Cellbreak.Game.Guards;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Pools;

/// <summary>
/// A pooled pistol bullet: flies straight at a fixed speed from where it was lent, casts a line from
/// its last to its new position every step (so no thin wall slips between two steps), shows the
/// impact of the surface it meets and switches itself off there. A short tracer line trails it.
/// </summary>
public sealed class Bullet : Behaviour, IPhysicsStep
{
    public const string MetalTag = "Metal", WoodTag = "Wood", GroundTag = "Ground", EnemyTag = "Enemy";

    public float _bulletSpeed = 60f;
    public Vector3 _velocityVector;
    public Vector3 _lastPosition;
    public Vector3 _currentPosition;
    public RayHit _hit;
    public LineRenderer? _lineRenderer;

    static readonly Vector3 LaunchTracer = new(0f, 0f, -0.1f);
    static readonly Vector3 FlightTracer = new(0f, 0f, -0.8f);

    protected override void OnActivated()
    {
        _velocityVector = Transform.Forward * _bulletSpeed;
        _lastPosition = Transform.Position;
        checkAndSetLineRenderer();
    }

    void checkAndSetLineRenderer()
    {
        _lineRenderer ??= GetComponent<LineRenderer>();
        _lineRenderer?.SetPosition(1, LaunchTracer);
    }

    public void PhysicsStep()
    {
        Transform.Position += _velocityVector * Clock.PhysicsStepTime;
        _currentPosition = Transform.Position;
        if (Scene.Physics.LineCast(_lastPosition, _currentPosition, out _hit)) Strike();
        _lastPosition = _currentPosition;
        _lineRenderer?.SetPosition(1, FlightTracer);
    }

    // Tags in this order; a guard's body takes the hit through the guard's own hit path.
    void Strike()
    {
        var obj = _hit.Object;
        if (obj.CompareTag(MetalTag)) Impact(PoolInstanceManager.PoolType.MetalImpact);
        else if (obj.CompareTag(WoodTag)) Impact(PoolInstanceManager.PoolType.WoodImpact);
        else if (obj.CompareTag(GroundTag)) Impact(PoolInstanceManager.PoolType.WoodImpact);
        else if (obj.CompareTag(EnemyTag) && obj.GetComponent<Enemy>() is { } enemy)
        {
            enemy.bulletHit();
            Impact(PoolInstanceManager.PoolType.BodyImpact);
        }
        Object.SetActive(false);
    }

    void Impact(PoolInstanceManager.PoolType type) => PoolInstanceManager.Get(type)?.firePoolEffect(_hit.Point, _hit.Normal);

    protected override void OnDeactivated() => _lineRenderer?.SetPosition(1, LaunchTracer);
}
