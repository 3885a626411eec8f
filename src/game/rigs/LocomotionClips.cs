/*
 * Defines looping movement clips as static instances shared by whoever plays them; the guards'
 * graph blends Idle, Walk and Run by speed. Keys are written through the ClipKeys helpers as
 * angles in degrees from the skeleton's identity rest pose, so the signs follow HumanoidBody's
 * convention. No clip keys its own end time: the way back to the first pose is left to the
 * looping. The two strafes come from one builder that takes a side, while the other clips are
 * keyed directly.
 */
using Cellbreak.Platform.Animation;
using static Cellbreak.Platform.Animation.HumanBone;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// Standing, walking, running, crouching and side-stepping, shared by the prisoner and the guards.
/// Walk and run start with the left leg forward, so a blend between them keeps the legs in step.
/// </summary>
internal static class LocomotionClips
{
    /// <summary>
    /// Upright clips offset from this height and so follow a change to the skeleton; the crouching
    /// clips key absolute heights and would need retuning by hand.
    /// </summary>
    const float Hip = HumanoidBody.HipsHeight;

    /// <summary>
    /// The head tips back 2° while the chest leans 2.5°, so the face stays within half a degree of
    /// level. Single-key tracks, such as the knees' 3°, just hold a pose.
    /// </summary>
    public static readonly AnimationClip Idle = new AnimationClip("Idle", 2f, loop: true)
        .Hips((0f, Hip, 0f), (1f, Hip - 0.008f, 0f))
        .Swing(Chest, (0f, 0f), (1f, 2.5f))
        .Swing(Head, (0f, 0f), (1f, -2f))
        .Both(LeftUpperArm, RightUpperArm, (0f, 2f, 0f, 6f), (1f, 3f, 0f, 7f))
        .Both(LeftLowerArm, RightLowerArm, (0f, -12f, 0f, 0f), (1f, -16f, 0f, 0f))
        .Both(LeftLowerLeg, RightLowerLeg, (0f, 3f, 0f, 0f));

    /// <summary>
    /// The right leg repeats the left leg's keys half a cycle later: the left knee runs 4, 8, 15,
    /// 50 and the right 15, 50, 4, 8. Change both together or the gait limps. Each arm swings
    /// against the leg on its side, and the hips are lowest at 0 and 0.5, when the legs are
    /// furthest apart.
    /// </summary>
    public static readonly AnimationClip Walk = new AnimationClip("Walk", 1f, loop: true)
        .Hips((0f, Hip - 0.015f, 0f), (0.25f, Hip + 0.01f, 0f), (0.5f, Hip - 0.015f, 0f), (0.75f, Hip + 0.01f, 0f))
        .Turn(Hips, (0f, 0f, 5f, 0f), (0.5f, 0f, -5f, 0f))
        .Turn(Chest, (0f, 2f, -7f, 0f), (0.5f, 2f, 7f, 0f))
        .Swing(LeftUpperLeg, (0f, -25f), (0.5f, 22f))
        .Swing(LeftLowerLeg, (0f, 4f), (0.25f, 8f), (0.5f, 15f), (0.75f, 50f))
        .Swing(LeftFoot, (0f, -12f), (0.5f, 12f))
        .Swing(RightUpperLeg, (0f, 22f), (0.5f, -25f))
        .Swing(RightLowerLeg, (0f, 15f), (0.25f, 50f), (0.5f, 4f), (0.75f, 8f))
        .Swing(RightFoot, (0f, 12f), (0.5f, -12f))
        .Turn(LeftUpperArm, (0f, 18f, 0f, -5f), (0.5f, -18f, 0f, -5f))
        .Turn(RightUpperArm, (0f, -18f, 0f, 5f), (0.5f, 18f, 0f, 5f))
        .Swing(LeftLowerArm, (0f, -10f), (0.5f, -30f))
        .Swing(RightLowerArm, (0f, -30f), (0.5f, -10f));

    /// <summary>
    /// Keys fall at the same quarters of the cycle as in Walk (0.165 of 0.66 matches 0.25 of 1), so
    /// a new length means rescaling every key time.
    /// </summary>
    public static readonly AnimationClip Run = new AnimationClip("Run", 0.66f, loop: true)
        .Hips((0f, Hip - 0.05f, 0f), (0.165f, Hip, 0f), (0.33f, Hip - 0.05f, 0f), (0.495f, Hip, 0f))
        .Turn(Hips, (0f, 0f, 8f, 0f), (0.33f, 0f, -8f, 0f))
        .Swing(Spine, (0f, 12f))
        .Turn(Chest, (0f, 4f, -10f, 0f), (0.33f, 4f, 10f, 0f))
        .Swing(Head, (0f, -10f))
        .Swing(LeftUpperLeg, (0f, -45f), (0.33f, 35f))
        .Swing(LeftLowerLeg, (0f, 20f), (0.165f, 30f), (0.33f, 40f), (0.495f, 100f))
        .Swing(LeftFoot, (0f, -15f), (0.33f, 25f))
        .Swing(RightUpperLeg, (0f, 35f), (0.33f, -45f))
        .Swing(RightLowerLeg, (0f, 40f), (0.165f, 100f), (0.33f, 20f), (0.495f, 30f))
        .Swing(RightFoot, (0f, 25f), (0.33f, -15f))
        .Turn(LeftUpperArm, (0f, 40f, 0f, -8f), (0.33f, -45f, 0f, -8f))
        .Turn(RightUpperArm, (0f, -45f, 0f, 8f), (0.33f, 40f, 0f, 8f))
        .Swing(LeftLowerArm, (0f, -70f), (0.33f, -100f))
        .Swing(RightLowerArm, (0f, -100f), (0.33f, -70f));

    // Thighs forward 70°, shins back 110°: the ankles land under the hips when they sit 0.12 back.
    public static readonly AnimationClip CrouchIdle = new AnimationClip("Crouch Idle", 2f, loop: true)
        .Hips((0f, 0.58f, -0.12f), (1f, 0.57f, -0.12f))
        .Swing(Spine, (0f, 22f), (1f, 24f))
        .Swing(Chest, (0f, 10f))
        .Swing(Head, (0f, -22f))
        .Both(LeftUpperLeg, RightUpperLeg, (0f, -70f, 0f, 4f))
        .Both(LeftLowerLeg, RightLowerLeg, (0f, 110f, 0f, 0f))
        .Both(LeftFoot, RightFoot, (0f, -40f, 0f, 0f))
        .Both(LeftUpperArm, RightUpperArm, (0f, -25f, 0f, 8f))
        .Both(LeftLowerArm, RightLowerArm, (0f, -60f, 0f, 0f));

    /// <summary>
    /// Thigh, knee and foot angles nearly cancel to keep the sole level: the left leg gives -88 +
    /// 105 - 20 = -3° at 0 and -50 + 90 - 40 = 0° at 0.6.
    /// </summary>
    public static readonly AnimationClip CrouchWalk = new AnimationClip("Crouch Walk", 1.2f, loop: true)
        .Hips((0f, 0.6f, -0.1f), (0.3f, 0.62f, -0.1f), (0.6f, 0.6f, -0.1f), (0.9f, 0.62f, -0.1f))
        .Swing(Spine, (0f, 25f))
        .Turn(Chest, (0f, 8f, -5f, 0f), (0.6f, 8f, 5f, 0f))
        .Swing(Head, (0f, -24f))
        .Swing(LeftUpperLeg, (0f, -88f), (0.6f, -50f))
        .Swing(LeftLowerLeg, (0f, 105f), (0.3f, 100f), (0.6f, 90f), (0.9f, 130f))
        .Swing(LeftFoot, (0f, -20f), (0.6f, -40f))
        .Swing(RightUpperLeg, (0f, -50f), (0.6f, -88f))
        .Swing(RightLowerLeg, (0f, 90f), (0.3f, 130f), (0.6f, 105f), (0.9f, 100f))
        .Swing(RightFoot, (0f, -40f), (0.6f, -20f))
        .Turn(LeftUpperArm, (0f, -15f, 0f, -8f), (0.6f, -35f, 0f, -8f))
        .Turn(RightUpperArm, (0f, -35f, 0f, 8f), (0.6f, -15f, 0f, 8f))
        .Both(LeftLowerArm, RightLowerArm, (0f, -60f, 0f, 0f));

    /// <summary>
    /// Negative z lifts a left leg outward, hence -1 for this side.
    /// </summary>
    public static readonly AnimationClip StrafeLeft = SideStep("Strafe Left", -1f);
    public static readonly AnimationClip StrafeRight = SideStep("Strafe Right", 1f);

    // One leg reaches out to the side, the other follows; the body stays square to the aim.
    static AnimationClip SideStep(string name, float side)
    {
        // The sign of side picks the leading leg, and its size scales the sideways angles, so
        // callers pass -1 or 1.
        var (lead, trail) = side > 0f ? (RightUpperLeg, LeftUpperLeg) : (LeftUpperLeg, RightUpperLeg);
        // Must choose the same sides as the thighs above, or a knee would bend under the wrong
        // leg.
        var (leadKnee, trailKnee) = side > 0f ? (RightLowerLeg, LeftLowerLeg) : (LeftLowerLeg, RightLowerLeg);
        // The lead leg peaks at 0.2 and the trailing one at 0.6, with the hips highest at both
        // moments. For side -1 the left thigh reaches -18°, outward, then the right goes to -12°,
        // inward after it.
        return new AnimationClip(name, 0.8f, loop: true)
            .Hips((0f, Hip - 0.02f, 0f), (0.2f, Hip - 0.005f, 0f), (0.4f, Hip - 0.02f, 0f), (0.6f, Hip - 0.005f, 0f))
            .Turn(lead, (0f, -5f, 0f, 0f), (0.2f, -8f, 0f, side * 18f), (0.4f, -5f, 0f, side * 4f))
            .Turn(trail, (0f, -5f, 0f, 0f), (0.4f, -5f, 0f, side * 2f), (0.6f, -8f, 0f, side * 12f))
            .Swing(leadKnee, (0f, 6f), (0.2f, 20f), (0.4f, 6f))
            .Swing(trailKnee, (0f, 6f), (0.6f, 20f))
            .Both(LeftLowerArm, RightLowerArm, (0f, -20f, 0f, 0f));
    }
}
