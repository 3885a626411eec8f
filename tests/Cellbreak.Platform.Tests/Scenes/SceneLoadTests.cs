/*
 * Checks how the scene manager swaps scenes: a load asked for during a frame waits until that
 * frame is over, and a bad name or index is refused at the call itself. Hosts are built with two
 * registered scenes, whose position in the argument list is their build index.
 */
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Written by the first scene and read after the second has replaced it, to show that a load
    /// leaves static state alone.
    /// </summary>
    static int s_survivor;

    [Fact]
    public void A_load_requested_mid_frame_happens_after_the_frame_and_statics_survive()
    {
        var events = new List<string>();
        using var host = SceneFixture.Host(
            ("First", scene =>
            {
                var r = scene.CreateObject("R").AddComponent<Recorder>();
                r.Id = "first"; r.Events = events;
                r.OnFrame = self => { s_survivor = 42; self.Scene.Runtime.Scenes.LoadScene("Second"); };
            }),
            ("Second", scene =>
            {
                var r = scene.CreateObject("R").AddComponent<Recorder>();
                r.Id = "second"; r.Events = events;
            }));
        host.RunFrames(1);

        // The old scene finishes its frame, then tears down, then the new one is built and created.
        int late = events.IndexOf("first:late");
        int gone = events.IndexOf("first:destroyed");
        int made = events.IndexOf("second:created");
        // IndexOf gives -1 for a missing entry, so the test for late >= 0 together with the strict
        // order also proves that all three happened.
        Assert.True(late >= 0 && late < gone && gone < made, string.Join(", ", events));
        Assert.Equal("Second", host.Scene.Name);
        // The new scene is created in the same RunFrames call but gets its start and first frame
        // in the next one.
        Assert.DoesNotContain("second:frame", events);
        Assert.Equal(42, s_survivor);

        host.RunFrames(1);
        Assert.Contains("second:started", events);
    }

    [Fact]
    public void Loading_by_build_index_or_name_checks_the_build_list()
    {
        using var host = SceneFixture.Host(("A", _ => { }), ("B", _ => { }));
        host.Runtime.Scenes.LoadScene(1);
        host.RunFrames(1);
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadScene("Nope"));
        // With two scenes registered the valid indices are 0 and 1, so 2 is the first one out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Scenes.LoadScene(2));
    }
}
