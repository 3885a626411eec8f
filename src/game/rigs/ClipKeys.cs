using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Rigs;

/// <summary>Shorthands for writing clips: a bone's keys as (time, angle) pairs.</summary>
internal static class ClipKeys
{
    /// <summary>Keys a swing about the bone's x axis: (time, degrees).</summary>
    public static AnimationClip Swing(this AnimationClip clip, HumanBone bone, params ReadOnlySpan<(float Time, float X)> keys)
    {
        foreach (var (t, x) in keys) clip.Rotate(bone, t, x);
        return clip;
    }

    /// <summary>Keys full Euler rotations: (time, x, y, z) in degrees.</summary>
    public static AnimationClip Turn(this AnimationClip clip, HumanBone bone, params ReadOnlySpan<(float Time, float X, float Y, float Z)> keys)
    {
        foreach (var (t, x, y, z) in keys) clip.Rotate(bone, t, x, y, z);
        return clip;
    }

    /// <summary>Keys the hips' height (and forward offset) above the rig root: (time, y, z).</summary>
    public static AnimationClip Hips(this AnimationClip clip, params ReadOnlySpan<(float Time, float Y, float Z)> keys)
    {
        foreach (var (t, y, z) in keys) clip.Move(HumanBone.Hips, t, new Vector3(0f, y, z));
        return clip;
    }

    /// <summary>Keys both sides with mirrored sideways angles: left gets (x, -y, -z), right gets (x, y, z) of the same key.</summary>
    public static AnimationClip Both(this AnimationClip clip, HumanBone left, HumanBone right, params ReadOnlySpan<(float Time, float X, float Y, float Z)> keys)
    {
        foreach (var (t, x, y, z) in keys)
        {
            clip.Rotate(left, t, x, -y, -z);
            clip.Rotate(right, t, x, y, z);
        }
        return clip;
    }
}
