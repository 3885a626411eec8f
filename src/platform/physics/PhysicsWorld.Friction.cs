using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Cellbreak.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts sliding slower than this (units per second) grip with their static friction.</summary>
    const float SlidingSpeed = 0.05f;

    readonly World.WorldStep _preSubStep;

    bool _frictionSet;

    /// <summary>
    /// The engine keeps one friction value per contact, fixed when the contact starts. Before the
    /// first substep of each step (once the step's new contacts exist) each contact gets its two
    /// colliders' materials combined instead, static or dynamic by how fast the surfaces slide, so a
    /// swapped material acts at the next step.
    /// </summary>
    void ApplyContactFriction(TimeStep step)
    {
        if (_frictionSet) return;
        _frictionSet = true;
        var contacts = _world!.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) continue;
            bool sliding = IsSliding(ref cd);
            cd.Friction = FrictionMaterial.Combined(a.Material, b.Material, sliding);
        }
    }

    static bool IsSliding(ref ContactData cd)
    {
        uint used = cd.UsageMask;
        ref var contact = ref cd.Contact0;
        if ((used & ContactData.MaskContact0) != 0) contact = ref cd.Contact0;
        else if ((used & ContactData.MaskContact1) != 0) contact = ref cd.Contact1;
        else if ((used & ContactData.MaskContact2) != 0) contact = ref cd.Contact2;
        else if ((used & ContactData.MaskContact3) != 0) contact = ref cd.Contact3;
        else return false;
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        var v1 = b1.Velocity.ToV() + Vector3.Cross(b1.AngularVelocity.ToV(), contact.RelativePosition1.ToV());
        var v2 = b2.Velocity.ToV() + Vector3.Cross(b2.AngularVelocity.ToV(), contact.RelativePosition2.ToV());
        var relative = v1 - v2;
        var n = contact.Normal.ToV();
        var tangential = relative - n * Vector3.Dot(relative, n);
        return tangential.LengthSquared() > SlidingSpeed * SlidingSpeed;
    }

    /// <summary>
    /// Trigger volumes never reach the solver: they push nothing and nothing pushes them. The engine
    /// hands over every pair whose boxes overlap, so the trigger pairs are noted here for the overlap
    /// tests after the step.
    /// </summary>
    sealed class TriggerPairFilter(List<(Collider, ColliderShape, Collider, ColliderShape)> triggerPairs) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (!ca.IsTrigger && !cb.IsTrigger) return true;
            // Two static colliders never meet (a static one moved by code pairs up with the others).
            if (ca.Body is null && cb.Body is null) return false;
            triggerPairs.Add(ca.Id < cb.Id ? (ca, a, cb, b) : (cb, b, ca, a));
            return false;
        }
    }
}
