/*
 * Checks how an Animator mixes motions, first inside a one-parameter blend tree and then between
 * layers. The clips hold constant angles, so the angle of a bone after a few frames shows directly
 * how much weight each motion had. The layer tests put an upper layer at 90 degrees over a base at
 * 30 and vary its weight, mask and state.
 */
using Cellbreak.Platform.Animation;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class BlendTreeTests
{
    /// <summary>
    /// The angles grow evenly with the thresholds, so between 0 and 1 the blended angle is 60 times
    /// the parameter.
    /// </summary>
    static BlendTree1D Locomotion() => new BlendTree1D("Locomotion", "Forward")
        .Add(TestClips.Hold("Idle", HumanBone.LeftUpperLeg, 0f), 0f)
        .Add(TestClips.Hold("Walk", HumanBone.LeftUpperLeg, 30f), 0.5f)
        .Add(TestClips.Hold("Run", HumanBone.LeftUpperLeg, 60f), 1f);

    /// <summary>
    /// A value between two thresholds is shared by those two clips: 0.8 lies (0.8 - 0.5) / 0.5 =
    /// 0.6 of the way from Walk to Run, giving 0.4 and 0.6. Values beyond the ends, -1 and 3, go
    /// wholly to the end clip.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.8f, 0f, 0.4f, 0.6f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 0f, 1f)]
    public void WeightsFollowTheThresholds(float value, float idle, float walk, float run)
    {
        // One slot for each clip, filled in the order in which the clips were added.
        Span<float> w = stackalloc float[3];
        Locomotion().GetWeights(value, w);
        Assert.Equal(idle, w[0], 0.0001f);
        Assert.Equal(walk, w[1], 0.0001f);
        Assert.Equal(run, w[2], 0.0001f);
    }

    [Theory]
    [InlineData(0.25f, 15f)]
    [InlineData(0.75f, 45f)]
    [InlineData(1f, 60f)]
    public void TheAnimatorPosesTheBlendOfTheParameter(float forward, float legAngle)
    {
        var g = new AnimatorGraph("Blend").AddFloat("Forward");
        g.AddLayer("Base").AddState("Locomotion", Locomotion());
        using var h = AnimatorHarness.WithCharacter(g);
        h.Animator.SetFloat("Forward", forward);
        h.RunFrames(2);

        Assert.Equal(legAngle, h.BoneAngle(HumanBone.LeftUpperLeg), 0.05f);
        Span<float> w = stackalloc float[3];
        Locomotion().GetWeights(forward, w);
        // Ties the weight in the playing animator to the one the tree computes on its own, so both
        // must follow the same rule.
        Assert.Equal(w[2], h.Animator.GetMotionWeight(0, "Run"), 0.0001f);
    }

    [Fact]
    public void ClipsOfATreeShareOneCycleOfTheirWeightedLength()
    {
        var tree = new BlendTree1D("Gait", "Forward")
            .Add(TestClips.Hold("Slow", HumanBone.LeftUpperLeg, 0f, length: 1f), 0f)
            .Add(TestClips.Hold("Fast", HumanBone.LeftUpperLeg, 0f, length: 0.5f), 1f);
        var g = new AnimatorGraph("Gait").AddFloat("Forward", 0.5f);
        g.AddLayer("Base").AddState("Gait", tree);
        using var h = AnimatorHarness.WithCharacter(g);
        h.RunSeconds(0.375f);

        var info = h.Animator.GetCurrentStateInfo(0);
        // At 0.5 both clips weigh half, so the cycle lasts 0.5 * 1 + 0.5 * 0.5 = 0.75 s, and 0.375
        // s is half of it. Timed separately, the clips would stand at 0.375 and 0.75.
        Assert.Equal(0.75f, info.Length, 0.0001f);
        Assert.Equal(0.5f, info.NormalizedTime, 0.001f);
    }
}

public sealed class LayerTests
{
    /// <summary>
    /// Both layers key the same arm and leg with the same angles, so a difference between the two
    /// bones can come only from the mask.
    /// </summary>
    static AnimatorGraph Layered(bool mask, float weight = 1f)
    {
        var g = new AnimatorGraph("Layers");
        g.AddLayer("Base").AddState("Stand", new AnimationClip("Stand", 1f, loop: true)
            .Rotate(HumanBone.LeftUpperArm, 0f, 30f)
            .Rotate(HumanBone.LeftUpperLeg, 0f, 30f));
        var upper = g.AddLayer("Upper", weight, mask ? BodyMask.UpperBody() : null);
        // Added first, this is the state the layer starts in; Empty is entered only when a test
        // plays it.
        upper.AddState("Raise", new AnimationClip("Raise", 1f, loop: true)
            .Rotate(HumanBone.LeftUpperArm, 0f, 90f)
            .Rotate(HumanBone.LeftUpperLeg, 0f, 90f));
        upper.AddState("Empty");
        return g;
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(0.5f, 60f)]
    [InlineData(0f, 30f)]
    public void ALayerOverridesTheOnesBelowByItsWeight(float weight, float armAngle)
    {
        using var h = AnimatorHarness.WithCharacter(Layered(mask: false));
        h.Animator.SetLayerWeight(1, weight);
        h.RunFrames(2);

        Assert.Equal(weight, h.Animator.GetLayerWeight(1));
        // The result is 30 + (90 - 30) * weight, so half weight gives 60.
        Assert.Equal(armAngle, h.BoneAngle(HumanBone.LeftUpperArm), 0.05f);
        Assert.Equal(armAngle, h.BoneAngle(HumanBone.LeftUpperLeg), 0.05f);
    }

    [Fact]
    public void AMaskedLayerLeavesBonesOutsideItsMaskAlone()
    {
        using var h = AnimatorHarness.WithCharacter(Layered(mask: true));
        h.RunFrames(2);

        Assert.Equal(90f, h.BoneAngle(HumanBone.LeftUpperArm), 0.05f);
        Assert.Equal(30f, h.BoneAngle(HumanBone.LeftUpperLeg), 0.05f);
    }

    [Fact]
    public void AnEmptyStateLeavesThePoseToTheLayersBelow()
    {
        using var h = AnimatorHarness.WithCharacter(Layered(mask: true));
        h.Animator.Play("Empty", 1);
        h.RunFrames(2);

        // The upper layer still has full weight here, yet the arm shows the base's 30 and not the
        // rest angle of 0: a state without a clip adds no pose.
        Assert.Equal(30f, h.BoneAngle(HumanBone.LeftUpperArm), 0.05f);
    }

    [Fact]
    public void TheBaseLayerAlwaysCountsFully()
    {
        // With the upper layer at weight 0, the arm shows the base layer alone.
        using var h = AnimatorHarness.WithCharacter(Layered(mask: true, weight: 0f));
        h.Animator.SetLayerWeight(0, 0f);
        h.RunFrames(2);

        // The base ignores the 0 set above. If it counted, the arm would fall back to its rest
        // angle of 0.
        Assert.Equal(1f, h.Animator.GetLayerWeight(0));
        Assert.Equal(30f, h.BoneAngle(HumanBone.LeftUpperArm), 0.05f);
    }

    [Fact]
    public void BonesNoClipKeysKeepTheirRestPose()
    {
        using var h = AnimatorHarness.WithCharacter(Layered(mask: true));
        var elbow = h.Bone(HumanBone.LeftLowerArm);
        var rest = elbow.LocalPosition;
        h.RunFrames(3);

        // The upper arm above this bone is turned by 90 degrees, but local values are relative to
        // the parent and must stay as they were.
        Assert.Equal(0f, h.BoneAngle(HumanBone.LeftLowerArm), 0.01f);
        Assert.Equal(rest, elbow.LocalPosition);
    }
}
