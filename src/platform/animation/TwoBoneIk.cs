using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

/// <summary>
/// Analytic two-bone IK (upper arm, forearm, hand; or thigh, shin, foot). The law of cosines gives
/// the angle at the root for the reach wanted; the middle joint bends in the plane of the root, the
/// target and the bend direction. A target out of reach straightens the limb towards it.
/// </summary>
internal static class TwoBoneIk
{
    /// <param name="bendHint">World direction the middle joint should point to; projected onto the plane across the reach.</param>
    /// <param name="hintWeight">0 keeps the bend the pose already has, 1 bends towards <paramref name="bendHint"/>.</param>
    /// <param name="fallbackBend">The natural bend (elbows back, knees forward), used when the limb is straight.</param>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target,
        Vector3 bendHint, float hintWeight, Vector3 fallbackBend)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;
        var toTarget = target - a;
        float distance = toTarget.Length();
        if (distance < 1e-5f) return;
        var dir = toTarget / distance;
        float reach = Math.Clamp(distance, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-5f);

        var bend = BendDirection(a, b, c, dir, bendHint, hintWeight, fallbackBend);
        float cosA = Math.Clamp((l1 * l1 + reach * reach - l2 * l2) / (2f * l1 * reach), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var elbow = a + (dir * cosA + bend * sinA) * l1;

        upper.Rotation = MathX.FromToRotation(b - a, elbow - a) * upper.Rotation;
        var b2 = lower.Position;
        var c2 = end.Position;
        var goal = a + dir * reach;
        lower.Rotation = MathX.FromToRotation(c2 - b2, goal - b2) * lower.Rotation;
    }

    // The pose's own bend (the middle joint's offset from the line root to end) carried over to the
    // new reach; a straight limb has none and bends the natural way instead.
    static Vector3 BendDirection(Vector3 a, Vector3 b, Vector3 c, Vector3 dir, Vector3 hint, float hintWeight, Vector3 fallback)
    {
        var chord = MathX.NormalizeSafe(c - a);
        var offset = chord == Vector3.Zero ? Vector3.Zero : MathX.ProjectOnPlane(b - a, chord);
        var bend = Vector3.Zero;
        if (offset.Length() > 0.02f * Vector3.Distance(a, b))
        {
            var carried = MathX.ProjectOnPlane(offset, dir);
            if (carried.LengthSquared() > 1e-8f) bend = Vector3.Normalize(carried);
        }
        if (bend == Vector3.Zero)
        {
            var f = MathX.ProjectOnPlane(fallback, dir);
            if (f.LengthSquared() > 1e-8f) bend = Vector3.Normalize(f);
        }
        if (hintWeight > 0f)
        {
            var h = MathX.ProjectOnPlane(hint, dir);
            if (h.LengthSquared() > 1e-8f)
            {
                var mixed = bend == Vector3.Zero ? Vector3.Normalize(h) : Vector3.Lerp(bend, Vector3.Normalize(h), Math.Clamp(hintWeight, 0f, 1f));
                if (mixed.LengthSquared() > 1e-8f) bend = Vector3.Normalize(mixed);
            }
        }
        if (bend != Vector3.Zero) return bend;
        return Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
    }
}
