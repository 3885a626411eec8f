/*
 * Checks how an Animator moves through time: under the clock's TimeScale, its own Speed, being
 * disabled, and beside other animators. Walking supplies the graph, a looping one-second leg swing
 * with a footstep event halfway and a trigger that leads to a state without a clip. Since the clip
 * lasts 1 s, normalized time equals the seconds played, and the harness steps 1/64 s, so the waits
 * are whole frames.
 */
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class AnimationTimingTests
{
    /// <summary>
    /// Receives the clip's event. The event is tied to the method by the name "Footstep", so the
    /// two must be renamed together.
    /// </summary>
    sealed class Footsteps : Behaviour
    {
        /// <summary>
        /// While this is null, events are dropped without an error.
        /// </summary>
        public List<string>? Journal;
        public void Footstep() => Journal?.Add(Name);
    }

    static AnimatorGraph Walking()
    {
        var g = new AnimatorGraph("Walking").AddTrigger("Go");
        var layer = g.AddLayer("Base");
        var walk = layer.AddState("Walk", TestClips.Swing("Walk", HumanBone.LeftUpperLeg, 0f, 60f, 1f, loop: true).Event(0.5f, "Footstep"));
        var stop = layer.AddState("Stop");
        walk.AddTransition(stop, 0f).OnTrigger("Go");
        return g;
    }

    [Fact]
    public void AtTimeScaleZeroNothingMovesFiresOrTransitions()
    {
        var journal = new List<string>();
        using var h = AnimatorHarness.WithCharacter(Walking(), o => o.AddComponent<Footsteps>().Journal = journal);
        // Stops a quarter second short of the event at 0.5 s, so the journal is still empty when
        // time is frozen.
        h.RunSeconds(0.25f);
        float angle = h.BoneAngle(HumanBone.LeftUpperLeg);
        float time = h.Animator.GetCurrentStateInfo(0).NormalizedTime;

        h.Host.Runtime.Clock.TimeScale = 0f;
        h.Animator.SetTrigger("Go");
        // At normal speed 2 s would pass the event twice, so an empty journal shows that time
        // really stood still.
        h.RunSeconds(2f);
        Assert.Equal(angle, h.BoneAngle(HumanBone.LeftUpperLeg));
        Assert.Equal(time, h.Animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("Walk"));
        // The trigger set during the pause has to stay pending, so that the first frame after it
        // can take the transition.
        Assert.True(h.Animator.GetBool("Go"));
        Assert.Empty(journal);

        h.Host.Runtime.Clock.TimeScale = 1f;
        h.RunFrames(1);
        Assert.True(h.Animator.GetCurrentStateInfo(0).IsName("Stop"));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    public void PlaybackFollowsTheScaledFrameTime(float timeScale, float normalizedAfterHalfASecond)
    {
        using var h = AnimatorHarness.WithCharacter(Walking());
        h.Host.Runtime.Clock.TimeScale = timeScale;
        h.RunSeconds(0.5f);
        // Half a second at scale 0.5 plays 0.25 s of the 1 s clip, hence 0.25.
        Assert.Equal(normalizedAfterHalfASecond, h.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.001f);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void TheAnimatorSpeedScalesPlayback(float speed, float normalizedAfterHalfASecond)
    {
        using var h = AnimatorHarness.WithCharacter(Walking());
        h.Animator.Speed = speed;
        h.RunSeconds(0.5f);
        // At speed 2 the clip plays one full second and the result is 1, not 0: normalized time
        // counts finished loops and does not wrap.
        Assert.Equal(normalizedAfterHalfASecond, h.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.001f);
    }

    [Fact]
    public void ADisabledAnimatorHoldsAndCarriesOnWhereItStopped()
    {
        using var h = AnimatorHarness.WithCharacter(Walking());
        h.RunSeconds(0.25f);
        h.Animator.Enabled = false;
        h.RunSeconds(1f);
        // Had time run on while disabled, this would read 1.25.
        Assert.Equal(0.25f, h.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.001f);

        h.Animator.Enabled = true;
        h.RunSeconds(0.25f);
        Assert.Equal(0.5f, h.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.001f);
    }

    [Fact]
    public void AnimatorsStepInCreationOrder()
    {
        var journal = new List<string>();
        using var h = new AnimatorHarness(scene =>
        {
            // Neither sorting by name (Amy, Kim, Zed) nor reversed creation (Kim, Amy, Zed) would
            // give this order.
            foreach (var name in new[] { "Zed", "Amy", "Kim" })
                TestCharacter.Add(scene, Walking(), name).Object.AddComponent<Footsteps>().Journal = journal;
        });
        // Runs 32 frames, just up to the event at 0.5 s, so each character reports once.
        h.RunSeconds(0.5f);
        Assert.Equal(new[] { "Zed", "Amy", "Kim" }, journal);
        Assert.Equal(3, h.Scene.Animation.Count);
    }

    [Fact]
    public void AnimatorsWithoutRootMotionLeaveTheRootWhereTheGameWantsIt()
    {
        using var h = AnimatorHarness.WithCharacter(Walking());
        h.Animator.ApplyRootMotion = true;
        h.Animator.Transform.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        h.RunSeconds(1f);

        // The request for root motion is turned down with a log entry, and the flag reads false
        // again after the run.
        Assert.False(h.Animator.ApplyRootMotion);
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, 4f), h.Animator.Transform.Position);
        Assert.True(h.Host.Log.Contains("root motion is not supported"));
    }
}
