/*
 * Checks that groups of items are shown and hidden along with the window they belong to. The first
 * test walks the real menu, from the main window through the quit dialog, settings and level
 * selection to loading. The second uses GameplayFixture, a bare scene in which ActivateThis
 * mirrors five dialogs onto five item groups. The groups are brought up to date during a frame, so
 * a frame runs between a change and the check of its effect.
 */
using Cellbreak.Platform.Ui;
using Cellbreak.Game.Frontend;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public class WindowGroupTests
{
    const string TopBar = "Menu/Top Bar";

    [Fact]
    public void Each_windows_items_follow_it_and_the_top_bar_hides_behind_the_quit_dialog_settings_and_loading()
    {
        // Two levels are unlocked because the test later clicks tile 2, which would otherwise
        // refuse.
        using var host = Menu(("Unlock Levels", 2));
        Assert.True(host.Shown("Menu/Menu Items"));
        Assert.False(host.Shown("Menu/Level Selection Items"));
        Assert.True(host.Shown(TopBar));

        host.Press(Key.Escape);
        Assert.True(host.Shown("Menu/Quit Items"));
        Assert.False(host.Shown(TopBar));
        host.Click(QuitNo);
        // The click has closed the dialog, but its items and the top bar follow in the next frame.
        host.RunFrames(1);
        Assert.False(host.Shown("Menu/Quit Items"));
        Assert.True(host.Shown(TopBar));

        host.Click(SettingsButton);
        host.RunFrames(1);
        Assert.False(host.Shown(TopBar));
        host.Click(SettingsBack);
        host.RunFrames(1);
        Assert.True(host.Shown(TopBar));

        host.Click(Play);
        host.RunFrames(1);
        Assert.False(host.Shown("Menu/Menu Items"));
        Assert.True(host.Shown("Menu/Level Selection Items"));

        host.Click($"{LevelGrid}/2");
        host.Click(StartLevel);
        host.RunSeconds(3f);
        Assert.False(host.Shown(TopBar));
        Assert.True(host.Shown("Menu/Loading Items"));
        Assert.False(host.Shown("Menu/Level Selection Items"));
        // Three of the six seconds of loading have passed, so progress is near one half.
        Assert.InRange(host.Get<LoadingProgress>("Menu/Loading Items").Progress, 0.45f, 0.55f);
        // The text counts levels from one, so "Level 2" goes with index 1 of the array.
        Assert.Equal("Level 2: " + host.Manager()._levels[1]._levelObjective, host.Get<Label>("Menu/Loading Items/Level").Text);
    }

    /// <summary>A gameplay scene's dialogs and their item groups, the way a level lays them out.</summary>
    static (HeadlessHost Host, SceneObject[] Dialogs, SceneObject[] Items) GameplayFixture()
    {
        // The arrays are filled by the scene's callback below. Entry i of one belongs to entry i
        // of the other, and the assignments to the mirror must keep that pairing.
        var dialogs = new SceneObject[5];
        var items = new SceneObject[5];
        var host = new HeadlessHost(runtime => runtime.Scenes.Register("Gameplay", scene =>
        {
            var canvas = scene.CreateObject("Dialogs");
            canvas.AddComponent<Canvas>();
            var mirror = canvas.AddComponent<ActivateThis>();
            for (int i = 0; i < 5; i++)
            {
                dialogs[i] = scene.CreateObject("Dialog" + i, canvas.Transform);
                items[i] = scene.CreateObject("Items" + i, canvas.Transform);
                // The dialogs start closed while the items stay active, so the first frame has
                // something to switch off.
                dialogs[i].SetActive(false);
            }
            (mirror.MissionPause, mirror.MissionComp, mirror.MissionFail, mirror.Objective, mirror.Notification) =
                (dialogs[0], dialogs[1], dialogs[2], dialogs[3], dialogs[4]);
            (mirror.PauseItems, mirror.CompleteItems, mirror.FailItems, mirror.ObjectiveItems, mirror.NotificationItems) =
                (items[0], items[1], items[2], items[3], items[4]);
        }));
        // Building the scene fills both arrays, so the host must start before they are handed out.
        // The caller owns the host and disposes it.
        host.Start(0);
        return (host, dialogs, items);
    }

    [Fact]
    public void In_a_level_each_dialogs_items_show_in_the_first_frame_it_is_open_and_go_in_the_first_it_is_not()
    {
        var (host, dialogs, items) = GameplayFixture();
        using (host)
        {
            host.RunFrames(1);
            Assert.All(items, i => Assert.False(i.ActiveSelf));
            for (int d = 0; d < 5; d++)
            {
                dialogs[d].SetActive(true);
                host.RunFrames(1);
                // Compares each group with the open dialog, so a pair wired to the wrong partner
                // fails on both.
                for (int i = 0; i < 5; i++) Assert.Equal(i == d, items[i].ActiveSelf);
                // Closed before the next one opens, so one dialog at a time decides what is shown.
                dialogs[d].SetActive(false);
                host.RunFrames(1);
                Assert.False(items[d].ActiveSelf);
            }
        }
    }
}
