using System.Numerics;
using Cellbreak.Platform.Mathematics;

namespace Cellbreak.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One physics step: transforms written by code reach the bodies, forces, gravity and drag change
    /// the velocities, the simulation runs, dynamic bodies write their pose back, and contacts are reported.
    /// </summary>
    internal void Step(float dt)
    {
        if (_world is null || _disposed || !(dt > 0f)) return;
        SyncTransforms(dt);
        ApplyForces(dt);
        float sub = dt / SimulationStepsPerStep;
        for (int i = 0; i < SimulationStepsPerStep; i++)
        {
            _frictionSet = false;
            _world.Step(sub, multiThread: false);
        }
        ReleaseWarmContacts();
        WriteBack();
        StepCount++;
        FindContacts();
        ReportContacts();
    }

    /// <summary>
    /// Brings the simulation up to date with transforms that code changed since the last step. Called at
    /// the start of every step; casts made in between see the world as the last step left it.
    /// </summary>
    public void SyncTransforms() => SyncTransforms(Scene.Runtime.Clock.PhysicsStepTime);

    void SyncTransforms(float dt)
    {
        if (_world is null) return;
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], dt);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion || c.Shape is null) continue;
            var owner = FindBody(c);
            if (owner != c.Body)
            {
                MoveToBody(c, owner); // moved under another body, or out from under one
                continue;
            }
            if (c.Body is null)
            {
                if (t.LossyScale != c.SyncedScale) { Rebuild(c); continue; }
                PlaceStatic(c.StaticBody!, t.Position, t.Rotation);
                c.Shape.Moved();
            }
            else
            {
                var bt = c.Body.Transform;
                FollowWithinBody(c, bt.Position, bt.Rotation);
            }
            c.SyncedVersion = t.Version;
        }
    }

    void SyncBody(RigidBody rb, float dt)
    {
        var jb = rb.Jitter!;
        var t = rb.Transform;
        bool moved = t.Version != rb.SyncedVersion;
        if (!moved && !rb.HasMovePosition && !rb.HasMoveRotation) return;
        var position = rb.HasMovePosition ? rb.MoveTargetPosition : moved ? t.Position : jb.Position.ToV();
        var rotation = rb.HasMoveRotation ? rb.MoveTargetRotation : moved ? t.Rotation : jb.Orientation.ToQ();
        rb.HasMovePosition = false;
        rb.HasMoveRotation = false;
        rb.SyncedVersion = t.Version;
        if (rb.IsDynamic)
        {
            // A dynamic body placed by code is teleported; it keeps its velocity.
            if (position != rb.LastPosition) jb.Position = position.ToJ();
            if (rotation != rb.LastRotation) jb.Orientation = rotation.ToJ();
            rb.LastPosition = position;
            rb.LastRotation = rotation;
            return;
        }
        // A kinematic body travels there over the step, so the solver pushes what is in its way.
        var linear = (position - jb.Position.ToV()) / dt;
        var angular = AngularVelocityBetween(jb.Orientation.ToQ(), rotation, dt);
        jb.Velocity = linear.ToJ();
        jb.AngularVelocity = angular.ToJ();
        rb.SetKinematicVelocity(linear, angular);
        rb.KinematicTargetPosition = position;
        rb.KinematicTargetRotation = rotation;
        rb.KinematicMoving = true;
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>
    /// Forces and gravity, then drag: v = (v + (F/m + g)·dt) / (1 + dt·drag). With a constant force the
    /// speed settles at F / (m·drag) whatever the step length.
    /// </summary>
    void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Jitter!;
            if (!rb.IsDynamic)
            {
                rb.PreStepVelocity = rb.KinematicMoving ? rb.Velocity : Vector3.Zero;
                continue;
            }
            var force = rb.PendingForce;
            rb.PendingForce = Vector3.Zero;
            // A resting body is left asleep unless something pushes it.
            if (!jb.IsActive && force == Vector3.Zero)
            {
                rb.PreStepVelocity = Vector3.Zero;
                continue;
            }
            var v = jb.Velocity.ToV();
            var w = jb.AngularVelocity.ToV();
            var acceleration = force / rb.Mass;
            if (rb.UseGravity) acceleration += Gravity;
            v = (v + acceleration * dt) / (1f + dt * rb.Drag);
            w /= 1f + dt * rb.AngularDrag;
            jb.Velocity = v.ToJ();
            jb.AngularVelocity = w.ToJ();
            rb.PreStepVelocity = v;
        }
    }

    /// <summary>Dynamic bodies hand their pose to their transforms; kinematic ones settle on their targets.</summary>
    void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Jitter!;
            var t = rb.Transform;
            if (rb.IsDynamic)
            {
                var p = jb.Position.ToV();
                var q = jb.Orientation.ToQ();
                if (p != rb.LastPosition) t.Position = p;
                if (q != rb.LastRotation) t.Rotation = q;
                rb.LastPosition = p;
                rb.LastRotation = q;
            }
            else if (rb.KinematicMoving)
            {
                var target = rb.KinematicTargetPosition;
                var targetRotation = rb.KinematicTargetRotation;
                // Integration lands within rounding of the target; snap only when it did not.
                if (Vector3.DistanceSquared(jb.Position.ToV(), target) > 1e-8f) jb.Position = target.ToJ();
                if (MathX.Angle(jb.Orientation.ToQ(), targetRotation) > 1e-3f) jb.Orientation = targetRotation.ToJ();
                jb.Velocity = default;
                jb.AngularVelocity = default;
                if (t.Position != target) t.Position = target;
                if (MathX.Angle(t.Rotation, targetRotation) > 1e-4f) t.Rotation = targetRotation;
                rb.KinematicMoving = false;
                rb.LastPosition = target;
                rb.LastRotation = targetRotation;
            }
            else continue;
            rb.SyncedVersion = t.Version;
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].SyncedVersion = colliders[k].Transform.Version;
        }
    }
}
