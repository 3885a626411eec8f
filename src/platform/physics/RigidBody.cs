using System.Numerics;
using Cellbreak.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// Makes its object a simulated body. A dynamic body is moved by gravity, forces and contacts, and its
/// pose is written back to the transform after every step; code may still place it by writing the
/// transform (a teleport). A kinematic body is moved only by code (<see cref="MovePosition"/>,
/// <see cref="MoveRotation"/> or its transform) and pushes dynamic bodies out of its way.
/// The colliders on its object and below it (down to the next body) make up its shape.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _isKinematic;
    Axes _freezeRotation;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"RigidBody.Mass on '{Object?.Name}' must be a finite number above 0");
            _mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Linear drag: every step the velocity is multiplied by 1 / (1 + step time × drag).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = CheckDrag(value, nameof(Drag));
    }

    /// <summary>Angular drag, applied to the angular velocity the same way as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = CheckDrag(value, nameof(AngularDrag));
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Switches between dynamic and kinematic motion; either way the body comes to rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>World axes about which contacts and forces cannot turn the body. Code may still rotate it.</summary>
    public Axes FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value & Axes.All;
            World?.ApplyFreeze(this);
        }
    }

    /// <summary>Linear velocity in units per second. For a kinematic body: the velocity of its last move.</summary>
    public Vector3 Velocity
    {
        get => Jitter is not null && !_isKinematic ? Jitter.Velocity.ToV() : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Jitter is not null) Jitter.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter is not null && !_isKinematic ? Jitter.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Jitter is not null) Jitter.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position; setting it teleports the body (and its transform) at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>World rotation; setting it teleports the body (and its transform) at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>True while the simulation lets the body rest until something disturbs it.</summary>
    public bool IsSleeping => Jitter is not null && !Jitter.IsActive;

    /// <summary>Adds a continuous force (newtons) for the next step: the velocity changes by force / mass × step time.</summary>
    public void AddForce(Vector3 force)
    {
        if (!_isKinematic) PendingForce += force;
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in its
    /// way. A dynamic body is teleported there at the start of the next step instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MoveTargetPosition = position;
        HasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step (a dynamic one is turned at once then).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    float CheckDrag(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"RigidBody.{name} on '{Object?.Name}' must be a finite number of 0 or more");
        return value;
    }

    // Bookkeeping of the physics world; meaningful only while registered.
    internal PhysicsWorld? World { get; set; }
    internal JBody? Jitter { get; set; }
    internal List<Collider> Colliders { get; } = new();
    internal ContactReceivers Receivers { get; } = new();
    internal int SyncedVersion { get; set; }
    internal Vector3 PendingForce { get; set; }
    internal Vector3 MoveTargetPosition { get; private set; }
    internal Quaternion MoveTargetRotation { get; private set; } = Quaternion.Identity;
    internal bool HasMovePosition { get; set; }
    internal bool HasMoveRotation { get; set; }
    internal bool KinematicMoving { get; set; }
    internal Vector3 KinematicTargetPosition { get; set; }
    internal Quaternion KinematicTargetRotation { get; set; } = Quaternion.Identity;
    internal Vector3 PreStepVelocity { get; set; }
    internal Vector3 LastPosition { get; set; }
    internal Quaternion LastRotation { get; set; } = Quaternion.Identity;
    internal bool IsDynamic => !_isKinematic;

    internal void SetKinematicVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    /// <summary>Keeps the simulated velocity when the body leaves the world, so re-activation resumes it.</summary>
    internal void RememberVelocity()
    {
        if (Jitter is null || _isKinematic) return;
        _velocity = Jitter.Velocity.ToV();
        _angularVelocity = Jitter.AngularVelocity.ToV();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal override void SystemActivated() => Scene.Physics.Register(this);
    internal override void SystemDeactivated() => Scene.Physics.Unregister(this);
}
