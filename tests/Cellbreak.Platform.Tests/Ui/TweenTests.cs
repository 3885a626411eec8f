/*
 * Runs position and rotation tweens inside a headless host and checks the pose they leave after a
 * known number of frames. Play builds a scene with one moving object, sets a fixed quarter-second
 * frame and returns the host, the tween and a counter bound to its finish event. Each test then
 * steps the host by hand and compares the result with a value worked out from frames and duration.
 * The host belongs to the calling test, which disposes it.
 */
using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Tests.Ui;

/// <summary>Position and rotation tweens: styles, pausing, playing forward, resetting, time and the finish report.</summary>
public class TweenTests
{
    sealed class Finish : Behaviour
    {
        public int Count;
        public void Done() => Count++;
    }

    /// <summary>
    /// The locals are filled by the scene callback, so it must have run before the return, where
    /// the null-forgiving marks rely on it.
    /// </summary>
    static (HeadlessHost Host, T Tween, Finish Report) Play<T>(TweenStyle style, float duration, bool enabled = true) where T : Tween, new()
    {
        T? tween = null;
        Finish? report = null;
        var host = SceneFixture.Host(scene =>
        {
            var obj = scene.CreateObject("Moved");
            obj.Transform.LocalPosition = new Vector3(9f, 9f, 9f);   // authored pose, kept until it plays
            tween = obj.AddComponent<T>();
            tween.Style = style;
            tween.Duration = duration;
            tween.Enabled = enabled;
            report = obj.AddComponent<Finish>();
            tween.OnFinished.Bind(report, nameof(Finish.Done));
            // With x running from 0 to 10, the expected x is ten times the tween's factor, so 2.5
            // means a quarter of the way.
            if (tween is PositionTween p) { p.From = Vector3.Zero; p.To = new Vector3(10f, 0f, 0f); }
            if (tween is RotationTween r) { r.From = new Vector3(0f, -120f, 0f); r.To = new Vector3(0f, 120f, 0f); }
        });
        // A quarter is exact in binary, so four frames add up to exactly one second with no
        // rounding drift.
        host.FrameTime = 0.25f;
        return (host, tween!, report!);
    }

    static float X(Tween t) => t.Transform.LocalPosition.X;

    /// <summary>
    /// The second value is passed to RunFrames as a frame count. Five frames are 1.25 s of a 1 s
    /// tween: Loop wraps to 0.25 and gives 2.5, while PingPong is a quarter of the way back and
    /// gives 7.5.
    /// </summary>
    [Theory]
    // style, seconds played (quarter-second frames), x after them
    [InlineData(TweenStyle.Once, 1, 2.5f)]
    [InlineData(TweenStyle.Once, 4, 10f)]
    [InlineData(TweenStyle.Once, 6, 10f)]
    [InlineData(TweenStyle.Loop, 5, 2.5f)]
    [InlineData(TweenStyle.PingPong, 5, 7.5f)]
    [InlineData(TweenStyle.PingPong, 8, 0f)]
    [InlineData(TweenStyle.PingPong, 9, 2.5f)]
    public void Each_style_goes_on_from_its_end_as_it_says(TweenStyle style, int frames, float x)
    {
        var (host, tween, _) = Play<PositionTween>(style, 1f);
        using (host)
        {
            host.RunFrames(frames);
            Assert.Equal(x, X(tween), 3);
        }
    }

    [Fact]
    public void A_once_tween_reports_its_finish_once_and_switches_itself_off()
    {
        var (host, tween, report) = Play<PositionTween>(TweenStyle.Once, 1f);
        using (host)
        {
            host.RunFrames(3);
            Assert.Equal(0, report.Count);
            host.RunFrames(1);
            Assert.Equal(1, report.Count);
            Assert.False(tween.Enabled);
            host.RunFrames(10);
            Assert.Equal(1, report.Count);
        }
    }

    [Fact]
    public void Switching_it_off_pauses_it_where_it_stands_and_playing_forward_resumes()
    {
        var (host, tween, _) = Play<PositionTween>(TweenStyle.PingPong, 2f);
        using (host)
        {
            host.RunFrames(3);
            tween.Enabled = false;
            host.RunFrames(8);
            // Three frames are 0.75 s of 2 s, hence 3.75; the eight frames spent disabled add
            // nothing.
            Assert.Equal(3.75f, X(tween), 3);
            tween.PlayForward();
            host.RunFrames(1);
            Assert.Equal(5f, X(tween), 3);
        }
    }

    [Fact]
    public void A_tween_that_has_not_played_leaves_the_authored_pose_and_a_reset_puts_it_at_the_start()
    {
        var (host, tween, report) = Play<PositionTween>(TweenStyle.Once, 1f, enabled: false);
        using (host)
        {
            host.RunFrames(5);
            Assert.Equal(new Vector3(9f, 9f, 9f), tween.Transform.LocalPosition);
            tween.PlayForward();
            // Four frames finish the tween; the fifth must neither move it nor report again.
            host.RunFrames(5);
            Assert.Equal(10f, X(tween), 3);
            Assert.Equal(1, report.Count);

            tween.ResetToBeginning();
            Assert.Equal(0f, X(tween), 3);
            Assert.False(tween.Enabled);   // a reset does not start it
            tween.PlayForward();
            host.RunFrames(2);
            Assert.Equal(5f, X(tween), 3);
        }
    }

    [Fact]
    public void Game_time_drives_it_unless_it_asks_for_real_time()
    {
        var (host, tween, _) = Play<PositionTween>(TweenStyle.Once, 1f);
        using (host)
        {
            host.Runtime.Clock.TimeScale = 0f;
            host.RunFrames(2);
            // The factor is checked because x would not tell a tween held at its start from other
            // causes as directly.
            Assert.Equal(0f, tween.Factor);
            tween.UnscaledTime = true;
            host.RunFrames(2);
            Assert.Equal(5f, X(tween), 3);
        }
    }

    [Fact]
    public void A_rotation_sweep_blends_the_angles_the_long_way_through_zero()
    {
        var (host, tween, _) = Play<RotationTween>(TweenStyle.PingPong, 1f);
        using (host)
        {
            host.RunFrames(2);
            // Halfway from -120 to 120 is 0, whereas the shortest turn between those poses would
            // pass through 180. DeltaAngle makes the comparison independent of whether the angle
            // is read as, say, -60 or 300.
            Assert.Equal(0f, MathX.DeltaAngle(0f, MathX.ToEuler(tween.Transform.LocalRotation).Y), 2);
            host.RunFrames(1);
            // Three quarters of the 240 degree sweep is 180, and -120 + 180 = 60.
            Assert.Equal(60f, MathX.DeltaAngle(0f, MathX.ToEuler(tween.Transform.LocalRotation).Y), 2);
        }
    }
}
