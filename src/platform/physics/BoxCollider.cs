/*
 * Keeps a box's unscaled extents and combines them with the object's scale to give both the
 * reported dimensions and the Jitter primitive, so the two agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellbreak.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> is its full extent along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // All three checks run before the field is written, so a rejected component leaves the
            // old size and shape in place.
            CheckPositive(value.X, nameof(Size));
            CheckPositive(value.Y, nameof(Size));
            CheckPositive(value.Z, nameof(Size));
            _size = value;
            ShapeChanged();
        }
    }

    public override ColliderKind Kind => ColliderKind.Box;

    internal override void ScaledDimensions(Vector3 absScale, out Vector3 size, out float radius, out float height)
    {
        // The floor applies per axis after scaling: size 2 at scale 0 becomes 0.0001.
        size = Vector3.Max(_size * absScale, new Vector3(MinExtent));
        radius = 0f;
        height = size.Y;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale)
    {
        ScaledDimensions(absScale, out var size, out _, out _);
        return new BoxShape(new JVector(size.X, size.Y, size.Z));
    }
}
