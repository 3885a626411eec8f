/*
 * Checks the guard's animation rig: its parameters, its layers, the moves they trigger and the
 * markers for a take-down. Most tests build a guard in a harness, set a parameter, run a stretch
 * of simulated time and then read the layer's state, the bones or the calls the listener recorded.
 * The run times matter, since a state is sampled once mid-move and again after it should have
 * ended. The parameter test reads the static graph alone and needs no harness.
 */
using System.Numerics;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Rigs;

public sealed class GuardRigTests
{
    /// <summary>
    /// Each call builds a fresh rig, which the calling test disposes, so triggers and recorded
    /// calls do not carry over.
    /// </summary>
    static RigHarness Guard(bool withBat = false) =>
        RigHarness.One((scene, character) => GuardRig.Build(scene, character.Transform, withBat, character));

    [Theory]
    [InlineData("Speed", AnimatorParameterType.Float)]
    [InlineData("Punch Combo", AnimatorParameterType.Trigger)]
    [InlineData("Bat Combo", AnimatorParameterType.Trigger)]
    [InlineData("Hit", AnimatorParameterType.Trigger)]
    [InlineData("Death", AnimatorParameterType.Trigger)]
    [InlineData("TakeDown", AnimatorParameterType.Trigger)]
    [InlineData("IKWeightLeftHand", AnimatorParameterType.Float)]
    [InlineData("IKWeightRightHand", AnimatorParameterType.Float)]
    public void TheGraphHasTheParametersGuardsUse(string name, AnimatorParameterType type)
    {
        // A negative index means the name is missing; checking it first makes the failure name the
        // parameter before the index is used.
        int index = GuardRig.Graph.IndexOfParameter(name);
        Assert.True(index >= 0, $"no parameter '{name}'");
        Assert.Equal(type, GuardRig.Graph.Parameters[index].Type);
    }

    [Fact]
    public void TheAttackLayerIsLayerTwoAndRestsInIdle()
    {
        using var h = Guard();
        h.RunSeconds(0.5f);
        Assert.Equal("Attack", h.Animator.GetLayerName(GuardRig.AttackLayer));
        Assert.True(h.State(GuardRig.AttackLayer).IsName("Idle"));
        Assert.Equal(0, h.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0f, "Idle")]
    [InlineData(0.5f, "Walk")]
    [InlineData(1f, "Run")]
    public void SpeedPicksTheGait(float speed, string clip)
    {
        using var h = Guard();
        var driver = h.Host.Find("Character").AddComponent<FloatDriver>();
        driver.Parameter = "Speed";
        driver.Target = speed;
        h.RunSeconds(1f);
        // At least 0.98 of the weight must be on one clip, so a speed of 0.5 has to give almost
        // pure Walk, not a mix of Idle and Run.
        Assert.InRange(h.Animator.GetMotionWeight(GuardRig.BaseLayer, clip), 0.98f, 1f);
    }

    [Theory]
    [InlineData("Punch Combo", "Punch")]
    [InlineData("Bat Combo", "Swing")]
    public void ABlowPlaysOnTheAttackLayerLandsOnceAndReturnsToIdle(string trigger, string state)
    {
        using var h = Guard(withBat: trigger == "Bat Combo");
        h.Animator.SetTrigger(trigger);
        h.RunSeconds(0.25f);
        Assert.True(h.State(GuardRig.AttackLayer).IsName(state));
        h.RunSeconds(1f);
        Assert.True(h.State(GuardRig.AttackLayer).IsName("Idle"));
        // The whole list is compared after 1.25 s, so a second landing or any other recorded call
        // fails too.
        Assert.Equal(new[] { "PlaySound(1)" }, h.Listener.Calls);
    }

    [Fact]
    public void AHitFlinchesTheUpperBodyAndCallsForTheHitFeedback()
    {
        using var h = Guard();
        h.Animator.SetTrigger("Hit");
        h.RunSeconds(0.15f);
        Assert.True(h.State(GuardRig.HitLayer).IsName("Hit"));
        Assert.Equal(new[] { "PunchDemage()" }, h.Listener.Calls);
        h.RunSeconds(1f);
        Assert.True(h.State(GuardRig.HitLayer).IsName("Empty"));
    }

    [Theory]
    [InlineData("Death", "Death")]
    [InlineData("TakeDown", "TakeDown")]
    public void DeathAndTakeDownEndOnTheFloor(string trigger, string state)
    {
        using var h = Guard();
        h.RunSeconds(0.25f);
        h.Animator.SetTrigger(trigger);
        // Long enough to show that the state holds: a move that went back to standing would fail
        // the name and height checks.
        h.RunSeconds(3f);
        Assert.True(h.State(GuardRig.BaseLayer).IsName(state));
        var hips = h.Animator.GetBoneTransform(HumanBone.Hips)!;
        var head = h.Animator.GetBoneTransform(HumanBone.Head)!;
        Assert.InRange(hips.Position.Y, 0f, 0.25f);
        Assert.InRange(head.Position.Y, 0f, 0.35f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBatIsInTheRightHandAndShownOnlyWhenCarried(bool withBat)
    {
        using var h = Guard(withBat);
        var hand = h.Animator.GetBoneTransform(HumanBone.RightHand)!;
        // The bat object must exist under the hand even for an unarmed guard; only its active
        // state differs.
        var bat = hand.Find(GuardRig.BatName)!.Object;
        Assert.Equal(withBat, bat.ActiveInHierarchy);
    }

    [Fact]
    public void AnAttackerAtTheStandPointCanReachBothTakeDownMarkers()
    {
        using var h = new RigHarness(scene =>
        {
            var guard = scene.CreateObject("Guard");
            // Away from the origin, so a stand point or marker that ignored the guard's position
            // would give a wrong reach.
            guard.Transform.Position = new Vector3(2f, 0f, 3f);
            GuardRig.Build(scene, guard.Transform, false, guard);
        });
        var guardAnimator = h.Host.Get<Animator>("Guard");
        var head = guardAnimator.GetBoneTransform(HumanBone.Head)!;
        var standPoint = h.Host.Find("Guard").Transform.TransformPoint(GuardRig.TakeDownStandPoint);
        // The humanoid's shoulders stand 0.2 m to each side at 1.46 m; its arms are 0.54 m long.
        foreach (var (marker, side) in new[] { (GuardRig.TakeDownLeftHandName, -1f), (GuardRig.TakeDownRightHandName, 1f) })
        {
            // The offset is along world axes, which fits because the guard is not turned; the left
            // shoulder is at x - 0.2, the right at x + 0.2.
            var shoulder = standPoint + new Vector3(side * 0.2f, 1.46f, 0f);
            float reach = Vector3.Distance(shoulder, head.Find(marker)!.Position);
            // The upper limit leaves 0.02 m of the 0.54 m arm unused, so the elbow never has to
            // lock straight.
            Assert.InRange(reach, 0.3f, 0.52f);
        }
    }
}
