/*
 * Checks which components hierarchy queries return and when the scene's structure version changes.
 * The first test compares the same tree with and without inactive branches; the second makes one
 * change at a time and asks whether the version moved.
 */
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Scenes;

/// <summary>Queries over the hierarchy, and the version that tells when their answers may have changed.</summary>
public class SceneQueryTests
{
    [Fact]
    public void Component_queries_pass_over_switched_off_branches_unless_asked()
    {
        using var host = SceneFixture.Host(scene =>
        {
            var root = scene.CreateObject("Root");
            root.AddComponent<Recorder>().Id = "root";
            var off = scene.CreateObject("Off", root.Transform);
            off.AddComponent<Recorder>().Id = "off";
            scene.CreateObject("Below Off", off.Transform).AddComponent<Recorder>().Id = "below off";
            scene.CreateObject("On", root.Transform).AddComponent<Recorder>().Id = "on";
            // Below Off keeps its own switch on, but is left out of the plain query because its
            // parent is off.
            off.SetActive(false);
        });
        var active = new List<Recorder>();
        host.Scene.FindComponents(active);
        Assert.Equal(["root", "on"], active.Select(r => r.Id));
        var all = new List<Recorder>();
        host.Scene.FindComponents(all, includeInactive: true);
        // The order is depth first: everything under Off comes before its sibling On.
        Assert.Equal(["root", "off", "below off", "on"], all.Select(r => r.Id));
        // The search includes the object it starts from, as the next assertion shows on an object
        // without children. The null here therefore means that Off's own recorder is skipped as
        // inactive too.
        Assert.Null(host.Find("Root/Off").GetComponentInChildren<Recorder>());
        Assert.Equal("below off", host.Find("Root/Off/Below Off").GetComponentInChildren<Recorder>(includeInactive: true)!.Id);
    }

    [Fact]
    public void The_structure_version_moves_when_objects_and_components_come_go_or_move_and_not_when_switched()
    {
        using var host = SceneFixture.Host(scene => scene.CreateObject("Root"));
        var scene = host.Scene;
        var root = host.Find("Root");
        int last = scene.StructureVersion;
        // Compares with the version at the previous call and then takes the current one as the new
        // baseline, so each call judges just the changes made since the last.
        void Moved(bool expected)
        {
            Assert.Equal(expected, scene.StructureVersion != last);
            last = scene.StructureVersion;
        }

        var child = scene.CreateObject("Child", root.Transform);
        Moved(true);
        var recorder = child.AddComponent<Recorder>();
        Moved(true);
        child.SetActive(false);
        child.SetActive(true);
        recorder.Enabled = false;
        // One check covers three switches: object off, object on and component disabled.
        Moved(false);
        child.Transform.SetParent(null);
        Moved(true);
        scene.Destroy(recorder);
        // Destruction is carried out at the end of a frame, so a frame has to run before the
        // version is compared.
        host.RunFrames(1);
        Moved(true);
        scene.Destroy(child);
        host.RunFrames(1);
        Moved(true);
    }
}
