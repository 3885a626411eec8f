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

    // Room for a busy level's contacts from the start, so new ones do not grow the lists in play.
    const int ContactCapacity = 256;

    List<ContactPair> _previous = new(ContactCapacity);
    List<ContactPair> _current = new(ContactCapacity);
    readonly List<ContactPair> _exits = new(ContactCapacity);
    readonly List<ContactPair> _enters = new(ContactCapacity);
    readonly List<ContactPair> _stays = new(ContactCapacity);
    readonly List<ColliderShape> _candidates = new(ContactCapacity);

    /// <summary>
    /// Finds this step's contacts. Solid pairs are the ones the simulation itself is holding apart
    /// (it only makes contacts where a dynamic body is involved). Pairs with a trigger in them are found
    /// by overlap tests, looked for only from colliders on bodies, so two static colliders never meet.
    /// </summary>
    void FindContacts()
    {
        _current.Clear();
        AddSolidContacts();
        var tree = _world!.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is null || c.Shape is null) continue;
            var box = c.Shape.WorldBoundingBox;
            var slop = new JVector(ContactSlop);
            box.Min -= slop;
            box.Max += slop;
            _candidates.Clear();
            var sink = new ShapeSink(_candidates);
            tree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var o = _candidates[k].Owner;
                if (!c.IsTrigger && !o.IsTrigger) continue;
                if (o == c || (o.Body is not null && o.Body == c.Body) || o.Shape is null) continue;
                TestTriggerPair(c, o);
            }
        }
        // A trigger pair with both colliders on bodies is found from both sides; keep it once.
        var span = CollectionsMarshal.AsSpan(_current);
        span.Sort();
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
            if (kept == 0 || span[i].Key != span[kept - 1].Key) span[kept++] = span[i];
        _current.RemoveRange(kept, _current.Count - kept);
    }

    void TestTriggerPair(Collider x, Collider y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        bool overlap = OverlapTests.Test(sa, sb) ?? NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
        if (!overlap) return;
        _current.Add(new ContactPair
        {
            Key = ContactPair.MakeKey(a.Id, b.Id), A = a, B = b, IdA = a.Id, IdB = b.Id, Trigger = true,
        });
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
            _current.Add(new ContactPair
            {
                Key = ContactPair.MakeKey(a.Id, b.Id), A = a, B = b, IdA = a.Id, IdB = b.Id, Trigger = false,
                Point = point, Normal = normal,
            });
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
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            long pk = i < _previous.Count ? _previous[i].Key : long.MaxValue;
            long ck = j < _current.Count ? _current[j].Key : long.MaxValue;
            if (pk < ck) { if (_previous[i].Trigger) _exits.Add(_previous[i]); i++; }
            else if (ck < pk) { _enters.Add(_current[j]); j++; }
            else { if (_current[j].Trigger) _stays.Add(_current[j]); i++; j++; }
        }
        // This step's contacts become the ones handlers may end (by disabling a collider) from now on.
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        for (int k = 0; k < _exits.Count; k++) Deliver(_exits[k], ContactEvent.TriggerExit);
        for (int k = 0; k < _enters.Count; k++) Deliver(_enters[k], _enters[k].Trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter);
        for (int k = 0; k < _stays.Count; k++) Deliver(_stays[k], ContactEvent.TriggerStay);
    }

    /// <summary>Drops every contact of a collider that leaves the world; nobody hears an exit.</summary>
    void ForgetContacts(Collider c)
    {
        int id = c.Id;
        for (int i = _previous.Count - 1; i >= 0; i--)
            if (_previous[i].IdA == id || _previous[i].IdB == id) _previous.RemoveAt(i);
    }

    static Vector3 VelocityOf(Collider c) => c.Body?.PreStepVelocity ?? Vector3.Zero;
}
