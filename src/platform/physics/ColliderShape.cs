using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// A collider's primitive placed in its body's frame; remembers the collider it stands for. Rays are
/// cast against the primitive in its own frame with exact tests (the engine's for boxes and spheres,
/// our own for capsules) instead of through the support map, which is several times slower; casts
/// are what the game does most.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    readonly RigidBodyShape _primitive;
    JVector _offset;
    JMatrix _rotation;

    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        _primitive = primitive;
        _offset = translation;
        _rotation = rotation;
        switch (primitive)
        {
            case SphereShape sphere:
                Rank = OverlapTests.SphereRank;
                Radius = sphere.Radius;
                break;
            case CapsuleShape capsule:
                Rank = OverlapTests.CapsuleRank;
                Radius = capsule.Radius;
                HalfLength = capsule.Length * 0.5f;
                break;
            case BoxShape box:
                Rank = OverlapTests.BoxRank;
                HalfSize = box.Size.ToV() * 0.5f;
                break;
            default:
                Rank = OverlapTests.OtherRank;
                break;
        }
    }

    /// <summary>Kind of primitive for the quick overlap tests: sphere, capsule, box or other.</summary>
    internal readonly int Rank;

    /// <summary>Radius of a sphere or capsule.</summary>
    internal readonly float Radius;

    /// <summary>Half the straight middle part of a capsule.</summary>
    internal readonly float HalfLength;

    /// <summary>Half extents of a box.</summary>
    internal readonly System.Numerics.Vector3 HalfSize;

    OverlapTests.Placement _placement;
    long _placedAt = -1;

    // A static shape keeps its placement until code moves it.
    const long UntilMoved = long.MaxValue;

    /// <summary>The shape's world placement as of <paramref name="step"/>, worked out once per step.</summary>
    internal ref readonly OverlapTests.Placement PlacementAt(long step)
    {
        if (_placedAt != step && _placedAt != UntilMoved)
        {
            OverlapTests.Place(this, out _placement);
            _placedAt = Owner.Body is null ? UntilMoved : step;
        }
        return ref _placement;
    }

    /// <summary>Code moved the static shape: its placement is worked out again when next needed.</summary>
    internal void Moved() => _placedAt = -1;

    public Collider Owner { get; }

    /// <summary>Set once the shape rides a static carrier of its own; the broad phase's pair filter reads it for every overlap.</summary>
    public bool OnStaticCarrier { get; set; }

    /// <summary>
    /// How far a trigger's box reaches past its shape. The engine pairs up boxes before a step moves
    /// anything and the trigger pairs are taken from there, so the reach covers what a step can close:
    /// 10 m/s between a trigger and what it meets, a running player against a walking guard (a body
    /// faster than that may be reported a step late).
    /// </summary>
    public const float TriggerReach = 0.2f;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        // Owner is still unset while the base constructor places the shape the first time.
        if (Owner is null || !Owner.IsTrigger) return;
        var reach = new JVector(TriggerReach);
        box.Min -= reach;
        box.Max += reach;
    }

    /// <summary>The unplaced primitive (box, sphere or capsule) inside the placement.</summary>
    public RigidBodyShape Primitive => _primitive;

    /// <summary>Moves the shape within its body's frame (a child object that code turns or shifts).</summary>
    public void Place(JVector translation, JMatrix rotation)
    {
        _offset = translation;
        _rotation = rotation;
        Translation = translation;
        Transformation = rotation;
        UpdateWorldBoundingBox(0f);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.TransposedTransform(origin - _offset, _rotation);
        var d = JVector.TransposedTransform(direction, _rotation);
        if (Contains(o))
        {
            // Same report as the engine's own test for a ray that starts inside: distance 0, no normal.
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        bool hit = _primitive is CapsuleShape capsule
            ? CapsuleRayCast(capsule.Radius, capsule.Length * 0.5f, o, d, out var n, out lambda)
            : _primitive.LocalRayCast(o, d, out n, out lambda);
        normal = JVector.Transform(n, _rotation);
        return hit;
    }

    /// <summary>
    /// First entry of a ray (from outside) into a capsule along y: the earliest of its entries into the
    /// side of the cylinder (between the caps) and into the two end spheres.
    /// </summary>
    static bool CapsuleRayCast(float r, float half, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        lambda = float.MaxValue;
        normal = JVector.Zero;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0f && MathF.Abs(y) <= half)
                {
                    lambda = t;
                    normal = new JVector(o.X + t * d.X, 0f, o.Z + t * d.Z) * (1f / r);
                }
            }
        }
        SphereEntry(new JVector(0f, half, 0f), r, o, d, ref lambda, ref normal);
        SphereEntry(new JVector(0f, -half, 0f), r, o, d, ref lambda, ref normal);
        return lambda < float.MaxValue;
    }

    static void SphereEntry(in JVector center, float r, in JVector o, in JVector d, ref float lambda, ref JVector normal)
    {
        var m = o - center;
        float a = d.LengthSquared(), b = JVector.Dot(m, d), c = m.LengthSquared() - r * r;
        float disc = b * b - a * c;
        if (disc < 0f || a < 1e-12f) return;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t >= lambda) return;
        lambda = t;
        normal = (m + d * t) * (1f / r);
    }

    bool Contains(in JVector p)
    {
        switch (_primitive)
        {
            case BoxShape box:
                var h = box.Size * 0.5f;
                return MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y && MathF.Abs(p.Z) <= h.Z;
            case SphereShape sphere:
                return p.LengthSquared() <= sphere.Radius * sphere.Radius;
            case CapsuleShape capsule:
                float half = capsule.Length * 0.5f;
                float y = MathF.Max(-half, MathF.Min(half, p.Y));
                return p.X * p.X + (p.Y - y) * (p.Y - y) + p.Z * p.Z <= capsule.Radius * capsule.Radius;
            default:
                return false;
        }
    }
}
