namespace Cellbreak.Platform.Animation;

/// <summary>
/// The bones of a humanoid that code asks for by role (IK, look-at, weapon sockets). A
/// <see cref="Skeleton"/> maps each to a transform path of a particular rig.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}
