using System.Numerics;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// Exact overlap tests for the trigger pairs the game makes most (spheres and capsules against
/// anything but a box against a box), several times cheaper than the engine's general support-map
/// test, which remains for box pairs. Everything is in world space.
/// </summary>
internal static class OverlapTests
{
    public const int SphereRank = 0, CapsuleRank = 1, BoxRank = 2, OtherRank = 3;

    /// <summary>A shape's world centre, the rotation back into its own frame, and a capsule's segment.</summary>
    public struct Placement
    {
        public Vector3 Center;
        public Quaternion Inverse;
        public Vector3 From, To;

        /// <summary>The shape is not turned: points need no rotating into its frame (most level boxes).</summary>
        public bool Unturned;
    }

    /// <summary>Overlap of two placed shapes, or null when no quick test covers the pair.</summary>
    public static bool? Test(ColliderShape x, ColliderShape y)
    {
        Place(x, out var px);
        Place(y, out var py);
        return Test(x, in px, y, in py);
    }

    /// <summary>The same, with placements worked out once per step (<paramref name="step"/>) and reused.</summary>
    public static bool? Test(ColliderShape x, ColliderShape y, long step) =>
        Test(x, in x.PlacementAt(step), y, in y.PlacementAt(step));

    // Ordered sphere, capsule, box, so that each combination has one case.
    static bool? Test(ColliderShape x, in Placement px, ColliderShape y, in Placement py) =>
        x.Rank <= y.Rank ? Ordered(x, px, y, py) : Ordered(y, py, x, px);

    static bool? Ordered(ColliderShape a, in Placement pa, ColliderShape b, in Placement pb)
    {
        switch (a.Rank * 4 + b.Rank)
        {
            case SphereRank * 4 + SphereRank:
                return Vector3.DistanceSquared(pa.Center, pb.Center) <= Square(a.Radius + b.Radius);
            case SphereRank * 4 + CapsuleRank:
                return PointSegmentSq(pa.Center, pb.From, pb.To) <= Square(a.Radius + b.Radius);
            case SphereRank * 4 + BoxRank:
                return PointBoxSq(pa.Center, pb, b.HalfSize) <= a.Radius * a.Radius;
            case CapsuleRank * 4 + CapsuleRank:
                return SegmentSegmentSq(pa.From, pa.To, pb.From, pb.To) <= Square(a.Radius + b.Radius);
            case CapsuleRank * 4 + BoxRank:
                return SegmentBoxSq(pa.From, pa.To, pb.Center, pb.Inverse, b.HalfSize) <= a.Radius * a.Radius;
            default:
                return null;
        }
    }

    static float Square(float v) => v * v;

    /// <summary>World placement of a shape: its place in its body's frame, carried by the body.</summary>
    public static void Place(ColliderShape s, out Placement p)
    {
        var body = s.RigidBody;
        var q = body.Orientation.ToQ();
        var owner = s.Owner;
        p.Center = body.Position.ToV() + Vector3.Transform(owner.LocalOffset, q);
        p.From = p.Center;
        p.To = p.Center;
        p.Inverse = Quaternion.Identity;
        p.Unturned = true;
        // A sphere needs its centre only.
        if (s.Rank == SphereRank) return;
        var rotation = q * owner.LocalRotation;
        if (s.Rank == CapsuleRank)
        {
            var half = Vector3.Transform(Vector3.UnitY, rotation) * s.HalfLength;
            p.From = p.Center - half;
            p.To = p.Center + half;
            return;
        }
        p.Inverse = Quaternion.Conjugate(rotation);
        p.Unturned = MathF.Abs(rotation.W) >= 1f - 1e-7f;
    }

    static float PointSegmentSq(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    static float PointBoxSq(Vector3 p, in Placement box, Vector3 half)
    {
        var local = box.Unturned ? p - box.Center : Vector3.Transform(p - box.Center, box.Inverse);
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>Closest approach of two segments (the classic clamped solution).</summary>
    static float SegmentSegmentSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Closest approach of a segment to a box. Along the segment the squared distance to the box is a
    /// convex sum of one quadratic per axis, each switched on only while the point is outside the box on
    /// that axis. Between the points where an axis switches it is one quadratic, so its least value lies
    /// at an end of the segment, at a switch, or at the low point of one piece; all are tried.
    /// </summary>
    static float SegmentBoxSq(Vector3 from, Vector3 to, Vector3 center, Quaternion inverse, Vector3 half)
    {
        var a = Vector3.Transform(from - center, inverse);
        var d = Vector3.Transform(to - center, inverse) - a;
        float best = MathF.Min(LocalBoxSq(a, half), LocalBoxSq(a + d, half));
        if (best == 0f) return 0f;
        // The switches inside the segment, in order, with its ends: at most six plus two.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float da = d[axis];
            if (MathF.Abs(da) < 1e-12f) continue;
            float t1 = (half[axis] - a[axis]) / da, t2 = (-half[axis] - a[axis]) / da;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
            if (t2 > 0f && t2 < 1f) ts[n++] = t2;
        }
        ts[n++] = 1f;
        ts[..n].Sort();
        for (int k = 0; k + 1 < n; k++)
        {
            float t = ts[k + 1];
            best = MathF.Min(best, LocalBoxSq(a + d * t, half));
            // Which axes are outside, and on which side, holds over the whole piece: read it at the middle.
            var mid = a + d * ((ts[k] + t) * 0.5f);
            float num = 0f, den = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float m = mid[axis], h = half[axis];
                if (m > h) { num += (a[axis] - h) * d[axis]; den += d[axis] * d[axis]; }
                else if (m < -h) { num += (a[axis] + h) * d[axis]; den += d[axis] * d[axis]; }
            }
            if (den < 1e-12f) continue;
            float low = Math.Clamp(-num / den, ts[k], t);
            best = MathF.Min(best, LocalBoxSq(a + d * low, half));
        }
        return best;
    }

    static float LocalBoxSq(Vector3 p, Vector3 half) => Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero).LengthSquared();
}
