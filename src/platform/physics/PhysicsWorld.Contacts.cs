using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cellbreak.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Solid colliders closer than this count as touching (resting contacts hover around zero).</summary>
    const float ContactSlop = 0.01f;

    List<ContactPair> _previous = new();
    List<ContactPair> _current = new();
    readonly List<ContactPair> _exits = new();
    readonly List<ContactPair> _enters = new();
    readonly List<ContactPair> _stays = new();
    readonly List<ColliderShape> _candidates = new();

    /// <summary>
    /// Finds this step's contacts. Only colliders on bodies go looking, so two static colliders never
    /// meet. A pair with a trigger in it overlaps or not; a solid pair needs a dynamic body on one side.
    /// </summary>
    void FindContacts()
    {
        _current.Clear();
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
                if (o == c || (o.Body is not null && o.Body == c.Body) || o.Shape is null) continue;
                bool trigger = c.IsTrigger || o.IsTrigger;
                if (!trigger && !c.Body.IsDynamic && o.Body?.IsDynamic != true) continue;
                TestPair(c, o, trigger);
            }
        }
        // Each pair of bodies may have been found from both sides.
        var span = CollectionsMarshal.AsSpan(_current);
        span.Sort();
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
            if (kept == 0 || span[i].Key != span[kept - 1].Key) span[kept++] = span[i];
        _current.RemoveRange(kept, _current.Count - kept);
    }

    void TestPair(Collider x, Collider y, bool trigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        var pair = new ContactPair { Key = ContactPair.MakeKey(a.Id, b.Id), A = a, B = b, IdA = a.Id, IdB = b.Id, Trigger = trigger };
        if (trigger)
        {
            if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return;
            pair.Point = (sa.WorldBoundingBox.Center.ToV() + sb.WorldBoundingBox.Center.ToV()) * 0.5f;
        }
        else
        {
            if (!NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out var pointA, out var pointB, out var normal, out float penetration)
                || penetration < -ContactSlop) return;
            pair.Point = (pointA.ToV() + pointB.ToV()) * 0.5f;
            pair.Normal = normal.ToV();
        }
        _current.Add(pair);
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
