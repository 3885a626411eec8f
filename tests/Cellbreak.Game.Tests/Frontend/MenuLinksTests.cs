/*
 * Checks what the buttons that lead out of the game do: links, sharing and the rewarded video, as
 * well as the analytics readiness check. The host's services are test doubles that record what was
 * asked of them, so a test clicks a button and then reads the recorder. Expected addresses are
 * loaded from the same FrontendSettings content the game uses, so editing that content does not
 * break the tests. The readiness tests also wait on a real task, which the host's simulated
 * seconds do not drive.
 */
using Cellbreak.Game.Core;
using Cellbreak.Game.Frontend;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public class MenuLinksTests
{
    /// <summary>
    /// The cast relies on the headless host registering the recording opener, and it throws if
    /// another kind is registered.
    /// </summary>
    static RecordingUrlOpener Opener(HeadlessHost host) => (RecordingUrlOpener)host.Runtime.Services.Get<IUrlOpener>()!;

    /// <summary>
    /// The second value picks a field of the settings in the switch below. A null event means that
    /// analytics are not checked for that button, not that nothing is sent.
    /// </summary>
    [Theory]
    [InlineData("Menu/Main Window/Rate Us", "rateUs", "rateus_btn_clicked")]
    [InlineData("Menu/Quit Window/Panel/Rate", "storePage", "rateusbtn_clicked")]
    [InlineData("Menu/Main Window/More Games", "moreGames", null)]
    [InlineData("Menu/Menu Items/Game 1", "game1", null)]
    [InlineData("Menu/Menu Items/Game 2", "game2", null)]
    public void Each_link_opens_its_address_from_the_settings(string button, string setting, string? analyticsEvent)
    {
        using var host = Menu();
        var s = FrontendSettings.Load(host.Runtime.Content);
        // Any name not listed falls through to Game 2, so a new row needs its own arm here.
        string expected = setting switch
        {
            "rateUs" => s.RateUs, "storePage" => s.StorePage, "moreGames" => s.MoreGames,
            "game1" => s.Game1.Address, _ => s.Game2.Address,
        };
        // The Rate button sits inside the quit dialog, which has to be open before it can be
        // clicked.
        if (button.Contains("Quit Window")) host.Click(Quit);

        host.Click(button);

        // Compares the whole list, so a second opened address would fail as well as a wrong one.
        Assert.Equal(new[] { expected }, Opener(host).Opened);
        if (analyticsEvent is not null) Assert.Equal(1, host.Analytics.Count(analyticsEvent));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Share_copies_the_title_and_the_store_page_and_says_so()
    {
        using var host = Menu();
        var s = FrontendSettings.Load(host.Runtime.Content);
        host.Click("Menu/Main Window/Share");
        host.RunFrames(1);

        Assert.Equal(s.Title + " " + s.StorePage, ((MemoryClipboard)host.Runtime.Services.Get<IClipboard>()!).Text);
        Assert.Contains("Copied to the clipboard", host.Get<ScreenNotice>(ScreenNotice.ObjectName).Text!.Text);
        Assert.Equal(1, host.Analytics.Count("sharebtn_clicked"));
    }

    [Fact]
    public void The_rewarded_video_can_be_watched_to_the_end_and_the_menu_grants_nothing_for_it()
    {
        // Starts from values other than a fresh save's, so a reset would show up as well as a
        // grant.
        using var host = Menu(("Cash", 500), ("Unlock Levels", 2));
        var before = host.Store.Snapshot();
        host.Click("Menu/Main Window/Watch Video");
        var video = host.Runtime.Services.Get<IRewardedVideo>()!;
        Assert.True(video.IsShowing);
        // Runs 0.2 s past the end so the video counts as watched in full before it is closed.
        host.RunSeconds(PlaceholderRewardedVideo.Length + 0.2f);
        host.Click($"{PlaceholderVideoPlayer.ObjectName}/Backdrop/Close");
        host.RunFrames(1);

        Assert.False(video.IsShowing);
        Assert.True(host.Log.Contains("rewarded video: watched to the end, reward earned"));
        // Comparing whole snapshots catches a change to any stored key, not just to the cash.
        Assert.Equal(before, host.Store.Snapshot());
        Assert.Equal(": 500$", host.Manager()._playerCash!.Text);
    }

    [Fact]
    public void The_level_rate_button_opens_the_store_page()
    {
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        // The win is declared directly instead of played, which brings up the frame holding the
        // Rate button.
        host.Get<Gamemanager>("Gamemanager").OnGameDecision(Gamemanager.GameStates.Win);
        host.Click("Dialogs/WinFrame/Group/Win/Rate");

        Assert.Equal(new[] { FrontendSettings.Load(host.Runtime.Content).StorePage }, Opener(host).Opened);
    }

    [Fact]
    public async Task The_readiness_check_starts_a_second_in_and_an_unwritable_events_file_is_one_error_line()
    {
        string data = Path.Combine(Path.GetTempPath(), "cellbreak-ready-" + Guid.NewGuid().ToString("N"));
        // A folder with the file's name makes writing fail without touching permissions, so the
        // test does not depend on the user's rights.
        Directory.CreateDirectory(Path.Combine(data, "analytics.jsonl"));   // a folder where the events file should be
        try
        {
            using var host = Host(GameSetup.MainMenuIndex, false, data, [(StartLoading.AcceptedKey, 1)]);
            // The check begins between 0.9 s and 1.1 s; before that its task is still null.
            host.RunSeconds(0.9f);
            Assert.Null(host.Manager()._analyticsCheck);
            host.RunSeconds(0.2f);
            // The task runs in real time, outside the host's frames. The limit turns a hang into a
            // failure.
            await host.Manager()._analyticsCheck!.WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Single(host.Log.Lines, l => l.Text.StartsWith("analytics: the service's dependencies could not all be resolved: "));
            host.Click(Play);
            Assert.Equal(1, host.Analytics.Count("menu_play_button_clicked"));   // events are still logged
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public async Task A_writable_events_file_is_ready_without_an_error()
    {
        using var host = Menu();
        host.RunSeconds(1.1f);
        await host.Manager()._analyticsCheck!.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("could not all be resolved", StringComparison.Ordinal));
        Assert.True(host.Log.Contains("analytics: ready"));
    }
}
