/*
 * Checks two things an animation clip can do besides posing bones: call a named method on a
 * behaviour at a set time, and drive a float parameter from a curve. Each test builds a small
 * graph, puts it on a test character through the harness, steps time and then reads the result.
 * Event tests read the call list of a listener on the character, or the log when there is none.
 * Curve tests read the animator parameter itself.
 */
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class ClipEventTests
{
    /// <summary>
    /// Each method records its own name and argument, so the list shows which overload of behaviour
    /// was reached and in what order. NeckBreak is private, which makes the tests that use it also
    /// require that events reach non-public methods.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();

        void NeckBreak() => Calls.Add("NeckBreak()");
        public void PlaySound(int value) => Calls.Add($"PlaySound({value})");
        public void Shout(string text) => Calls.Add($"Shout({text})");
        public void Lean(float amount) => Calls.Add($"Lean({amount})");
        public void Footstep() => Calls.Add("Footstep()");
    }

    /// <summary>
    /// The clip's state is the only one in the graph, so it plays from the first step without a
    /// trigger.
    /// </summary>
    static AnimatorHarness Playing(AnimationClip clip, bool withListener = true)
    {
        var g = new AnimatorGraph("Events");
        g.AddLayer("Base").AddState("Play", clip);
        return AnimatorHarness.WithCharacter(g, o => { if (withListener) o.AddComponent<Listener>(); });
    }

    static List<string> Calls(AnimatorHarness h) => h.Host.Get<Listener>(TestCharacter.Name).Calls;

    [Fact]
    public void AnEventFiresOncePerLoopAtItsTime()
    {
        using var h = Playing(new AnimationClip("Walk", 1f, loop: true).Event(0.25f, "Footstep"));
        // The event sits at 0.25 s of a 1 s loop. The clip stands at 0.234375 s here, then at
        // 0.265625 s, and finally at 3.015625 s, having also passed 1.25 and 2.25: three calls in
        // all.
        h.RunSeconds(0.234375f);
        Assert.Empty(Calls(h));
        h.RunSeconds(0.03125f);
        Assert.Single(Calls(h));
        h.RunSeconds(2.75f);
        Assert.Equal(3, Calls(h).Count);
    }

    [Fact]
    public void AnEventAtTheStartFiresOnTheFirstStep()
    {
        using var h = Playing(new AnimationClip("Once", 1f).Event(0f, "NeckBreak").Event(1f, "Footstep"));
        h.RunFrames(1);
        Assert.Equal(new[] { "NeckBreak()" }, Calls(h));
        // The second event lies exactly on the clip's end. It must still fire, and only once,
        // although the state stays on the finished clip for about two more seconds.
        h.RunSeconds(3f);
        Assert.Equal(new[] { "NeckBreak()", "Footstep()" }, Calls(h));
    }

    /// <summary>
    /// The last row passes 3 to a method that takes no parameter: the call still goes through and
    /// the argument is dropped.
    /// </summary>
    public static TheoryData<Func<AnimationClip, AnimationClip>, string> Arguments => new()
    {
        { c => c.Event(0.1f, "NeckBreak"), "NeckBreak()" },
        { c => c.Event(0.1f, "PlaySound", 1), "PlaySound(1)" },
        { c => c.Event(0.1f, "Lean", 0.5f), "Lean(0.5)" },
        { c => c.Event(0.1f, "Shout", "hey"), "Shout(hey)" },
        { c => c.Event(0.1f, "Footstep", 3), "Footstep()" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void TheEventCallsTheNamedMethodWithItsArgument(Func<AnimationClip, AnimationClip> addEvent, string expected)
    {
        using var h = Playing(addEvent(new AnimationClip("Punch", 0.5f)));
        h.RunSeconds(0.5f);
        Assert.Equal(new[] { expected }, Calls(h));
    }

    [Fact]
    public void AnEventWithoutAReceiverLogsOneClearError()
    {
        using var h = Playing(new AnimationClip("Walk", 0.5f, loop: true).Event(0.1f, "PlaySound", 2), withListener: false);
        // Two seconds of a 0.5 s loop pass the event at 0.1, 0.6, 1.1 and 1.6 s, yet only one line
        // may be logged.
        h.RunSeconds(2f);

        var line = Assert.Single(h.Host.Log.Lines, l => l.Text.Contains("PlaySound", StringComparison.Ordinal));
        Assert.Contains("clip 'Walk' calls PlaySound(int)", line.Text);
        Assert.Contains("no behaviour on 'Character'", line.Text);
    }
}

public sealed class FloatCurveTests
{
    /// <summary>
    /// The curve rises from 0 to 1 at 0.5 s and falls back to 0 at 1 s. Both transitions have zero
    /// duration, so no blend weight mixes into the value.
    /// </summary>
    static AnimatorGraph Graph()
    {
        var grab = new AnimationClip("Grab", 1f)
            .Curve("IKWeightLeftHand", 0f, 0f)
            .Curve("IKWeightLeftHand", 0.5f, 1f)
            .Curve("IKWeightLeftHand", 1f, 0f);
        var g = new AnimatorGraph("Curves").AddFloat("IKWeightLeftHand", 0f).AddTrigger("Go");
        var layer = g.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var take = layer.AddState("Break Neck", grab);
        idle.AddTransition(take, 0f).OnTrigger("Go");
        take.AddTransition(idle, 0f).AtExitTime(1f);
        return g;
    }

    [Fact]
    public void ACurveWritesItsParameterWhileTheClipPlays()
    {
        using var h = AnimatorHarness.WithCharacter(Graph());
        h.Animator.SetTrigger("Go");
        // One frame lets the trigger be taken, so the times below count from the start of the
        // clip. The curve climbs by 2 per second, hence 0.5 after 0.25 s.
        h.RunFrames(1);

        h.RunSeconds(0.25f);
        Assert.Equal(0.5f, h.Animator.GetFloat("IKWeightLeftHand"), 0.01f);
        h.RunSeconds(0.25f);
        Assert.Equal(1f, h.Animator.GetFloat("IKWeightLeftHand"), 0.01f);
    }

    [Fact]
    public void TheCurveOwnsItsParameterAndGivesItsDefaultOnceTheClipEnds()
    {
        using var h = AnimatorHarness.WithCharacter(Graph());
        h.Animator.SetTrigger("Go");
        h.RunSeconds(0.5f);
        // A write from code lasts only until the next step, where the curve, still close to its
        // peak, replaces it.
        h.Animator.SetFloat("IKWeightLeftHand", 0.2f);
        h.RunFrames(1);
        Assert.InRange(h.Animator.GetFloat("IKWeightLeftHand"), 0.9f, 1f);

        h.RunSeconds(1f);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        // Idle has no curve, but the parameter stays under curve control: the written 0.7 gives
        // way to the graph's default of 0.
        h.Animator.SetFloat("IKWeightLeftHand", 0.7f);
        h.RunFrames(1);
        Assert.Equal(0f, h.Animator.GetFloat("IKWeightLeftHand"));
    }
}
