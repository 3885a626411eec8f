using Cellbreak.Platform.Animation;
using static Cellbreak.Platform.Animation.HumanBone;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// The prisoner's fighting and gun handling: three punches, three bat swings, the neck break from
/// behind, aiming and the reload. Blows call PlaySound(1) at the moment of impact (the punch sound);
/// the neck break calls NeckBreak when the neck goes.
/// </summary>
internal static class PrisonerClips
{
    // Fists up in front of the face: where every punch starts and ends.
    static AnimationClip Guard(this AnimationClip clip, float end) => clip
        .Turn(LeftUpperArm, (0f, -50f, 0f, -10f), (end, -50f, 0f, -10f))
        .Turn(RightUpperArm, (0f, -45f, 0f, 10f), (end, -45f, 0f, 10f))
        .Swing(LeftLowerArm, (0f, -105f), (end, -105f))
        .Swing(RightLowerArm, (0f, -110f), (end, -110f));

    // The fists come up into the guard while the combo layer blends in, and only then does the jab
    // fly: a blow counts from the moment its step is playing, so the fist must not reach out earlier.
    public static readonly AnimationClip Jab = new AnimationClip("Punch 1", 0.55f)
        .Guard(0.55f)
        .Turn(LeftUpperArm, (0.1f, -50f, 0f, -10f), (0.2f, -88f, 0f, 0f), (0.4f, -50f, 0f, -10f))
        .Swing(LeftLowerArm, (0.1f, -105f), (0.2f, -5f), (0.4f, -105f))
        .Turn(Chest, (0f, 0f, 0f, 0f), (0.1f, 0f, 0f, 0f), (0.2f, 0f, 18f, 0f), (0.4f, 0f, 0f, 0f), (0.55f, 0f, 0f, 0f))
        .Event(0.2f, "PlaySound", 1);

    public static readonly AnimationClip Cross = new AnimationClip("Punch 2", 0.55f)
        .Guard(0.55f)
        .Turn(RightUpperArm, (0.18f, -88f, 0f, 0f), (0.4f, -45f, 0f, 10f))
        .Swing(RightLowerArm, (0.18f, -5f), (0.4f, -110f))
        .Turn(Chest, (0f, 0f, 0f, 0f), (0.18f, 0f, -25f, 0f), (0.4f, 0f, 0f, 0f), (0.55f, 0f, 0f, 0f))
        .Turn(Spine, (0f, 0f, 0f, 0f), (0.18f, 5f, -8f, 0f), (0.55f, 0f, 0f, 0f))
        .Event(0.18f, "PlaySound", 1);

    public static readonly AnimationClip Uppercut = new AnimationClip("Punch 3", 0.7f)
        .Guard(0.7f)
        .Turn(RightUpperArm, (0.15f, -20f, 0f, 12f), (0.3f, -150f, 0f, 5f), (0.5f, -45f, 0f, 10f))
        .Swing(RightLowerArm, (0.15f, -120f), (0.3f, -60f), (0.5f, -110f))
        .Turn(Spine, (0f, 0f, 0f, 0f), (0.15f, 12f, -10f, 0f), (0.3f, -8f, -25f, 0f), (0.7f, 0f, 0f, 0f))
        .Event(0.3f, "PlaySound", 1);

    // Both hands on the bat's grip, the right one leading.
    static AnimationClip Grip(this AnimationClip clip, float time, float arms, float across, float elbows) => clip
        .Turn(RightUpperArm, (time, arms, 0f, across))
        .Turn(LeftUpperArm, (time, arms, 0f, across - 30f))
        .Swing(RightLowerArm, (time, elbows))
        .Swing(LeftLowerArm, (time, elbows));

    public static readonly AnimationClip Forehand = new AnimationClip("Bat 1", 0.6f)
        .Grip(0f, -50f, 20f, -60f).Grip(0.15f, -60f, 45f, -45f).Grip(0.3f, -85f, -15f, -10f).Grip(0.6f, -50f, 20f, -60f)
        .Turn(Chest, (0f, 0f, 0f, 0f), (0.15f, 0f, 45f, 0f), (0.3f, 0f, -50f, 0f), (0.6f, 0f, 0f, 0f))
        .Event(0.3f, "PlaySound", 1);

    public static readonly AnimationClip Backhand = new AnimationClip("Bat 2", 0.6f)
        .Grip(0f, -50f, 20f, -60f).Grip(0.15f, -70f, -25f, -45f).Grip(0.3f, -85f, 40f, -10f).Grip(0.6f, -50f, 20f, -60f)
        .Turn(Chest, (0f, 0f, 0f, 0f), (0.15f, 0f, -50f, 0f), (0.3f, 0f, 40f, 0f), (0.6f, 0f, 0f, 0f))
        .Event(0.3f, "PlaySound", 1);

    public static readonly AnimationClip Overhead = new AnimationClip("Bat 3", 0.8f)
        .Grip(0f, -50f, 20f, -60f).Grip(0.25f, -170f, 15f, -40f).Grip(0.45f, -60f, 15f, -10f).Grip(0.8f, -50f, 20f, -60f)
        .Swing(Spine, (0f, 0f), (0.25f, -10f), (0.45f, 25f), (0.8f, 0f))
        .Event(0.45f, "PlaySound", 1);

    // From behind: reach for the head, hold, twist, let go. The IK curves pull the hands onto the
    // guard between 0.3 s and 1.4 s.
    public static readonly AnimationClip BreakNeck = new AnimationClip("Break Neck", 1.8f)
        .Hips((0f, HumanoidBody.HipsHeight - 0.03f, 0f))
        .Swing(LeftUpperLeg, (0f, -15f)).Swing(LeftLowerLeg, (0f, 15f))
        .Swing(RightUpperLeg, (0f, 12f)).Swing(RightLowerLeg, (0f, 10f))
        .Swing(Spine, (0f, 0f), (0.35f, 10f), (1.4f, 10f), (1.8f, 0f))
        .Turn(Chest, (0f, 0f, 0f, 0f), (0.85f, 5f, 12f, 0f), (1f, 5f, -18f, 0f), (1.4f, 5f, -15f, 0f), (1.8f, 0f, 0f, 0f))
        .Turn(LeftUpperArm, (0f, -10f, 0f, -5f), (0.35f, -80f, 0f, 15f), (1.4f, -80f, 0f, 15f), (1.8f, -10f, 0f, -5f))
        .Turn(RightUpperArm, (0f, -10f, 0f, 5f), (0.35f, -80f, 0f, -15f), (1.4f, -80f, 0f, -15f), (1.8f, -10f, 0f, 5f))
        .Swing(LeftLowerArm, (0f, -15f), (0.35f, -35f), (1.4f, -35f), (1.8f, -15f))
        .Swing(RightLowerArm, (0f, -15f), (0.35f, -35f), (1.4f, -35f), (1.8f, -15f))
        .Curve("IKWeightLeftHand", 0f, 0f).Curve("IKWeightLeftHand", 0.3f, 1f).Curve("IKWeightLeftHand", 1.4f, 1f).Curve("IKWeightLeftHand", 1.8f, 0f)
        .Curve("IKWeightRightHand", 0f, 0f).Curve("IKWeightRightHand", 0.3f, 1f).Curve("IKWeightRightHand", 1.4f, 1f).Curve("IKWeightRightHand", 1.8f, 0f)
        .Event(0.95f, "NeckBreak");

    // Pistol held out in the right hand, the left hand cupping it.
    public static readonly AnimationClip Aim = new AnimationClip("Aim", 1f, loop: true)
        .Turn(RightUpperArm, (0f, -85f, 0f, 5f), (0.5f, -84f, 0f, 5f))
        .Swing(RightLowerArm, (0f, -5f))
        .Turn(LeftUpperArm, (0f, -75f, 0f, 28f), (0.5f, -74f, 0f, 28f))
        .Swing(LeftLowerArm, (0f, -25f))
        .Turn(Chest, (0f, 0f, -5f, 0f));

    // The left hand drops to the belt for a magazine and brings it up to the gun; the override curve
    // keeps the left-hand grip IK off meanwhile.
    public static readonly AnimationClip Reload = new AnimationClip("Reload", 1.2f)
        .Turn(RightUpperArm, (0f, -60f, 0f, 8f))
        .Swing(RightLowerArm, (0f, -60f))
        .Turn(LeftUpperArm, (0f, -50f, 0f, 20f), (0.3f, 10f, 0f, -10f), (0.6f, -55f, 0f, 25f), (1.2f, -50f, 0f, 20f))
        .Swing(LeftLowerArm, (0f, -70f), (0.3f, -40f), (0.6f, -100f), (1.2f, -70f))
        .Swing(Head, (0f, 0f), (0.3f, 20f), (0.9f, 15f), (1.2f, 0f))
        .Curve("LeftHandIKWeightOverride", 0f, 0f).Curve("LeftHandIKWeightOverride", 0.1f, 1f)
        .Curve("LeftHandIKWeightOverride", 1f, 1f).Curve("LeftHandIKWeightOverride", 1.2f, 0f);
}
