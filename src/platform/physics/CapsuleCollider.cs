using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// A capsule standing along the object's local y axis. <see cref="Height"/> is measured end to end,
/// caps included; a height below twice the radius gives a sphere. The radius scales with the larger of
/// the x and z scale factors, the height with the y factor.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = CheckPositive(value, nameof(Radius)); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = CheckPositive(value, nameof(Height)); ShapeChanged(); }
    }

    public override ColliderKind Kind => ColliderKind.Capsule;

    internal override void ScaledDimensions(Vector3 absScale, out Vector3 size, out float radius, out float height)
    {
        radius = MathF.Max(_radius * MathF.Max(absScale.X, absScale.Z), MinExtent);
        height = MathF.Max(_height * absScale.Y, radius * 2f);
        size = new Vector3(radius * 2f, height, radius * 2f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale)
    {
        ScaledDimensions(absScale, out _, out float radius, out float height);
        return new CapsuleShape(radius, height - 2f * radius);
    }
}
