/*
 * Turns one local radius and the object's scale into a sphere; the reported dimensions and the
 * engine shape share one calculation, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Platform.Physics;

/// <summary>A sphere collider; its radius grows with the largest of the object's scale factors.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        // Stored before ShapeChanged is called, so whatever that call reads is the new radius.
        set { _radius = CheckPositive(value, nameof(Radius)); ShapeChanged(); }
    }

    public override ColliderKind Kind => ColliderKind.Sphere;

    internal override void ScaledDimensions(Vector3 absScale, out Vector3 size, out float radius, out float height)
    {
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; at zero scale the result is MinExtent.
        radius = MathF.Max(_radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), MinExtent);
        height = radius * 2f;
        size = new Vector3(height);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale)
    {
        ScaledDimensions(absScale, out _, out float radius, out _);
        return new SphereShape(radius);
    }
}
