/*
 * Tests how an animator layer moves from one state to another: by conditions, triggers, exit
 * times, any-state transitions, and direct Play or CrossFade calls. Nearly all tests start from
 * TwoStates and add the transitions they need before the harness takes the graph. They then set
 * parameters, run time and check the current state. The states hold the same arm at different
 * angles, so the pose shows which state is playing or how far a blend has come.
 */
using Cellbreak.Platform.Animation;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class TransitionTests
{
    const HumanBone Arm = HumanBone.LeftUpperArm;

    /// <summary>
    /// A is added first and is therefore the start state. It holds the arm at 0 degrees and B at
    /// 90. Transitions are left to the caller, as a frozen graph takes no more. Pass loopA false
    /// where an exit time should be met once and not on each pass.
    /// </summary>
    static (AnimatorGraph Graph, AnimatorLayer Layer, AnimatorState A, AnimatorState B) TwoStates(bool loopA = true)
    {
        var g = new AnimatorGraph("Transitions").AddFloat("F").AddInt("I").AddBool("Flag").AddTrigger("Go").AddTrigger("Hit");
        var layer = g.AddLayer("Base");
        var a = layer.AddState("A", TestClips.Hold("Arm Down", Arm, 0f, 1f, loopA));
        var b = layer.AddState("B", TestClips.Hold("Arm Up", Arm, 90f));
        return (g, layer, a, b);
    }

    /// <summary>
    /// Rows where value equals threshold show that Greater and Less are strict. The threshold
    /// column has no meaning for the bool modes.
    /// </summary>
    [Theory]
    [InlineData("Greater", "F", 0.5f, 0.6f, true)]
    [InlineData("Greater", "F", 0.5f, 0.5f, false)]
    [InlineData("Less", "F", 0.5f, 0.4f, true)]
    [InlineData("Less", "F", 0.5f, 0.5f, false)]
    [InlineData("Greater", "I", 2f, 3f, true)]
    [InlineData("Less", "I", 2f, 2f, false)]
    [InlineData("True", "Flag", 0f, 1f, true)]
    [InlineData("True", "Flag", 0f, 0f, false)]
    [InlineData("False", "Flag", 0f, 0f, true)]
    [InlineData("False", "Flag", 0f, 1f, false)]
    [InlineData("Equals", "I", 3f, 3f, true)]
    [InlineData("Equals", "I", 3f, 4f, false)]
    [InlineData("NotEquals", "I", 3f, 4f, true)]
    [InlineData("NotEquals", "I", 3f, 3f, false)]
    public void ConditionDecidesTheTransition(string mode, string parameter, float threshold, float value, bool taken)
    {
        var (g, _, a, b) = TwoStates();
        var t = a.AddTransition(b, 0f);
        // Only the call matters, since each method adds its condition to t; the discard is there
        // because a switch expression has to yield a value.
        _ = mode switch
        {
            "Greater" => t.WhenGreater(parameter, threshold),
            "Less" => t.WhenLess(parameter, threshold),
            "True" => t.WhenTrue(parameter),
            "False" => t.WhenFalse(parameter),
            "Equals" => t.WhenEquals(parameter, (int)threshold),
            _ => t.WhenNotEquals(parameter, (int)threshold),
        };
        using var h = AnimatorHarness.WithCharacter(g);
        if (parameter == "F") h.Animator.SetFloat("F", value);
        else if (parameter == "I") h.Animator.SetInteger("I", (int)value);
        else h.Animator.SetBool("Flag", value != 0f);
        // Flag starts false: make the "False" cases see the value only after it was written.
        h.RunFrames(3);

        Assert.Equal(taken ? "B" : "A", h.Animator.GetCurrentStateInfo(0).Name);
        // The transition has zero duration, so the arm must be fully at one of the two angles.
        Assert.Equal(taken ? 90f : 0f, h.BoneAngle(Arm), 0.01f);
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionItFires()
    {
        var (g, _, a, b) = TwoStates();
        a.AddTransition(b, 0f).OnTrigger("Go");
        // Both directions listen to the same trigger. If it were still set after the first move,
        // it would send the layer straight back to A.
        b.AddTransition(a, 0f).OnTrigger("Go");
        using var h = AnimatorHarness.WithCharacter(g);

        h.Animator.SetTrigger("Go");
        h.RunFrames(10);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(h.Animator.GetBool("Go"));

        h.Animator.SetTrigger("Go");
        h.RunFrames(10);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("A"));
    }

    [Fact]
    public void AnUnusedTriggerStaysSetUntilItsTransitionCanFire()
    {
        var (g, _, a, b) = TwoStates(loopA: false);
        // Both the trigger and the exit time have to be met. At 0.4 s only the trigger is, so it
        // stays set; at 0.6 s the transition fires and uses it up.
        a.AddTransition(b, 0f).OnTrigger("Go").AtExitTime(0.5f);
        using var h = AnimatorHarness.WithCharacter(g);
        h.Animator.SetTrigger("Go");

        h.RunSeconds(0.4f);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.True(h.Animator.GetBool("Go"));
        h.RunSeconds(0.2f);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(h.Animator.GetBool("Go"));
    }

    [Fact]
    public void ExitTimeHoldsTheTransitionBackUntilReached()
    {
        var (g, _, a, b) = TwoStates(loopA: false);
        a.AddTransition(b, 0f).AtExitTime(0.75f);
        using var h = AnimatorHarness.WithCharacter(g);

        // The clip lasts 1 s, so seconds equal normalized time: 0.6875 is short of 0.75, and the
        // next run ends at 0.8125, past it.
        h.RunSeconds(0.6875f);
        var info = h.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("A"));
        Assert.Equal(0.6875f, info.NormalizedTime, 0.001f);
        h.RunSeconds(0.125f);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void OnALoopAnExitTimeBelowOneWaitsForTheNextPass()
    {
        var (g, _, a, b) = TwoStates(loopA: true);
        a.AddTransition(b, 0f).AtExitTime(0.5f).WhenTrue("Flag");
        using var h = AnimatorHarness.WithCharacter(g);

        // The flag is set at 0.625, after the first pass has gone by its exit point. At 1.4375 the
        // layer still waits, and at 1.5625 it has passed 1.5 and moves on.
        h.RunSeconds(0.625f);
        h.Animator.SetBool("Flag", true);
        h.RunSeconds(0.8125f);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("A"));
        h.RunSeconds(0.125f);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnyStateTransitionFiresFromEveryStateAndRestartsItselfOnlyWhenAllowed(bool allowSelf)
    {
        var (g, layer, a, b) = TwoStates();
        // The flag is never set here, so this transition does not fire and B is reached by Play
        // alone.
        a.AddTransition(b, 0f).WhenTrue("Flag");
        var hit = layer.AddState("Hit", TestClips.Hold("Flinch", Arm, 45f));
        var toHit = layer.AddAnyStateTransition(hit, 0f).OnTrigger("Hit");
        if (allowSelf) toHit.AllowSelf();
        // An exit time of five clip lengths lies far beyond the test, so Hit does not end by
        // itself.
        hit.AddTransition(a, 0f).AtExitTime(5f);
        using var h = AnimatorHarness.WithCharacter(g);

        h.Animator.SetTrigger("Hit");
        h.RunFrames(2);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("Hit"));

        // The first trigger was taken from A. Moving to B shows that the same transition also
        // fires from there.
        h.Animator.Play("B");
        h.RunFrames(2);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("B"));
        h.Animator.SetTrigger("Hit");
        h.RunFrames(1);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("Hit"));

        // Half a second puts playback clearly past the start, so a restart can be told from a
        // state that simply went on.
        h.RunSeconds(0.5f);
        h.Animator.SetTrigger("Hit");
        h.RunFrames(1);
        var info = h.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Hit"));
        if (allowSelf) Assert.InRange(info.NormalizedTime, 0f, 0.05f);
        else Assert.InRange(info.NormalizedTime, 0.5f, 0.55f);
        // A trigger is only used up by a transition that fires. Without AllowSelf nothing fires,
        // and it stays set.
        Assert.Equal(!allowSelf, h.Animator.GetBool("Hit"));
    }

    [Fact]
    public void ACrossfadeBlendsThePosesOverItsDuration()
    {
        var (g, _, a, b) = TwoStates();
        a.AddTransition(b, 0.5f).OnTrigger("Go");
        using var h = AnimatorHarness.WithCharacter(g);
        h.RunFrames(2);

        h.Animator.SetTrigger("Go");
        h.RunFrames(1);
        Assert.True(h.Animator.IsInTransition(0));
        // During the blend the source remains the current state and the target is the next one.
        // The target becomes current only when the blend is over.
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.True(h.Animator.GetNextStateInfo(0).IsName("B"));

        h.RunSeconds(0.25f);
        // Halfway through the 0.5 s blend both poses count equally, which puts the arm midway
        // between 0 and 90 degrees.
        Assert.Equal(45f, h.BoneAngle(Arm), 0.5f);
        Assert.Equal(0.5f, h.Animator.GetMotionWeight(0, "Arm Up"), 0.01f);

        h.RunSeconds(0.25f);
        Assert.False(h.Animator.IsInTransition(0));
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(90f, h.BoneAngle(Arm), 0.01f);
    }

    [Fact]
    public void PlayCutsAndCrossFadeBlendsFromTheNextStep()
    {
        var (g, _, _, _) = TwoStates();
        using var h = AnimatorHarness.WithCharacter(g);
        h.RunFrames(2);

        h.Animator.Play("B", 0, 0.5f);
        // Play only records the request: the state is still A until the next step carries it out.
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("A"));
        h.RunFrames(1);
        var info = h.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.False(h.Animator.IsInTransition(0));
        // B starts at the requested 0.5 and then advances by the same frame's time, so the first
        // reading is already one frame further on.
        Assert.Equal(0.5f + AnimatorHarness.FrameTime, info.NormalizedTime, 0.001f);

        h.Animator.CrossFade("A", 0.25f);
        // The blend takes 0.25 s, so it is still running after two frames and finished after the
        // 0.25 s that follow.
        h.RunFrames(2);
        Assert.True(h.Animator.IsInTransition(0));
        h.RunSeconds(0.25f);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.Equal(0f, h.BoneAngle(Arm), 0.01f);
    }

    [Fact]
    public void PlayingAnUnknownStateLogsOnceAndKeepsPlaying()
    {
        var (g, _, _, _) = TwoStates();
        using var h = AnimatorHarness.WithCharacter(g);
        h.Animator.Play("Dance");
        // The repeated request must not log a second line, and neither call may disturb the state
        // that is playing.
        h.Animator.Play("Dance");
        h.RunFrames(2);

        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.Single(h.Host.Log.Lines, l => l.Text.Contains("no state 'Dance'", StringComparison.Ordinal));
    }
}
