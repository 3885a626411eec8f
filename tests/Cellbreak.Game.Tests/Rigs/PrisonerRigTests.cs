/*
 * Checks the prisoner rig at two levels. The theories read the static PrisonerRig.Graph without a
 * scene and pin the parameter and state names that are looked up by string. The facts build the
 * rig in a RigHarness, set parameters or triggers on the animator, step whole frames and then read
 * states, bone positions, curve values and the clip events gathered by the listener. A parameter
 * shows its effect only once frames have run, so each check follows a RunSeconds whose length is
 * matched to the graph's transitions and clips.
 */
using System.Numerics;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Rigs;

public sealed class PrisonerRigTests
{
    /// <summary>
    /// Builds the rig below the harness's Character object and passes that object as host, so the
    /// clip events reach the EventListener sitting on it. The caller disposes the harness.
    /// </summary>
    static RigHarness Prisoner(Vector3 position = default) =>
        RigHarness.One((scene, character) => PrisonerRig.Build(scene, character.Transform, character), position);

    [Theory]
    [InlineData("Aim", AnimatorParameterType.Bool)]
    [InlineData("Forward", AnimatorParameterType.Float)]
    [InlineData("Sideways", AnimatorParameterType.Float)]
    [InlineData("Reloading", AnimatorParameterType.Bool)]
    [InlineData("Reload", AnimatorParameterType.Trigger)]
    [InlineData("LeftHandIKWeightOverride", AnimatorParameterType.Float)]
    [InlineData("Bat Combo", AnimatorParameterType.Trigger)]
    [InlineData("Punch Combo", AnimatorParameterType.Trigger)]
    [InlineData("Crouching", AnimatorParameterType.Bool)]
    [InlineData("IKWeightLeftHand", AnimatorParameterType.Float)]
    [InlineData("IKWeightRightHand", AnimatorParameterType.Float)]
    [InlineData("TakeDown", AnimatorParameterType.Trigger)]
    public void TheGraphHasTheParametersTheGameDrives(string name, AnimatorParameterType type)
    {
        // The lookup goes by hashed name and gives a negative index for an unknown one. That is
        // asserted first, so a missing parameter fails with its name instead of an indexing error
        // on the next line.
        int index = PrisonerRig.Graph.IndexOfParameter(Animator.StringToId(name));
        Assert.True(index >= 0, $"no parameter '{name}'");
        Assert.Equal(type, PrisonerRig.Graph.Parameters[index].Type);
    }

    /// <summary>
    /// A dotted name such as Punch.1 reaches a step inside a combo's own group. The group is needed
    /// because the steps are named by bare numbers.
    /// </summary>
    [Theory]
    [InlineData(PrisonerRig.BaseLayer, "Break Neck")]
    [InlineData(PrisonerRig.BaseLayer, "Locomotion")]
    [InlineData(PrisonerRig.BaseLayer, "Crouch Idle")]
    [InlineData(PrisonerRig.BaseLayer, "Crouch Walk")]
    [InlineData(PrisonerRig.ArmsLayer, "Reload")]
    [InlineData(PrisonerRig.AttackLayer, "Idle")]
    [InlineData(PrisonerRig.ComboLayer, "Idle")]
    [InlineData(PrisonerRig.ComboLayer, "Punch.1")]
    [InlineData(PrisonerRig.ComboLayer, "Punch.3")]
    [InlineData(PrisonerRig.ComboLayer, "Bat.2")]
    public void TheGraphHasTheStatesTheGameNames(int layer, string state) =>
        Assert.NotNull(PrisonerRig.Graph.Layers[layer].FindState(state));

    [Fact]
    public void LayersTwoAndThreeRestInIdle()
    {
        using var h = Prisoner();
        h.RunSeconds(0.5f);
        Assert.True(h.State(PrisonerRig.AttackLayer).IsName("Idle"));
        Assert.True(h.State(PrisonerRig.ComboLayer).IsName("Idle"));
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Locomotion"));
        Assert.Equal(0, h.Host.Log.ErrorCount);
    }

    [Fact]
    public void StandsAboutOnePointEightMetresOnTheParentsOriginFacingForward()
    {
        using var h = Prisoner(new Vector3(4f, 1f, -2f));
        var meshes = new List<MeshRenderer>();
        h.Scene.FindComponents(meshes);
        // Rest pose: every part is axis-aligned, so its extent is its world position ± half its scale.
        float bottom = meshes.Min(m => m.Transform.Position.Y - m.Transform.LossyScale.Y * (m.Mesh == Primitive.Capsule ? 1f : 0.5f));
        // A capsule is two units tall at scale one, the other primitives one unit, hence the two
        // factors. With a Y scale of 0.2 at height 1, a capsule spans 0.8 to 1.2 and a box 0.9 to
        // 1.1.
        float top = meshes.Max(m => m.Transform.Position.Y + m.Transform.LossyScale.Y * (m.Mesh == Primitive.Capsule ? 1f : 0.5f));
        // The parent stands at height 1, so soles at 1 show that the rig's origin lies between the
        // feet and not at the hips.
        Assert.Equal(1f, bottom, 0.01f);
        Assert.InRange(top - bottom, 1.75f, 1.85f);

        var head = h.Animator.GetBoneTransform(HumanBone.Head)!;
        var nose = head.Find("Nose")!;
        Assert.True(nose.Position.Z > head.Position.Z + 0.1f);
        // The parent's X is 4. A right hand beyond it, with the nose towards +Z, rules out a
        // mirrored skeleton.
        Assert.True(h.Animator.GetBoneTransform(HumanBone.RightHand)!.Position.X > 4f);
    }

    [Fact]
    public void ForwardAtOneForASecondReachesTheRun()
    {
        using var h = Prisoner();
        // The driver passes a damping time of 0.1 s, so the value approaches 1 gradually. One
        // second is ten times that, which is why the range below may start as high as 0.99.
        h.Host.Find("Character").AddComponent<FloatDriver>().Target = 1f;
        h.RunSeconds(1f);

        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Locomotion"));
        Assert.InRange(h.Animator.GetMotionWeight(PrisonerRig.BaseLayer, "Run"), 0.99f, 1f);
    }

    [Fact]
    public void ForwardAtAHalfWalks()
    {
        using var h = Prisoner();
        h.Host.Find("Character").AddComponent<FloatDriver>().Target = 0.5f;
        h.RunSeconds(1f);
        Assert.InRange(h.Animator.GetMotionWeight(PrisonerRig.BaseLayer, "Walk"), 0.98f, 1f);

        var thigh = h.Animator.GetBoneTransform(HumanBone.LeftUpperLeg)!;
        var angles = new List<float>();
        // 64 frames make one second at the harness's frame time. The thigh's down vector is turned
        // by its local rotation, and the Z of the result tells how far the leg points forwards or
        // backwards. A swing of 15 degrees each way gives about 0.26 on either side, a spread of
        // 0.52, just over the limit.
        for (int i = 0; i < 64; i++)
        {
            h.Host.RunFrames(1);
            angles.Add(Vector3.Transform(-Vector3.UnitY, thigh.LocalRotation).Z);
        }
        Assert.True(angles.Max() - angles.Min() > 0.5f, "the legs swing");
    }

    [Fact]
    public void APunchStepPlaysOnTheComboLayerAndReturnsToIdle()
    {
        using var h = Prisoner();
        h.RunSeconds(0.25f);
        var hand = h.Animator.GetBoneTransform(HumanBone.LeftHand)!;
        // The number is kept as the resting value, while hand stays a live transform that later
        // reads follow through the punch and back.
        float restZ = hand.Position.Z;

        h.Animator.SetTrigger("Punch Combo");
        h.RunSeconds(0.25f);
        // The state answers to its short name as well as to its path with the group in front.
        Assert.True(h.State(PrisonerRig.ComboLayer).IsName("1"));
        Assert.True(h.State(PrisonerRig.ComboLayer).IsName("Punch.1"));
        Assert.True(hand.Position.Z > restZ + 0.3f, "the jab reaches forward");

        h.RunSeconds(0.75f);
        Assert.True(h.State(PrisonerRig.ComboLayer).IsName("Idle"));
        // The whole step, from trigger to idle, raises one event.
        Assert.Equal(new[] { "PlaySound(1)" }, h.Listener.Calls);
        Assert.Equal(restZ, hand.Position.Z, 0.02f);
    }

    [Fact]
    public void PressingAgainDuringAStepChainsTheNextOne()
    {
        using var h = Prisoner();
        h.Animator.SetTrigger("Bat Combo");
        // 0.05 s rounds to 3 frames. The blend out of Idle is still running then, so Bat.1 is the
        // next state and not yet the current one.
        h.RunSeconds(0.05f);
        Assert.True(h.Animator.GetNextStateInfo(PrisonerRig.ComboLayer).IsName("Bat.1"));
        h.RunSeconds(0.1f);
        Assert.True(h.State(PrisonerRig.ComboLayer).IsName("Bat.1"));
        // The second press has to come while Bat.1 is current. It is then taken as the cue for
        // step 2 rather than as a new start from Idle.
        h.Animator.SetTrigger("Bat Combo");
        h.RunSeconds(0.4f);
        Assert.True(h.State(PrisonerRig.ComboLayer).IsName("2"));
        h.RunSeconds(1f);
        Assert.True(h.State(PrisonerRig.ComboLayer).IsName("Idle"));
        // Each of the two steps has left one call, so a step that was skipped or played twice
        // would change the count.
        Assert.Equal(2, h.Listener.Calls.Count);
    }

    [Fact]
    public void CrouchingLowersTheBodyAndWalksCrouched()
    {
        using var h = Prisoner();
        var hips = h.Animator.GetBoneTransform(HumanBone.Hips)!;
        h.Animator.SetBool("Crouching", true);
        h.RunSeconds(0.5f);
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Crouch Idle"));
        // The hips drop from above 0.9 to about 0.6 while the foot stays just above the floor. The
        // legs must therefore bend; lowering the whole rig would fail the foot check.
        Assert.InRange(hips.Position.Y, 0.5f, 0.65f);
        float foot = h.Animator.GetBoneTransform(HumanBone.LeftFoot)!.Position.Y;
        Assert.InRange(foot, 0.06f, 0.1f);

        h.Animator.SetFloat("Forward", 0.5f);
        h.RunSeconds(0.5f);
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Crouch Walk"));

        h.Animator.SetBool("Crouching", false);
        h.RunSeconds(0.5f);
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Locomotion"));
        Assert.True(hips.Position.Y > 0.9f);
    }

    [Fact]
    public void TheTakeDownCurvesRaiseTheHandWeightsDuringBreakNeck()
    {
        using var h = Prisoner();
        h.Animator.SetTrigger("TakeDown");
        h.RunSeconds(0.2f);
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Break Neck"));

        // 0.8 s after the trigger both curves are at their top. At 2.4 s the state has returned to
        // Locomotion and the left weight must be exactly zero, or the hand would still be pulled
        // towards its target.
        h.RunSeconds(0.6f);
        Assert.Equal(1f, h.Animator.GetFloat("IKWeightLeftHand"), 0.01f);
        Assert.Equal(1f, h.Animator.GetFloat("IKWeightRightHand"), 0.01f);

        h.RunSeconds(1.6f);
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Locomotion"));
        Assert.Equal(0f, h.Animator.GetFloat("IKWeightLeftHand"));
        Assert.Equal(new[] { "NeckBreak()" }, h.Listener.Calls);
    }

    [Fact]
    public void TheReloadPlaysOnTheArmsAndHoldsOffTheLeftHandGrip()
    {
        using var h = Prisoner();
        h.Animator.SetBool("Aim", true);
        h.RunSeconds(0.3f);
        Assert.True(h.State(PrisonerRig.ArmsLayer).IsName("Aim"));

        h.Animator.SetTrigger("Reload");
        h.RunSeconds(0.5f);
        Assert.True(h.State(PrisonerRig.ArmsLayer).IsName("Reload"));
        // The override is up only while the reload plays and is back at zero once the arms return
        // to Aim.
        Assert.Equal(1f, h.Animator.GetFloat("LeftHandIKWeightOverride"), 0.01f);

        h.RunSeconds(1f);
        Assert.True(h.State(PrisonerRig.ArmsLayer).IsName("Aim"));
        Assert.Equal(0f, h.Animator.GetFloat("LeftHandIKWeightOverride"));
    }

    [Fact]
    public void AimingWithASidewaysInputStrafes()
    {
        using var h = Prisoner();
        h.Animator.SetBool("Aim", true);
        // Set without damping, so the blend can reach the pure left strafe within half a second.
        // Centring the input leaves Strafe even though Aim stays on.
        h.Animator.SetFloat("Sideways", -1f);
        h.RunSeconds(0.5f);
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Strafe"));
        Assert.Equal(1f, h.Animator.GetMotionWeight(PrisonerRig.BaseLayer, "Strafe Left"), 0.01f);

        h.Animator.SetFloat("Sideways", 0f);
        h.RunSeconds(0.5f);
        Assert.True(h.State(PrisonerRig.BaseLayer).IsName("Locomotion"));
    }

    [Fact]
    public void WithoutAHostTheAnimatorSitsOnTheRigRoot()
    {
        // No host is passed, so the animator goes onto the rig's own root below Player. The
        // harness constructor is used directly because One would always supply a Character.
        using var h = new RigHarness(scene => PrisonerRig.Build(scene, scene.CreateObject("Player").Transform));
        var animator = h.Host.Get<Animator>("Player/" + PrisonerRig.RootName);
        Assert.Same(animator.Transform, animator.SkeletonRoot);
        Assert.Equal("Player/Prisoner Rig/Hips/Spine/Chest/Neck/Head", animator.GetBoneTransform(HumanBone.Head)!.Path);
    }
}
