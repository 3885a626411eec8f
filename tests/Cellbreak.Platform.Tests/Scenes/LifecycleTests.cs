/*
 * Pins down when a scene calls a behaviour's lifecycle callbacks and loop calls. The tests build a
 * small scene through SceneFixture, whose Recorder components append "id:callback" strings to one
 * shared list, then run whole frames and compare that list with the expected order. The list is
 * often cleared between steps, so a later assertion covers just what the last action caused.
 */
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Id and Events are set after AddComponent returns, so call this while creation is still
    /// pending, as in a scene's build callback. Otherwise "created" would go to the recorder's own
    /// default list under the id "?".
    /// </summary>
    static Recorder Add<T>(Scene scene, string name, string id, List<string> events, Transform? parent = null) where T : Recorder, new()
    {
        var r = scene.CreateObject(name, parent).AddComponent<T>();
        r.Id = id;
        r.Events = events;
        return r;
    }

    [Fact]
    public void Every_component_is_created_before_any_starts_and_content_made_during_creation_joins_the_start()
    {
        var events = new List<string>();
        using var host = SceneFixture.Host(scene =>
        {
            var a = Add<Recorder>(scene, "A", "a", events);
            a.OnCreate = r =>
            {
                // Content instantiated while being created, like a level controller loading its level.
                using (r.Scene.DeferCreation())
                {
                    // The deferral scope holds back creation until Id and Events are set below.
                    // When it closes, the content is created while a is still inside OnCreated,
                    // which is why both content entries precede "a:activated".
                    var level = r.Scene.CreateObject("Level");
                    var c = level.AddComponent<Recorder>();
                    c.Id = "content"; c.Events = events;
                }
            };
            Add<Recorder>(scene, "B", "b", events);
        });
        host.RunFrames(1);

        int lastCreated = events.FindLastIndex(e => e.EndsWith(":created"));
        // FindIndex gives -1 when nothing has started, so a missing start fails the comparison
        // below as well.
        int firstStarted = events.FindIndex(e => e.EndsWith(":started"));
        Assert.True(lastCreated < firstStarted, string.Join(", ", events));
        // The content is created at the moment it is instantiated, inside the creator's own creation.
        Assert.Equal(["a:created", "content:created", "content:activated", "a:activated", "b:created", "b:activated"],
            events.GetRange(0, 6));
        Assert.Equal(3, events.Count(e => e.EndsWith(":started")));
        Assert.True(events.IndexOf("content:started") < events.IndexOf("content:frame"));
    }

    [Fact]
    public void Activation_follows_the_hierarchy_and_alternates_with_deactivation()
    {
        var events = new List<string>();
        Recorder? child = null;
        SceneObject? parent = null;
        using var host = SceneFixture.Host(scene =>
        {
            var p = Add<Recorder>(scene, "Parent", "p", events);
            parent = p.Object;
            child = Add<Recorder>(scene, "Child", "c", events, p.Transform);
        });
        host.RunFrames(1);
        events.Clear();

        parent!.SetActive(false);
        Assert.Equal(["p:deactivated", "c:deactivated"], events);
        // The child's own switches are still on here; the inactive parent alone makes this false.
        Assert.False(child!.IsActiveAndEnabled);

        events.Clear();
        child.Enabled = false;          // disabled while inactive: nothing to report
        // The child's object becomes active again, but its component is still disabled, so the
        // parent alone reports.
        parent.SetActive(true);
        Assert.Equal(["p:activated"], events);

        events.Clear();
        child.Enabled = true;
        // Setting the value it already has must not report a second activation.
        child.Enabled = true;
        Assert.Equal(["c:activated"], events);
    }

    [Fact]
    public void An_object_first_activated_later_is_created_then_and_started_before_its_first_frame()
    {
        var events = new List<string>();
        SceneObject? late = null;
        using var host = SceneFixture.Host(scene =>
        {
            var r = Add<Recorder>(scene, "Late", "late", events);
            late = r.Object;
            // Switched off inside the build callback, before creation has run, so the recorder has
            // no "created" entry even after three frames.
            late.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(events);

        late!.SetActive(true);
        // Creation and activation happen inside the SetActive call, with no frame run in between;
        // the start waits for the next frame and lands at index 2.
        Assert.Equal(["late:created", "late:activated"], events);
        host.RunFrames(1);
        Assert.Equal("late:started", events[2]);
    }

    [Fact]
    public void A_prepared_object_is_created_while_inactive_and_only_activated_and_started_once_switched_on()
    {
        var events = new List<string>();
        SceneObject? held = null;
        using var host = SceneFixture.Host(scene =>
        {
            held = Add<Recorder>(scene, "Held", "held", events).Object;
            held.SetActive(false);
        });
        host.RunFrames(1);
        host.Scene.Prepare(held!);
        // The repeated call checks that preparing twice creates once; the count at the end of the
        // test confirms it after activation too.
        host.Scene.Prepare(held!);
        host.RunFrames(2);
        Assert.Equal(["held:created"], events);

        held!.SetActive(true);
        Assert.Equal(["held:created", "held:activated"], events);
        host.RunFrames(1);
        Assert.Equal("held:started", events[2]);
        Assert.Single(events, e => e == "held:created");
    }

    [Fact]
    public void Callbacks_follow_the_authored_run_order_then_creation_order()
    {
        var events = new List<string>();
        using var host = SceneFixture.Host(scene =>
        {
            // Added in an order that differs from the expected one: late comes first here but runs
            // last because of its run order of 10, and early at -10 overtakes both plain
            // recorders. Those two share the same order, so mid1 stays ahead of mid2.
            Add<LateRecorder>(scene, "L", "late", events);
            Add<Recorder>(scene, "M1", "mid1", events);
            Add<EarlyRecorder>(scene, "E", "early", events);
            Add<Recorder>(scene, "M2", "mid2", events);
        });
        host.RunFrames(1);
        var frames = events.Where(e => e.EndsWith(":frame")).ToList();
        Assert.Equal(["early:frame", "mid1:frame", "mid2:frame", "late:frame"], frames);
    }

    [Fact]
    public void Destroying_deactivates_then_destroys_the_subtree_at_the_end_of_the_frame()
    {
        var events = new List<string>();
        Recorder? root = null;
        using var host = SceneFixture.Host(scene =>
        {
            root = Add<Recorder>(scene, "Root", "r", events);
            Add<Recorder>(scene, "Kid", "k", events, root.Transform);
        });
        host.RunFrames(1);
        // Set after the first frame, so creation and start are already over. The root asks for its
        // own destruction before the kid's frame update, yet the kid still gets its frame and late
        // calls. Deactivation then runs through the whole subtree before the first destroy
        // callback. Physics steps are filtered out below because their number depends on the frame
        // time.
        root!.OnFrame = r => r.Scene.Destroy(r.Object);
        events.Clear();
        host.RunFrames(1);

        // The rest of the frame still runs; teardown comes after late updates.
        Assert.Equal(["r:frame", "k:frame", "r:late", "k:late", "r:deactivated", "k:deactivated", "r:destroyed", "k:destroyed"],
            events.Where(e => !e.EndsWith(":step")).ToList());
        Assert.Null(host.Scene.Find("Root"));
    }

    [Fact]
    public void Physics_steps_run_every_fixed_step_of_scaled_time_and_not_at_time_scale_zero()
    {
        var events = new List<string>();
        using var host = SceneFixture.Host(scene => Add<Recorder>(scene, "A", "a", events));
        host.FrameTime = 0.01f;
        host.RunFrames(100);                       // one game second
        // 50 steps in 100 frames of 0.01 s mean a fixed step of 0.02 s, or one step for every two
        // frames.
        Assert.Equal(50, events.Count(e => e == "a:step"));

        host.Runtime.Clock.TimeScale = 0f;
        events.Clear();
        host.RunFrames(100);
        Assert.Equal(0, events.Count(e => e == "a:step"));
        // Frame updates go on at time scale zero; physics steps alone stop.
        Assert.Equal(100, events.Count(e => e == "a:frame"));
    }
}
