namespace Cellbreak.Platform.Animation;

/// <summary>The limb ends that the IK pass can pull towards a goal.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
