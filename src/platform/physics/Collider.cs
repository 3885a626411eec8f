using System.Numerics;
using Cellbreak.Platform.Scenes;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// A solid shape or trigger volume on a scene object, scaled with the object. It belongs to the nearest
/// active <see cref="RigidBody"/> on its object or above it; without one it is static level geometry
/// (which code may still move through its transform). It takes part in physics while it is enabled and
/// its object is active in the hierarchy.
/// </summary>
public abstract class Collider : Component
{
    Vector3 _center;
    bool _isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger volume pushes nothing and is pushed by nothing; it only reports overlaps.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // A change of role starts its contacts afresh, as if it had been switched off and on.
            if (World is not null)
            {
                var world = World;
                world.Unregister(this);
                world.Register(this);
            }
        }
    }

    /// <summary>Friction of this collider's contacts; null counts as the default friction. Read every step.</summary>
    public FrictionMaterial? Material { get; set; }

    /// <summary>The contact handlers on this collider's object.</summary>
    internal ContactReceivers Receivers { get; } = new();

    /// <summary>The rigid body that owns this collider, or null for a static collider (or one not in the world).</summary>
    public RigidBody? AttachedBody => Body;

    /// <summary>True while the collider is part of its scene's physics world.</summary>
    public bool IsInWorld => World is not null;

    public abstract ColliderKind Kind { get; }

    /// <summary>The shape as it stands in the world now, from the transform (not from the last step).</summary>
    public ColliderWorldShape GetWorldShape()
    {
        var t = Transform;
        ScaledDimensions(Vector3.Abs(t.LossyScale), out var size, out float radius, out float height);
        return new ColliderWorldShape(Kind, t.TransformPoint(_center), t.Rotation, size, radius, height);
    }

    /// <summary>Shape dimensions after scaling: box size, or radius and height.</summary>
    internal abstract void ScaledDimensions(Vector3 absScale, out Vector3 size, out float radius, out float height);

    /// <summary>The unplaced physics primitive for the given scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 absScale);

    // Bookkeeping of the physics world; meaningful only while registered.
    internal PhysicsWorld? World { get; set; }
    internal int Id { get; set; }
    internal RigidBody? Body { get; set; }
    internal ColliderShape? Shape { get; set; }
    internal JBody? StaticBody { get; set; }
    internal int SyncedVersion { get; set; }
    internal Vector3 SyncedScale { get; set; }
    internal Vector3 LocalOffset { get; set; }
    internal Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    internal override void SystemActivated() => Scene.Physics.Register(this);
    internal override void SystemDeactivated() => Scene.Physics.Unregister(this);

    /// <summary>Called by the shapes' setters: a registered collider gets its new shape at once.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    /// <summary>Dimensions are checked where they are set, so a bad value names the collider that got it.</summary>
    protected float CheckPositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{GetType().Name}.{name} on '{Object?.Name}' must be a finite number above 0");
        return value;
    }

    /// <summary>Floor for scaled sizes: the physics shapes reject zero extents.</summary>
    internal const float MinExtent = 1e-4f;
}
