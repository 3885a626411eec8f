using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Puts the collider's shape into the world: into its body's frame, or onto a static carrier of
    /// its own placed at the collider's object.
    /// </summary>
    void Attach(Collider c, RigidBody? body)
    {
        var world = _world!;
        var t = c.Transform;
        ColliderShape shape;
        if (body is not null)
        {
            var bt = body.Transform;
            shape = BuildShape(c, bt.Position, bt.Rotation);
            body.Jitter!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            c.Body = body;
            if (!c.IsTrigger) UpdateMass(body);
        }
        else
        {
            shape = BuildShape(c, t.Position, t.Rotation);
            shape.OnStaticCarrier = true;
            var carrier = world.CreateRigidBody();
            // Static and placed before the shape joins: the broad phase takes it in once, where it
            // stands, and pairs it with no other static carrier.
            carrier.MotionType = MotionType.Static;
            carrier.Position = t.Position.ToJ();
            carrier.Orientation = t.Rotation.ToJ();
            carrier.AddShape(shape, MassInertiaUpdateMode.Preserve);
            WarmContacts(carrier);
            c.StaticBody = carrier;
            c.Body = null;
        }
        c.Shape = shape;
        c.SyncedVersion = t.Version;
        _byShapeId.Set(shape.ShapeId, c);
    }

    void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        _byShapeId.Remove(shape.ShapeId);
        var body = c.Body;
        if (body?.Jitter is not null)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            if (!c.IsTrigger) UpdateMass(body);
        }
        else if (c.StaticBody is not null)
        {
            _world!.Remove(c.StaticBody);
        }
        c.StaticBody = null;
        c.Shape = null;
        c.Body = null;
    }

    /// <summary>
    /// Puts a static collider's carrier where its object now stands. Each of the engine's pose setters
    /// refits the shape in the broad phase (a walk of the tree for its overlaps), so only what changed
    /// is set: a camera's view only turns, and a move that also turns refits once.
    /// </summary>
    static void PlaceStatic(JBody carrier, Vector3 position, Quaternion rotation)
    {
        bool moved = carrier.Position.ToV() != position;
        bool turned = carrier.Orientation.ToQ() != rotation;
        if (moved && turned)
        {
            carrier.Data.Position = position.ToJ();
            carrier.Orientation = rotation.ToJ();
        }
        else if (moved) carrier.Position = position.ToJ();
        else if (turned) carrier.Orientation = rotation.ToJ();
    }

    /// <summary>The collider's primitive, scaled, placed relative to a frame (its body, or its own carrier).</summary>
    static ColliderShape BuildShape(Collider c, Vector3 framePosition, Quaternion frameRotation)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var inverse = Quaternion.Conjugate(frameRotation);
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - framePosition, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        c.LocalOffset = offset;
        c.LocalRotation = rotation;
        c.SyncedScale = scale;
        return new ColliderShape(c, c.CreatePrimitive(Vector3.Abs(scale)), offset.ToJ(), rotation.ToMatrix());
    }

    /// <summary>
    /// Follows a child collider that moved within its body's frame: a new place is set on the shape
    /// as it is; only a new scale needs a new shape.
    /// </summary>
    void FollowWithinBody(Collider c, Vector3 framePosition, Quaternion frameRotation)
    {
        var t = c.Transform;
        if (t.LossyScale != c.SyncedScale)
        {
            Rebuild(c);
            return;
        }
        var inverse = Quaternion.Conjugate(frameRotation);
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - framePosition, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        if (Vector3.DistanceSquared(offset, c.LocalOffset) <= 1e-10f
            && MathF.Abs(Quaternion.Dot(rotation, c.LocalRotation)) >= 1f - 1e-7f) return;
        c.LocalOffset = offset;
        c.LocalRotation = rotation;
        c.Shape!.Place(offset.ToJ(), rotation.ToMatrix());
        // The engine's tree learns of the new place now, so the coming step pairs the shape up there.
        _world!.DynamicTree.Update(c.Shape);
        if (!c.IsTrigger) UpdateMass(c.Body!);
    }

    /// <summary>
    /// Mass is the body's own setting; the inertia comes from its solid shapes at unit density,
    /// scaled to that mass. Trigger volumes weigh nothing.
    /// </summary>
    internal void UpdateMass(RigidBody rb)
    {
        var jb = rb.Jitter;
        if (jb is null) return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
            inertia += shapeInertia;
            total += shapeMass;
        }
        if (total > 1e-9f) inertia *= rb.Mass / total;
        else inertia = JSymmetricMatrix.Identity * (rb.Mass * 0.1f); // a small solid ball's worth
        jb.SetMassInertia(inertia, rb.Mass, setAsInverse: false);
    }
}
