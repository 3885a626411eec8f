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
    /// <param name="fallbackBend">Used when the pose is straight along the reach and no hint is given.</param>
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

        var bend = BendDirection(b - a, dir, bendHint, hintWeight, fallbackBend);
        float cosA = Math.Clamp((l1 * l1 + reach * reach - l2 * l2) / (2f * l1 * reach), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var elbow = a + (dir * cosA + bend * sinA) * l1;

        upper.Rotation = MathX.FromToRotation(b - a, elbow - a) * upper.Rotation;
        var b2 = lower.Position;
        var c2 = end.Position;
        var goal = a + dir * reach;
        lower.Rotation = MathX.FromToRotation(c2 - b2, goal - b2) * lower.Rotation;
    }

    static Vector3 BendDirection(Vector3 upperBone, Vector3 dir, Vector3 hint, float hintWeight, Vector3 fallback)
    {
        var current = MathX.ProjectOnPlane(upperBone, dir);
        var bend = current.LengthSquared() > 1e-8f ? Vector3.Normalize(current) : Vector3.Zero;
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
        var f = MathX.ProjectOnPlane(fallback, dir);
        if (f.LengthSquared() > 1e-8f) return Vector3.Normalize(f);
        var any = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(any);
    }
}
