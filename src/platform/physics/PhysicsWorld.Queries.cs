using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cellbreak.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _queryMask;
    QueryTriggers _queryTriggers;

    /// <summary>
    /// The first collider along a ray, within <paramref name="maxDistance"/> (may be infinite), on a
    /// layer in <paramref name="layerMask"/>. A collider that contains the origin is not hit: a cast
    /// from inside a body looks out of it. The direction need not be of unit length.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RayHit hit)
    {
        hit = default;
        if (_world is null || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-8f) || float.IsInfinity(length)) return false;
        var dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RayHit(origin + dir * lambda, normal.ToV(), lambda, shape.Owner);
        return true;
    }

    /// <summary>Ray cast against the default layers, ignoring triggers.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit) =>
        RayCast(origin, direction, maxDistance, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore, out hit);

    /// <summary>Ray cast against <paramref name="layerMask"/>, ignoring triggers.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit) =>
        RayCast(origin, direction, maxDistance, layerMask, QueryTriggers.Ignore, out hit);

    /// <summary>
    /// The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>, the end
    /// point included. The same rules as <see cref="RayCast(Vector3, Vector3, float, int, QueryTriggers, out RayHit)"/>.
    /// </summary>
    public bool LineCast(Vector3 from, Vector3 to, int layerMask, QueryTriggers triggers, out RayHit hit)
    {
        var d = to - from;
        float length = d.Length();
        if (!(length > 1e-6f))
        {
            hit = default;
            return false;
        }
        return RayCast(from, d, length + 1e-4f, layerMask, triggers, out hit);
    }

    /// <summary>Line cast against the default layers, ignoring triggers.</summary>
    public bool LineCast(Vector3 from, Vector3 to, out RayHit hit) =>
        LineCast(from, to, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore, out hit);

    /// <summary>Line cast against <paramref name="layerMask"/>, ignoring triggers.</summary>
    public bool LineCast(Vector3 from, Vector3 to, int layerMask, out RayHit hit) =>
        LineCast(from, to, layerMask, QueryTriggers.Ignore, out hit);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on <paramref name="layerMask"/>
    /// that overlap the sphere, and returns how many there are.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        results.Clear();
        if (_world is null || !(radius > 0f)) return 0;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _candidates.Clear();
        var sink = new ShapeSink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var position = center.ToJ();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var shape = _candidates[i];
            if (!AcceptCandidate(shape)) continue;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, position, body.Position))
                results.Add(shape.Owner);
        }
        return results.Count;
    }

    bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        if (c.IsTrigger && _queryTriggers == QueryTriggers.Ignore) return false;
        return (_queryMask & (1 << c.Object.Layer)) != 0;
    }

    /// <summary>The engine reports a ray that starts inside a shape at distance 0 without a normal; we pass over it.</summary>
    static bool AcceptRayResult(DynamicTree.RayCastResult result) =>
        !(result.Lambda == 0f && result.Normal.LengthSquared() == 0f);
}
