using System.Numerics;
using Cellbreak.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// The scene's physics: the colliders and bodies that are active, the simulation step, contact reports
/// and casts. Everything runs on the main thread. The engine underneath is created on first use, so
/// scenes without physics (menus) cost nothing.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Each 0.02 s game step is one engine step. Every engine step costs a fixed 10-15 us however few
    /// bodies there are (the engine walks its whole pair table), which two 0.01 s steps paid twice;
    /// contacts are now found once per game step, so a body falling or running at 5 m/s is up to
    /// 0.1 m into what it meets when the contact starts, and the solver pushes it out.
    /// </summary>
    public const int SimulationStepsPerStep = 1;

    /// <summary>Solver substeps inside each engine step (0.01 s each), for steadier stacks and pushes; nearly free for a few bodies.</summary>
    public const int SolverSubsteps = 2;

    // Fewer iterations per solve than the engine's default (6, 4): these still hold a body on a 30°
    // slope (3 and 1 let it creep).
    internal const int SolverIterations = 4;
    internal const int RelaxIterations = 2;

    readonly List<Collider> _colliders = new();
    readonly List<RigidBody> _bodies = new();
    readonly ShapeTable _byShapeId = new();
    World? _world;
    int _nextColliderId;
    bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _rayPre = AcceptCandidate;
        _rayPost = AcceptRayResult;
        _preSubStep = ApplyContactFriction;
    }

    public Scene Scene { get; }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Active colliders in the order they joined; their shapes come from <see cref="Collider.GetWorldShape"/>.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Active rigid bodies in the order they joined.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Physics steps run so far in this scene.</summary>
    public long StepCount { get; private set; }

    World EnsureWorld()
    {
        if (_world is not null) return _world;
        _world = new World
        {
            Gravity = JVector.Zero, // applied with the forces, so drag treats it like any other force
            SubstepCount = SolverSubsteps,
            SolverIterations = (SolverIterations, RelaxIterations),
            BroadPhaseFilter = new TriggerPairFilter(_triggerPairs),
        };
        _world.DynamicTree.Filter = KeepsPair;
        _world.PreSubStep += _preSubStep;
        WarmUp(_world);
        return _world;
    }

    /// <summary>
    /// The pairs the broad phase keeps: none within one body (the engine's own rule), and none between
    /// two static carriers, which never meet. Walls against floors and a camera's view over the level
    /// would otherwise fill the engine's pair table, be looked over again every step, and be added
    /// again every time the view turns.
    /// </summary>
    static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Asked for every overlap the broad phase finds, so ours (all collider shapes, a sealed type)
        // answer from the shapes alone, without reading the engine's body data.
        if (a is ColliderShape ca && b is ColliderShape cb)
            return !(ca.OnStaticCarrier && cb.OnStaticCarrier) && ca.RigidBody != cb.RigidBody;
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return ba is null || bb is null || ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    internal void Register(Collider c)
    {
        if (_disposed || c.World is not null) return;
        EnsureWorld();
        c.World = this;
        c.Id = ++_nextColliderId;
        _colliders.Add(c);
        // Looked over now rather than at its first contact, which may come in the middle of play.
        c.Receivers.Refresh(c.Object);
        Attach(c, FindBody(c));
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        // Its contacts end here, without exit reports; a later registration gets a new id and fresh enters.
        ForgetContacts(c);
        Detach(c);
        _colliders.Remove(c);
        c.World = null;
        c.Id = 0;
    }

    internal void Register(RigidBody rb)
    {
        if (_disposed || rb.World is not null) return;
        var world = EnsureWorld();
        var t = rb.Transform;
        var jb = world.CreateRigidBody();
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = false;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        rb.World = this;
        rb.Jitter = jb;
        rb.Receivers.Refresh(rb.Object);
        rb.SyncedVersion = t.Version;
        rb.LastPosition = t.Position;
        rb.LastRotation = t.Rotation;
        _bodies.Add(rb);
        ApplyMotionType(rb);
        if (rb.IsDynamic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        // Colliders below it that belonged to something farther up (or were static) are its own now.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Transform.IsChildOf(t)) continue;
            var owner = FindBody(c);
            if (owner != c.Body) MoveToBody(c, owner);
        }
        UpdateMass(rb);
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.World != this || rb.Jitter is null) return;
        rb.RememberVelocity();
        rb.World = null; // so that FindBody passes it by
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            bool staysActive = !c.IsDestroyed && c.Enabled && c.Object.ActiveInHierarchy;
            if (staysActive) MoveToBody(c, FindBody(c));
            else Detach(c); // about to unregister itself
        }
        rb.Colliders.Clear();
        _world!.Remove(rb.Jitter);
        rb.Jitter = null;
        rb.PendingForce = Vector3.Zero;
        _bodies.Remove(rb);
    }

    /// <summary>The nearest active body on the collider's object or above it.</summary>
    RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.World == this && rb.Jitter is not null) return rb;
        }
        return null;
    }

    void MoveToBody(Collider c, RigidBody? body)
    {
        Detach(c);
        Attach(c, body);
    }

    /// <summary>Replaces the collider's shape after a size, centre or scale change; its contacts go on.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World != this || c.Shape is null) return;
        var body = c.Body;
        Detach(c);
        Attach(c, body);
    }

    /// <summary>Applies the kinematic switch; the body starts from rest in its new mode.</summary>
    internal void ApplyMotionType(RigidBody rb)
    {
        var jb = rb.Jitter;
        if (jb is null) return;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyFreeze(rb);
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        rb.KinematicMoving = false;
    }

    internal void ApplyFreeze(RigidBody rb)
    {
        var jb = rb.Jitter;
        if (jb is null) return;
        var allowed = MotionAxes.Linear;
        if ((rb.FreezeRotation & Axes.X) == 0) allowed |= MotionAxes.AngularX;
        if ((rb.FreezeRotation & Axes.Y) == 0) allowed |= MotionAxes.AngularY;
        if ((rb.FreezeRotation & Axes.Z) == 0) allowed |= MotionAxes.AngularZ;
        jb.AllowedMotion = allowed;
    }

    /// <summary>Places the body where its transform now is, straight away (used by the body's pose setters).</summary>
    internal void Teleport(RigidBody rb)
    {
        var jb = rb.Jitter;
        if (jb is null) return;
        var t = rb.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        rb.LastPosition = t.Position;
        rb.LastRotation = t.Rotation;
        rb.SyncedVersion = t.Version;
        rb.KinematicMoving = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world?.Dispose();
        _world = null;
        _colliders.Clear();
        _bodies.Clear();
        _byShapeId.Clear();
        _previous.Release();
        _current.Release();
    }
}
