using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cellbreak.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Solid colliders closer than this count as touching (resting contacts hover around zero).</summary>
    const float ContactSlop = 0.01f;

    // Room for a busy level's contacts from the start, so new ones do not grow the buffers in play.
    const int ContactCapacity = 256;

    ContactSet _previous = new(ContactCapacity);
    ContactSet _current = new(ContactCapacity);
    readonly List<(Vector3 Point, Vector3 Normal)> _touches = new(ContactCapacity);
    readonly List<int> _exits = new(ContactCapacity);
    readonly List<int> _enters = new(ContactCapacity);
    readonly List<int> _stays = new(ContactCapacity);
    readonly List<ColliderShape> _candidates = new(ContactCapacity);
    readonly List<(Collider A, ColliderShape ShapeA, Collider B, ColliderShape ShapeB)> _triggerPairs = new(ContactCapacity);

    /// <summary>
    /// Finds this step's contacts. Solid pairs are the ones the simulation itself is holding apart
    /// (it only makes contacts where a dynamic body is involved). Pairs with a trigger in them are the
    /// ones the engine found with overlapping boxes at the start of the step (a trigger's box reaches
    /// <see cref="ColliderShape.TriggerReach"/> further), tested exactly where the step left them; a pair
    /// needs a body on at least one side, so two static colliders never meet.
    /// </summary>
    void FindContacts()
    {
        _current.Clear();
        _touches.Clear();
        AddSolidContacts();
        // Nothing of ours ran since the engine paired them, so every collider is still where it was.
        var pairs = CollectionsMarshal.AsSpan(_triggerPairs);
        for (int i = 0; i < pairs.Length; i++) TestTriggerPair(pairs[i].A, pairs[i].ShapeA, pairs[i].B, pairs[i].ShapeB);
        _triggerPairs.Clear();
        _current.Sort(_nextColliderId);
    }

    void TestTriggerPair(Collider a, ColliderShape sa, Collider b, ColliderShape sb)
    {
        bool overlap = OverlapTests.Test(sa, sb, StepCount)
            ?? NarrowPhase.Overlap(sa, sb, sa.RigidBody.Orientation, sb.RigidBody.Orientation, sa.RigidBody.Position, sb.RigidBody.Position);
        if (!overlap) return;
        ref var pair = ref _current.Next();
        pair.IdA = a.Id;
        pair.IdB = b.Id;
        pair.Key = ContactPair.MakeKey(pair.IdA, pair.IdB);
        pair.A = a;
        pair.B = b;
        pair.Touch = -1;
        pair.Forgotten = false;
    }

    /// <summary>
    /// Solid pairs from the simulation's contact store: a pair touches when one of its contact points
    /// pushed during the step or lies within <see cref="ContactSlop"/> (the store also keeps points a
    /// little ahead of a touch).
    /// </summary>
    void AddSolidContacts()
    {
        var contacts = _world!.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var first) || !_byShapeId.TryGetValue(cd.Key.Key2, out var second)) continue;
            if (!Touching(ref cd, out var point, out var normal)) continue;
            // The store's normal points from its first body towards its second; ours from A towards B.
            var (a, b) = first.Id < second.Id ? (first, second) : (second, first);
            if (a != first) normal = -normal;
            _current.Add(new ContactPair { Key = ContactPair.MakeKey(a.Id, b.Id), A = a, B = b, IdA = a.Id, IdB = b.Id, Touch = _touches.Count });
            _touches.Add((point, normal));
        }
    }

    static bool Touching(ref ContactData cd, out Vector3 point, out Vector3 normal)
    {
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        uint used = cd.UsageMask;
        float best = float.NegativeInfinity;
        point = default;
        normal = default;
        for (int k = 0; k < 4; k++)
        {
            if ((used & (ContactData.MaskContact0 << k)) == 0) continue;
            ref var c = ref Slot(ref cd, k);
            var p1 = b1.Position.ToV() + c.RelativePosition1.ToV();
            var p2 = b2.Position.ToV() + c.RelativePosition2.ToV();
            var n = c.Normal.ToV();
            float depth = Vector3.Dot(p1 - p2, n);
            if (c.Impulse > 0f) depth = MathF.Max(depth, 0f);
            if (depth <= best) continue;
            best = depth;
            point = (p1 + p2) * 0.5f;
            normal = n;
        }
        return best >= -ContactSlop;
    }

    static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Compares this step's contacts with the last step's and calls the handlers: exits, then enters, then stays.</summary>
    void ReportContacts()
    {
        _exits.Clear();
        _enters.Clear();
        _stays.Clear();
        var previous = _previous;
        var current = _current;
        int i = 0, j = 0;
        while (i < previous.Ordered || j < current.Ordered)
        {
            long pk = long.MaxValue;
            if (i < previous.Ordered)
            {
                ref var p = ref previous.InOrder(i);
                // A pair that ended when one side left the world has no exit, and its key cannot come back.
                if (p.Forgotten) { i++; continue; }
                pk = p.Key;
            }
            long ck = j < current.Ordered ? current.InOrder(j).Key : long.MaxValue;
            if (pk < ck) { if (previous.InOrder(i).Trigger) _exits.Add(i); i++; }
            else if (ck < pk) { _enters.Add(j); j++; }
            else { if (current.InOrder(j).Trigger) _stays.Add(j); i++; j++; }
        }
        // This step's contacts become the ones handlers may end (by disabling a collider) from now on.
        (_previous, _current) = (current, previous);
        for (int k = 0; k < _exits.Count; k++) Deliver(previous.InOrder(_exits[k]), ContactEvent.TriggerExit);
        for (int k = 0; k < _enters.Count; k++)
        {
            ref var pair = ref current.InOrder(_enters[k]);
            Deliver(pair, pair.Trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter);
        }
        for (int k = 0; k < _stays.Count; k++) Deliver(current.InOrder(_stays[k]), ContactEvent.TriggerStay);
    }

    /// <summary>Ends every contact of a collider that leaves the world; nobody hears an exit.</summary>
    void ForgetContacts(Collider c) => _previous.Forget(c.Id);

    static Vector3 VelocityOf(Collider c) => c.Body?.PreStepVelocity ?? Vector3.Zero;
}
