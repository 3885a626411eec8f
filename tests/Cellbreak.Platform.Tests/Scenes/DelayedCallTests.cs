/*
 * Checks calls that a Behaviour schedules by method name with CallLater and CallRepeating. Most
 * tests get a host and a Recorder from Setup, schedule Recorder.Fire, run game time and read the
 * Fired count. They cover the delay, repetition, cancelling, inactive and destroyed owners, and
 * names that cannot be called. The last test uses Rescheduler to show that a call scheduled while
 * calls are running waits for the next frame, even with no delay.
 */
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Scenes;

public class DelayedCallTests
{
    static (Cellbreak.Platform.Hosting.HeadlessHost Host, Recorder R) Setup()
    {
        // The build callback fills this in when scene One is built, so it may be read only after
        // that. The caller owns the returned host and must dispose it.
        Recorder? r = null;
        var host = SceneFixture.Host(("One", scene => r = scene.CreateObject("R").AddComponent<Recorder>()),
            ("Two", scene => scene.CreateObject("Empty")));
        host.RunFrames(1);
        return (host, r!);
    }

    [Fact]
    public void A_call_runs_once_after_its_delay_on_game_time_and_waits_while_time_is_stopped()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.CallLater(nameof(Recorder.Fire), 0.5f);

        host.Runtime.Clock.TimeScale = 0f;
        host.RunSeconds(3f);
        Assert.Equal(0, r.Fired);

        host.Runtime.Clock.TimeScale = 1f;
        // The 3 seconds with time stopped must not count: 0.45 of game time is still too early,
        // and 0.55 is past the delay of 0.5.
        host.RunSeconds(0.45f);
        Assert.Equal(0, r.Fired);
        host.RunSeconds(0.1f);
        Assert.Equal(1, r.Fired);
        host.RunSeconds(2f);
        Assert.Equal(1, r.Fired);
    }

    [Fact]
    public void Repeating_calls_run_at_their_interval_until_cancelled()
    {
        var (host, r) = Setup();
        using var _ = host;
        host.FrameTime = 0.05f;
        r.CallRepeating(nameof(Recorder.Fire), 0.1f, 0.25f);
        host.RunSeconds(1.0f);                   // 0.1, 0.35, 0.6, 0.85
        Assert.Equal(4, r.Fired);
        Assert.True(r.IsCallPending(nameof(Recorder.Fire)));

        r.CancelCalls(nameof(Recorder.Fire));
        host.RunSeconds(1f);
        Assert.Equal(4, r.Fired);
        // Asked without a name, this covers pending calls of any method, so cancelling must leave
        // nothing behind.
        Assert.False(r.IsCallPending());
    }

    [Fact]
    public void Calls_run_while_the_object_is_inactive()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.CallLater(nameof(Recorder.Fire), 0.2f);
        r.Object.SetActive(false);
        host.RunSeconds(0.5f);
        Assert.Equal(1, r.Fired);
    }

    [Fact]
    public void Calls_are_dropped_when_the_behaviour_is_destroyed_or_its_scene_unloads()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.CallLater(nameof(Recorder.Fire), 0.2f);
        host.Runtime.Scenes.LoadScene("Two");
        // The frame lets the scene change take effect. The second that follows is well past the
        // 0.2 delay, so a surviving call would have fired.
        host.RunFrames(1);
        host.RunSeconds(1f);
        Assert.Equal(0, r.Fired);
        Assert.True(r.IsDestroyed);

        host.Runtime.Scenes.LoadScene("One");
        host.RunFrames(1);
        // Loading One again builds a new Recorder, and r still refers to the destroyed one, so the
        // new one has to be looked up.
        var fresh = host.Get<Recorder>("R");
        fresh.CallLater(nameof(Recorder.Fire), 0.2f);
        host.Scene.Destroy(fresh.Object);
        host.RunSeconds(1f);
        Assert.Equal(0, fresh.Fired);
    }

    [Theory]
    [InlineData("Fier")]            // a typo
    [InlineData("NotVoid")]         // returns a value
    [InlineData("WithArgument")]    // needs an argument
    public void A_name_that_is_not_a_parameterless_method_fails_at_the_call_site(string name)
    {
        var (host, r) = Setup();
        using var _ = host;
        // The name is checked when the call is scheduled, so the error appears where the mistake
        // is and not a second later.
        var ex = Assert.Throws<ArgumentException>(() => r.CallLater(name, 1f));
        Assert.StartsWith($"CallLater: Recorder has no parameterless method '{name}'", ex.Message);
        Assert.Throws<ArgumentException>(() => r.CallRepeating(name, 1f, 1f));
    }

    /// <summary>Asks to be called again at once, up to a limit, and notes the frame of each run.</summary>
    sealed class Rescheduler : Behaviour
    {
        public readonly List<long> Frames = new();
        /// <summary>
        /// Ends the chain if calls scheduled during a run were taken up in that same frame: the
        /// test would then fail on its list instead of hanging.
        /// </summary>
        public int Limit = 50;

        public void Again()
        {
            Frames.Add(Clock.FrameCount);
            if (Frames.Count < Limit) CallLater(nameof(Again), 0f);
        }

        public void Spawn() => CallRepeating(nameof(Again), 0f, 1f);
    }

    [Theory]
    [InlineData(nameof(Rescheduler.Again))]    // a call that schedules itself with no delay
    [InlineData(nameof(Rescheduler.Spawn))]    // a call that starts a repeating one due now
    public void A_call_scheduled_while_calls_run_waits_for_the_next_frame(string first)
    {
        using var host = SceneFixture.Host(scene => scene.CreateObject("R").AddComponent<Rescheduler>());
        var r = host.Get<Rescheduler>("R");
        host.RunFrames(1);
        // A call scheduled now with no delay is first due in the next frame.
        long start = host.Runtime.Clock.FrameCount + 1;
        r.CallLater(first, 0f);

        host.RunFrames(4);

        // Spawn spends the first frame starting the repeating call, so Again begins one frame
        // later. With start at 2, Again gives frames 2, 3, 4, 5 and Spawn gives 3, 4, 5.
        long offset = first == nameof(Rescheduler.Spawn) ? 1 : 0;
        Assert.Equal(Enumerable.Range(0, (int)(4 - offset)).Select(i => start + offset + i), r.Frames);
    }
}
