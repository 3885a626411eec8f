/*
 * Checks the placeholder rewarded video from showing to closing: which result it reports, what it
 * covers, and what happens when its scene goes away. Tests show it through the service, run frames
 * or seconds, then close it by button or Escape. The callback adds to a list, so the list's length
 * also tells how often it was called.
 */
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Tests.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Tests.Services;

public class RewardedVideoTests
{
    /// <summary>
    /// Both scenes have a canvas, so a video can be shown before and after a change from A to B.
    /// </summary>
    static HeadlessHost Host() => SceneFixture.Host(
        ("A", scene => scene.CreateObject("Canvas").AddComponent<Canvas>()),
        ("B", scene => scene.CreateObject("Canvas").AddComponent<Canvas>()));

    /// <summary>
    /// The returned list is the live one the callback writes to, so it fills up later as the test
    /// goes on. One frame has already run when this returns, which counts towards the time watched.
    /// </summary>
    static (IRewardedVideo Video, List<RewardedVideoResult> Results) Show(HeadlessHost host)
    {
        var video = host.Runtime.Services.Get<IRewardedVideo>()!;
        var results = new List<RewardedVideoResult>();
        video.Show(results.Add);
        host.RunFrames(1);
        return (video, results);
    }

    /// <summary>
    /// Looked up at the time of use, because the video's objects exist only while it is showing.
    /// </summary>
    static ButtonWidget Close(HeadlessHost host) =>
        host.Get<ButtonWidget>($"{PlaceholderVideoPlayer.ObjectName}/Backdrop/Close");

    [Theory]
    [InlineData(PlaceholderRewardedVideo.Length + 0.1f, RewardedVideoResult.Completed)]
    [InlineData(PlaceholderRewardedVideo.Length - 0.5f, RewardedVideoResult.ClosedEarly)]
    [InlineData(0.2f, RewardedVideoResult.ClosedEarly)]
    public void Only_a_video_watched_to_the_end_earns_the_reward(float watched, RewardedVideoResult expected)
    {
        using var host = Host();
        var (video, results) = Show(host);
        Assert.True(video.IsShowing);
        host.RunSeconds(watched);
        // Reaching the end reports nothing by itself; the result comes when the video is closed,
        // even after its full length.
        Assert.Empty(results);

        host.Scene.Ui.Click(Close(host));
        host.RunFrames(1);

        Assert.Equal(new[] { expected }, results);
        Assert.False(video.IsShowing);
        Assert.Null(host.Scene.Find(PlaceholderVideoPlayer.ObjectName));
    }

    [Fact]
    public void The_video_covers_the_screen_runs_on_real_time_and_escape_closes_it_early()
    {
        using var host = Host();
        // Stops game time as a paused game would; the three seconds below must still count as
        // watched.
        host.Runtime.Clock.TimeScale = 0f;
        var (video, results) = Show(host);
        // Full screen: any point is the video's, not the scene's below.
        Assert.NotNull(host.Scene.Ui.HitTest(new System.Numerics.Vector2(5f, 700f)));
        host.RunSeconds(3f);
        var player = ((PlaceholderRewardedVideo)video).Player!;
        // The range leaves room for the frame that Show has already run and for rounding.
        Assert.InRange(player.Watched, 2.9f, 3.1f);
        video.Show(results.Add);                       // one at a time
        Assert.Single(host.Scene.Roots, r => r.Name == PlaceholderVideoPlayer.ObjectName);

        host.Press(Key.Escape);
        host.RunFrames(1);
        // The refused second Show passed the same callback, so a single result also proves that it
        // was not kept.
        Assert.Equal(new[] { RewardedVideoResult.ClosedEarly }, results);
        Assert.Contains(host.Log.Lines, l => l.Text == "rewarded video: closed before the end, no reward");
    }

    [Fact]
    public void A_scene_change_takes_the_video_with_it_and_reports_nothing()
    {
        using var host = Host();
        var (video, results) = Show(host);
        host.Runtime.Scenes.LoadScene("B");
        // The load takes effect after a frame, so one has to run before the old scene and its
        // video are gone.
        host.RunFrames(1);

        // This must fall back to false even though nothing was reported, or the Show below would
        // be refused as a second video.
        Assert.False(video.IsShowing);
        Assert.Empty(results);
        video.Show(results.Add);                       // and a new one can be shown
        Assert.True(video.IsShowing);
    }
}
