using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// A solid contact as one side sees it: the other collider, where they touch, the direction that
/// pushes this side away from the other, and how fast this side was closing in.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the other side.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the side receiving the call (one of possibly several on its body).</summary>
    public Collider ThisCollider { get; }

    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>World point midway between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit direction from the other side towards this one (the way this side is pushed).</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity minus the other's, both as they were before the step's solve.</summary>
    public Vector3 RelativeVelocity { get; }

    public override string ToString() => $"Collision({ThisCollider} with {Collider} at {Point})";
}
