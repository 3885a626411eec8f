/*
 * Tests the callbacks that a state's behaviours receive on enter, update and exit, and the
 * information the animator gives about the state it plays. The callback tests use behaviours that
 * write to a shared list or count their calls, then compare these with the expected order or
 * number. The state tests use clips with known angles and lengths, so that playback time can be
 * checked both as a number and as a bone angle.
 */
using Cellbreak.Platform.Animation;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class StateBehaviourTests
{
    /// <summary>Writes what happened to a shared journal, e.g. "enter A".</summary>
    sealed class Journal(List<string> lines) : StateBehaviour
    {
        /// <summary>
        /// Counted per instance and kept out of the shared list, which would otherwise fill with
        /// one line per frame.
        /// </summary>
        public int Updates;

        public override void OnStateEnter(Animator animator, StateInfo stateInfo, int layerIndex) => lines.Add($"enter {stateInfo.Name} on {layerIndex}");
        public override void OnStateUpdate(Animator animator, StateInfo stateInfo, int layerIndex) => Updates++;
        public override void OnStateExit(Animator animator, StateInfo stateInfo, int layerIndex) => lines.Add($"exit {stateInfo.Name} on {layerIndex}");
    }

    sealed class Counter : StateBehaviour
    {
        public int Entries;
        public override void OnStateEnter(Animator animator, StateInfo stateInfo, int layerIndex) => Entries++;
    }

    /// <summary>
    /// States A and B get separate Journal instances that append to the same list, so the list
    /// keeps the order of calls across both states. The behaviours are passed as factories, to be
    /// created for an animator and not stored in the graph.
    /// </summary>
    static AnimatorGraph Graph(List<string> journal, float duration)
    {
        var g = new AnimatorGraph("Behaviours").AddTrigger("Go");
        var layer = g.AddLayer("Base");
        var a = layer.AddState("A", TestClips.Hold("Down", HumanBone.LeftUpperArm, 0f)).AddBehaviour(() => new Journal(journal));
        var b = layer.AddState("B", TestClips.Hold("Up", HumanBone.LeftUpperArm, 90f)).AddBehaviour(() => new Journal(journal));
        a.AddTransition(b, duration).OnTrigger("Go");
        return g;
    }

    /// <summary>
    /// With a blend, B enters while A is still fading, so A's exit comes last. With zero duration
    /// there is no overlap, and A exits before B enters.
    /// </summary>
    [Theory]
    [InlineData(0.25f, new[] { "enter A on 0", "enter B on 0", "exit A on 0" })]
    [InlineData(0f, new[] { "enter A on 0", "exit A on 0", "enter B on 0" })]
    public void EnterAndExitFollowThePlaybackAcrossATransition(float duration, string[] expected)
    {
        var journal = new List<string>();
        using var h = AnimatorHarness.WithCharacter(Graph(journal, duration));
        h.RunFrames(4);
        h.Animator.SetTrigger("Go");
        h.RunSeconds(0.5f);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void TheNewStateEntersWhenTheBlendStartsAndTheOldExitsWhenItEnds()
    {
        var journal = new List<string>();
        using var h = AnimatorHarness.WithCharacter(Graph(journal, 0.25f));
        h.RunFrames(4);
        h.Animator.SetTrigger("Go");
        // After one frame the blend has begun: B has entered, and A has not yet exited.
        h.RunFrames(1);
        Assert.Equal(new[] { "enter A on 0", "enter B on 0" }, journal);
        h.RunSeconds(0.25f);
        Assert.Equal("exit A on 0", journal[^1]);
    }

    [Fact]
    public void UpdatesRunEveryStepWhileTheStatePlays()
    {
        var journal = new List<string>();
        using var h = AnimatorHarness.WithCharacter(Graph(journal, 0f));
        h.RunFrames(10);

        // Ten frames give ten updates, so the frame in which the state is entered counts too. B
        // also has a Journal but never plays; the one returned here belongs to A.
        Assert.Equal(10, h.Animator.GetBehaviour<Journal>()!.Updates);
    }

    [Fact]
    public void EachAnimatorGetsItsOwnInstancesAndCanAddMore()
    {
        // Both characters use this one graph object, so anything stored in it would be shared
        // between them.
        var g = new AnimatorGraph("Shared").AddTrigger("Go");
        var layer = g.AddLayer("Base");
        var a = layer.AddState("A").AddBehaviour<Counter>();
        var b = layer.AddState("B");
        a.AddTransition(b, 0f).OnTrigger("Go");
        var extra = new Counter();
        using var h = new AnimatorHarness(scene =>
        {
            TestCharacter.Add(scene, g, "First");
            // The extra counter goes onto state B of the second animator only; the first animator
            // and the graph do not receive it.
            TestCharacter.Add(scene, g, "Second").AddStateBehaviour(0, "B", extra);
        });
        var first = h.Host.Get<Animator>("First");
        var second = h.Host.Get<Animator>("Second");
        h.RunFrames(1);
        // Only the second animator is triggered, so its move to B must not add an entry to the
        // first one's counter.
        second.SetTrigger("Go");
        h.RunFrames(1);

        Assert.NotSame(first.GetBehaviour<Counter>(), second.GetBehaviour<Counter>());
        Assert.Equal(1, first.GetBehaviour<Counter>()!.Entries);
        Assert.Equal(1, extra.Entries);
        // A state name that does not exist is an exception here, unlike in Play, which only logs
        // it.
        Assert.Throws<ArgumentException>(() => first.AddStateBehaviour(0, "C", new Counter()));
    }
}

public sealed class CurrentStateTests
{
    [Fact]
    public void StateInfoNamesTheStateAndItsPlayback()
    {
        var g = new AnimatorGraph("Info");
        var combo = g.AddLayer("Combo");
        // Two states share the short name '1' and are told apart by their group. This one was
        // added first, so the layer starts in it.
        combo.AddState("1", TestClips.Swing("Jab", HumanBone.LeftUpperArm, 0f, 80f, 0.5f), group: "Punch");
        combo.AddState("1", TestClips.Swing("Swing", HumanBone.RightUpperArm, 0f, 80f, 0.8f), group: "Bat").Speed = 2f;
        using var h = AnimatorHarness.WithCharacter(g);
        h.RunSeconds(0.125f);

        var info = h.Animator.GetCurrentStateInfo(0);
        // IsName accepts the short name or the full 'group.name', but not the group by itself.
        Assert.True(info.IsName("1"));
        Assert.True(info.IsName("Punch.1"));
        Assert.False(info.IsName("Bat.1"));
        Assert.False(info.IsName("Punch"));
        Assert.Equal(0.5f, info.Length);
        // 0.125 s of a 0.5 s clip is a quarter.
        Assert.Equal(0.25f, info.NormalizedTime, 0.001f);
        Assert.False(info.Loop);

        h.Animator.Play("Bat.1");
        h.RunSeconds(0.2f);
        info = h.Animator.GetCurrentStateInfo(0);
        Assert.Equal("Bat.1", info.FullName);
        // The clip lasts 0.8 s and the state runs at speed 2, so 0.2 s of real time covers 0.4 s
        // of the clip, or half of it.
        Assert.Equal(0.5f, info.NormalizedTime, 0.03f);
    }

    [Fact]
    public void ANonLoopingStateHoldsItsLastPoseAndCountsOn()
    {
        var g = new AnimatorGraph("Hold");
        g.AddLayer("Base").AddState("Raise", TestClips.Swing("Raise", HumanBone.LeftUpperArm, 0f, 80f, 0.5f));
        using var h = AnimatorHarness.WithCharacter(g);
        h.RunSeconds(1f);

        // Normalized time is not capped at 1: after 1 s of a 0.5 s clip it reads 2, while the arm
        // stays at the last key's 80 degrees.
        Assert.Equal(2f, h.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.001f);
        Assert.Equal(80f, h.BoneAngle(HumanBone.LeftUpperArm), 0.05f);
    }

    [Fact]
    public void ALoopingClipWrapsFromItsLastKeyBackToItsFirst()
    {
        var clip = new AnimationClip("Sway", 1f, loop: true)
            .Rotate(HumanBone.LeftUpperArm, 0f, 0f)
            .Rotate(HumanBone.LeftUpperArm, 0.5f, 60f);
        var g = new AnimatorGraph("Wrap");
        g.AddLayer("Base").AddState("Sway", clip);
        using var h = AnimatorHarness.WithCharacter(g);

        // The last key is at 0.5 s, and from there the arm returns to the first key's 0 degrees at
        // 1 s. So 0.75 s is halfway back, at 30 degrees. At 1.125 s the second pass is 0.125 s in,
        // a quarter of the way up, at 15.
        h.RunSeconds(0.75f);
        Assert.Equal(30f, h.BoneAngle(HumanBone.LeftUpperArm), 0.05f);
        h.RunSeconds(0.375f);
        Assert.Equal(15f, h.BoneAngle(HumanBone.LeftUpperArm), 0.05f);
    }
}
