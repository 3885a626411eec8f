using Cellbreak.Platform.Animation;
using static Cellbreak.Platform.Animation.HumanBone;

namespace Cellbreak.Game.Rigs;

/// <summary>
/// What guards do besides walking: a punch and a bat swing (PlaySound(1) where the blow lands), the
/// flinch when struck (PunchDemage at its start), falling dead, and collapsing when taken down
/// (NeckBreak when the neck goes, hands drawn up by the IKWeight curves).
/// </summary>
internal static class GuardClips
{
    public static readonly AnimationClip Punch = new AnimationClip("Guard Punch", 0.7f)
        .Turn(RightUpperArm, (0f, -20f, 0f, 8f), (0.15f, -40f, 0f, 25f), (0.3f, -88f, 0f, 0f), (0.5f, -45f, 0f, 10f), (0.7f, -20f, 0f, 8f))
        .Swing(RightLowerArm, (0f, -30f), (0.15f, -110f), (0.3f, -5f), (0.5f, -100f), (0.7f, -30f))
        .Turn(LeftUpperArm, (0f, -20f, 0f, -8f), (0.3f, -45f, 0f, -10f), (0.7f, -20f, 0f, -8f))
        .Swing(LeftLowerArm, (0f, -30f), (0.3f, -100f), (0.7f, -30f))
        .Turn(Chest, (0f, 0f, 0f, 0f), (0.15f, 0f, 15f, 0f), (0.3f, 0f, -25f, 0f), (0.7f, 0f, 0f, 0f))
        .Event(0.3f, "PlaySound", 1);

    // One-handed swing from the right shoulder across the body.
    public static readonly AnimationClip Swing = new AnimationClip("Guard Swing", 0.9f)
        .Turn(RightUpperArm, (0f, -20f, 0f, 8f), (0.25f, -120f, 0f, 60f), (0.45f, -80f, 0f, -20f), (0.9f, -20f, 0f, 8f))
        .Swing(RightLowerArm, (0f, -30f), (0.25f, -80f), (0.45f, -10f), (0.9f, -30f))
        .Turn(Chest, (0f, 0f, 0f, 0f), (0.25f, -5f, 40f, 0f), (0.45f, 10f, -40f, 0f), (0.9f, 0f, 0f, 0f))
        .Event(0.45f, "PlaySound", 1);

    public static readonly AnimationClip Flinch = new AnimationClip("Guard Hit", 0.5f)
        .Swing(Spine, (0f, 0f), (0.1f, -15f), (0.5f, 0f))
        .Swing(Head, (0f, 0f), (0.1f, -25f), (0.5f, 0f))
        .Both(LeftUpperArm, RightUpperArm, (0f, 0f, 0f, 5f), (0.1f, -30f, 0f, 25f), (0.5f, 0f, 0f, 5f))
        .Event(0.05f, "PunchDemage");

    // Falls on the back: the hips tip back a quarter turn and sink to the floor.
    public static readonly AnimationClip Death = new AnimationClip("Guard Death", 1.2f)
        .Hips((0f, HumanoidBody.HipsHeight, 0f), (0.5f, 0.6f, -0.2f), (1f, 0.13f, -0.55f), (1.2f, 0.12f, -0.55f))
        .Swing(Hips, (0f, 0f), (0.5f, -30f), (1f, -88f))
        .Both(LeftUpperLeg, RightUpperLeg, (0f, 0f, 0f, 0f), (0.5f, -40f, 0f, 5f), (1f, -5f, 0f, 8f))
        .Both(LeftLowerLeg, RightLowerLeg, (0f, 0f, 0f, 0f), (0.5f, 60f, 0f, 0f), (1f, 12f, 0f, 0f))
        .Both(LeftUpperArm, RightUpperArm, (0f, 0f, 0f, 5f), (0.5f, -60f, 0f, 40f), (1f, -20f, 0f, 70f))
        .Swing(Head, (0f, 0f), (1f, -15f));

    // Grabs at the arms round his head, the neck goes at 0.95 s, then he folds forward onto the floor.
    public static readonly AnimationClip TakeDown = new AnimationClip("Guard Take Down", 2f)
        .Hips((0f, HumanoidBody.HipsHeight, 0f), (1f, HumanoidBody.HipsHeight - 0.02f, 0f), (1.5f, 0.5f, 0.25f), (1.9f, 0.14f, 0.55f))
        .Swing(Hips, (0f, 0f), (1f, 0f), (1.5f, 40f), (1.9f, 86f))
        .Turn(Head, (0f, 0f, 0f, 0f), (0.9f, 0f, 10f, 0f), (1f, 10f, 55f, 0f), (2f, 10f, 55f, 0f))
        .Both(LeftUpperLeg, RightUpperLeg, (0f, 0f, 0f, 0f), (1f, -5f, 0f, 0f), (1.5f, -60f, 0f, 5f), (1.9f, -5f, 0f, 5f))
        .Both(LeftLowerLeg, RightLowerLeg, (0f, 0f, 0f, 0f), (1f, 10f, 0f, 0f), (1.5f, 90f, 0f, 0f), (1.9f, 10f, 0f, 0f))
        .Both(LeftUpperArm, RightUpperArm, (0f, 0f, 0f, 5f), (0.3f, -140f, 0f, 25f), (0.9f, -140f, 0f, 25f), (1.2f, -20f, 0f, 10f), (1.9f, -160f, 0f, 10f))
        .Both(LeftLowerArm, RightLowerArm, (0f, -10f, 0f, 0f), (0.3f, -70f, 0f, 0f), (0.9f, -70f, 0f, 0f), (1.2f, -10f, 0f, 0f))
        .Curve("IKWeightLeftHand", 0f, 0f).Curve("IKWeightLeftHand", 0.3f, 0.8f).Curve("IKWeightLeftHand", 0.9f, 0.8f).Curve("IKWeightLeftHand", 1.1f, 0f)
        .Curve("IKWeightRightHand", 0f, 0f).Curve("IKWeightRightHand", 0.3f, 0.8f).Curve("IKWeightRightHand", 0.9f, 0.8f).Curve("IKWeightRightHand", 1.1f, 0f)
        .Event(0.95f, "NeckBreak");
}
