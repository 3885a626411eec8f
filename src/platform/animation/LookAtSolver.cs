using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

/// <summary>
/// Turns spine, chest, neck and head so the head faces a point. Each bone in turn takes a share of
/// the turn still missing: spine 0.2 and chest 0.3 of the body weight, neck 0.5 and head all of the
/// head weight, each times the overall weight. With overall and head weight 1 the head ends on the
/// target. The clamp weight limits the look to 180° (0) down to 90° (1) from the body's facing.
/// </summary>
internal static class LookAtSolver
{
    public static void Solve(Transform? spine, Transform? chest, Transform? neck, Transform head, Vector3 headLookAxis,
        Vector3 bodyForward, Vector3 target, float weight, float body, float headWeight, float clamp)
    {
        float maxAngle = 180f * (1f - 0.5f * MathX.Clamp01(clamp));
        Turn(spine, 0.2f * body * weight, head, headLookAxis, bodyForward, target, maxAngle);
        Turn(chest, 0.3f * body * weight, head, headLookAxis, bodyForward, target, maxAngle);
        Turn(neck, 0.5f * headWeight * weight, head, headLookAxis, bodyForward, target, maxAngle);
        Turn(head, headWeight * weight, head, headLookAxis, bodyForward, target, maxAngle);
    }

    static void Turn(Transform? bone, float share, Transform head, Vector3 axis, Vector3 bodyForward, Vector3 target, float maxAngle)
    {
        if (bone is null || share <= 0f) return;
        var wanted = MathX.NormalizeSafe(target - head.Position);
        if (wanted == Vector3.Zero) return;
        float angle = MathX.Angle(bodyForward, wanted);
        if (angle > maxAngle)
            wanted = Vector3.Transform(bodyForward, Quaternion.Slerp(Quaternion.Identity, MathX.FromToRotation(bodyForward, wanted), maxAngle / angle));
        var looking = head.TransformDirection(axis);
        var delta = MathX.FromToRotation(looking, wanted);
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, delta, MathX.Clamp01(share)) * bone.Rotation;
    }
}
