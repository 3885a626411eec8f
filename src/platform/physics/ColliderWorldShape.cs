using System.Numerics;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// A collider's shape in world space, with the object's scale applied: what a debug overlay draws and
/// what the navigation bake reads. Boxes use <see cref="Size"/> (full extents along their own axes),
/// spheres <see cref="Radius"/>, capsules <see cref="Radius"/> and <see cref="Height"/> (end to end,
/// caps included) along their own y axis.
/// </summary>
public readonly struct ColliderWorldShape
{
    public ColliderWorldShape(ColliderKind kind, Vector3 center, Quaternion rotation, Vector3 size, float radius, float height)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        Size = size;
        Radius = radius;
        Height = height;
    }

    public ColliderKind Kind { get; }
    public Vector3 Center { get; }
    public Quaternion Rotation { get; }
    public Vector3 Size { get; }
    public float Radius { get; }
    public float Height { get; }

    /// <summary>Half of the capsule's straight middle part (0 for a capsule no taller than its width).</summary>
    public float CapsuleHalfLength => MathF.Max(0f, Height * 0.5f - Radius);

    /// <summary>The world-axis box that contains the shape.</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 half;
        switch (Kind)
        {
            case ColliderKind.Sphere:
                half = new Vector3(Radius);
                break;
            case ColliderKind.Capsule:
                var axis = Vector3.Transform(Vector3.UnitY, Rotation) * CapsuleHalfLength;
                half = Vector3.Abs(axis) + new Vector3(Radius);
                break;
            default:
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var h = Size * 0.5f;
                // Rows of m are the box's axes in world space.
                half = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                break;
        }
        min = Center - half;
        max = Center + half;
    }

    public override string ToString() => $"{Kind} at {Center}";
}
