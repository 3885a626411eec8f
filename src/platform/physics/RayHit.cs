using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Physics;

/// <summary>What a ray or line cast hit first. Only meaningful when the cast returned true.</summary>
public readonly struct RayHit
{
    internal RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World point where the cast entered the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the cast's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public Collider Collider { get; }
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public RigidBody? Body => Collider.AttachedBody;

    public override string ToString() => $"RayHit({Collider} at {Point}, distance {Distance})";
}
