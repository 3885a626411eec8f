using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// Exact overlap tests for the trigger pairs the game makes most (spheres and capsules against
/// anything but a box against a box), several times cheaper than the engine's general support-map
/// test, which remains for box pairs. Everything is in world space.
/// </summary>
internal static class OverlapTests
{
    /// <summary>Overlap of two placed shapes, or null when no quick test covers the pair.</summary>
    public static bool? Test(ColliderShape x, ColliderShape y)
    {
        // Order the pair sphere, capsule, box so that each combination has one case below.
        var (a, b) = Rank(x.Primitive) <= Rank(y.Primitive) ? (x, y) : (y, x);
        if (a.Primitive is BoxShape) return null;
        Place(a, out var ca, out var qa);
        Place(b, out var cb, out var qb);
        switch (a.Primitive, b.Primitive)
        {
            case (SphereShape sa, SphereShape sb):
                return Vector3.DistanceSquared(ca, cb) <= Square(sa.Radius + sb.Radius);
            case (SphereShape sa, CapsuleShape cpb):
                Segment(cb, qb, cpb, out var b0, out var b1);
                return PointSegmentSq(ca, b0, b1) <= Square(sa.Radius + cpb.Radius);
            case (SphereShape sa, BoxShape bb):
                return PointBoxSq(ca, cb, qb, bb.Size.ToV() * 0.5f) <= sa.Radius * sa.Radius;
            case (CapsuleShape cpa, CapsuleShape cpb):
                Segment(ca, qa, cpa, out var p0, out var p1);
                Segment(cb, qb, cpb, out var q0, out var q1);
                return SegmentSegmentSq(p0, p1, q0, q1) <= Square(cpa.Radius + cpb.Radius);
            case (CapsuleShape cpa, BoxShape bb):
                Segment(ca, qa, cpa, out var s0, out var s1);
                return SegmentBoxSq(s0, s1, cb, qb, bb.Size.ToV() * 0.5f) <= cpa.Radius * cpa.Radius;
            default:
                return null;
        }
    }

    static int Rank(RigidBodyShape s) => s switch { SphereShape => 0, CapsuleShape => 1, _ => 2 };

    static float Square(float v) => v * v;

    /// <summary>World centre and rotation of a shape: its place in its body's frame, carried by the body.</summary>
    static void Place(ColliderShape s, out Vector3 center, out Quaternion rotation)
    {
        var body = s.RigidBody;
        var q = body.Orientation.ToQ();
        center = body.Position.ToV() + Vector3.Transform(s.Owner.LocalOffset, q);
        rotation = q * s.Owner.LocalRotation;
    }

    static void Segment(Vector3 center, Quaternion rotation, CapsuleShape capsule, out Vector3 from, out Vector3 to)
    {
        var half = Vector3.Transform(Vector3.UnitY, rotation) * (capsule.Length * 0.5f);
        from = center - half;
        to = center + half;
    }

    static float PointSegmentSq(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    static float PointBoxSq(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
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
    /// Closest approach of a segment to a box. The squared distance to a box is convex along the
    /// segment, so a golden-section search finds its least value (to well under a millimetre here).
    /// </summary>
    static float SegmentBoxSq(Vector3 from, Vector3 to, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var a = Vector3.Transform(from - center, inverse);
        var b = Vector3.Transform(to - center, inverse);
        const float golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - golden * (hi - lo), m2 = lo + golden * (hi - lo);
        float f1 = LocalBoxSq(Vector3.Lerp(a, b, m1), half), f2 = LocalBoxSq(Vector3.Lerp(a, b, m2), half);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2) { hi = m2; m2 = m1; f2 = f1; m1 = hi - golden * (hi - lo); f1 = LocalBoxSq(Vector3.Lerp(a, b, m1), half); }
            else { lo = m1; m1 = m2; f1 = f2; m2 = lo + golden * (hi - lo); f2 = LocalBoxSq(Vector3.Lerp(a, b, m2), half); }
        }
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(LocalBoxSq(a, half), LocalBoxSq(b, half)));
    }

    static float LocalBoxSq(Vector3 p, Vector3 half) => Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero).LengthSquared();
}
