/*
 * Covers a level's life in Gamemanager: set-up behind the objective dialog, the start of play, and
 * the end through OnGameDecision with its dialog, rewards and delayed stop of time. The tests run
 * the gameplay scene headless, call OnGameDecision directly, and read the results from dialogs,
 * clock, analytics and store. A frame has to run before anything else, since set-up happens in it.
 * Gm looks the manager up afresh on every call, so after a scene change it returns the new scene's
 * instance.
 */
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Core.Gamemanager;

namespace Cellbreak.Game.Tests.Core;

public class GamemanagerTests
{
    static Gamemanager Gm(HeadlessHost host) => host.Get<Gamemanager>("Gamemanager");
    static string Countdown(HeadlessHost host) => host.Get<Label>("HUD/Countdown/Count").Text;
    /// <summary>
    /// The enum value is the index into _dialogs, so the order of both must agree.
    /// ActiveInHierarchy also requires the surrounding frame to be active.
    /// </summary>
    static bool Shown(HeadlessHost host, Dialogs d) => Gm(host)._dialogs[(int)d]!.ActiveInHierarchy;

    [Fact]
    public void Set_up_places_the_player_builds_the_level_and_waits_on_the_objective()
    {
        using var host = GameHost.Gameplay(level: 2);
        var gm = Gm(host);
        host.RunFrames(1);

        Assert.Same(gm, _gameManagerInstance);
        Assert.Same(host.Scene.FindWithTag("Player")!.Transform, _playerTransform);
        Assert.Equal(gm._levels[2]._referencePosition!.Position, _playerTransform!.Position);
        // Levels are counted from 0 in the table and from 1 in the names, so index 2 builds
        // level03.
        Assert.NotNull(host.Scene.Find("Level level03/floor"));
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.True(Shown(host, Dialogs.Objective));
        Assert.True(gm._dialogs[(int)Dialogs.Objective]!.Transform.Parent!.Parent!.Object.ActiveSelf);
        Assert.Equal(gm._levels[2]._gameObjective, gm._objectiveText!.Text);
        // The stopped clock keeps the full limit on the label.
        Assert.Equal(CountdownText.Format((int)gm._levels[2]._timeLimit), Countdown(host));
        Assert.Equal(1, host.Analytics.Count("objective_dialog_displayed"));
        Assert.False(host.Get<Camera_Follow>("CameraHold").Enabled);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Objective_ok_starts_play_and_the_camera_follow()
    {
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");

        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(Shown(host, Dialogs.Objective));
        Assert.False(host.Find("Dialogs/ObjectiveFrame").ActiveSelf);
        Assert.True(host.Get<Camera_Follow>("CameraHold").Enabled);
        Assert.Equal(1, host.Analytics.Count("objective_panel_closed"));
    }

    /// <summary>
    /// With 15 levels counted from 0, index 14 is the last and 13 the last one that has a
    /// successor.
    /// </summary>
    [Theory]
    [InlineData(13, true)]
    [InlineData(14, false)]
    public void The_win_dialog_offers_next_except_on_the_last_level(int level, bool next)
    {
        using var host = GameHost.Gameplay(level);
        host.RunFrames(1);
        Gm(host).OnGameDecision(GameStates.Win);
        Assert.True(Shown(host, Dialogs.Win));
        Assert.Equal(next, host.Find("Dialogs/WinFrame/Group/Win/Next").ActiveInHierarchy);
    }

    /// <summary>
    /// The stored value is a count while the level is an index, so a win adds one only when level +
    /// 1 equals the count: 2 + 1 = 3 gives 4, whereas 0 + 1 is below 3 and leaves it. An absent
    /// value counts as 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4)]      // winning the highest unlocked level unlocks one more
    [InlineData(3, 0, 3)]      // replaying an earlier level changes nothing
    [InlineData(null, 0, 2)]   // nothing stored yet: one level unlocked
    [InlineData(15, 14, 16)]   // the last level can take the count to 16
    public void A_win_moves_progress_on_by_the_progress_rule(int? unlocked, int level, int expected)
    {
        // Null gives an empty list, so the key is really absent rather than stored as 0.
        var store = unlocked is { } u ? new[] { ("Unlock Levels", u) } : [];
        using var host = GameHost.Gameplay(level, store: store);
        host.RunFrames(1);
        Gm(host).OnGameDecision(GameStates.Win);
        // The fallback of -1 makes a key that was never written fail the comparison.
        Assert.Equal(expected, host.Store.GetInt("Unlock Levels", -1));
    }

    [Fact]
    public void Cash_rises_by_250_per_win_and_not_on_a_loss()
    {
        using var host = GameHost.Gameplay(store: ("Cash", 1000));
        host.RunFrames(1);
        Gm(host).OnGameDecision(GameStates.Win);
        Assert.Equal(1250, host.Store.GetInt("Cash"));
        Assert.Contains(host.Log.Lines, l => l.Text == "Victory");

        // The same level again, lost this time.
        host.Runtime.Scenes.LoadScene("Gameplay");
        // The loss needs the reloaded scene's manager: the old one has already taken its decision
        // and would ignore a second.
        host.RunFrames(2);
        Gm(host).OnGameDecision(GameStates.Lose);
        Assert.Equal(1250, host.Store.GetInt("Cash"));
        Assert.Contains(host.Log.Lines, l => l.Text == "Lost");
        Assert.Equal(1, host.Analytics.Count("level_failed"));
    }

    [Fact]
    public void Play_runs_half_a_second_behind_the_end_dialog_then_stops()
    {
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        Gm(host).OnGameDecision(GameStates.Lose);
        // The checks at 0.45 s and 0.55 s enclose the half-second delay.
        host.RunSeconds(0.45f);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        host.RunSeconds(0.1f);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Only_the_first_decision_counts()
    {
        using var content = new ContentCopy().EditLevelRow(0, row => row["timeLimit"] = 3);
        using var host = GameHost.Gameplay(contentRoot: content.Root, store: ("Cash", 0));
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        var gm = Gm(host);
        gm.OnGameDecision(GameStates.Win);
        // Taken after the first win, so the comparison at the end shows any second payment of cash
        // or further unlocking.
        var keys = host.Store.Snapshot().ToDictionary();

        gm.OnGameDecision(GameStates.Lose);      // the player's death
        gm.OnGameDecision(GameStates.Win);       // a kill target reached again
        host.Runtime.Clock.TimeScale = 1f;
        host.RunSeconds(5f);                     // the countdown runs out behind the win dialog

        Assert.False(Shown(host, Dialogs.Lose));
        Assert.Equal(0, host.Analytics.Count("level_failed"));
        Assert.Equal(1, host.Analytics.Count("level_cleared"));
        Assert.Equal(keys, host.Store.Snapshot().ToDictionary());
    }

    [Fact]
    public void A_pending_end_of_level_stop_never_reaches_the_next_scene()
    {
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        Gm(host).OnGameDecision(GameStates.Win);
        // No frame runs between the win and the restart, so the half-second stop is still pending
        // when the scene is left.
        host.Click("Dialogs/WinFrame/Group/Win/Restart");
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        // One second outlasts the old delay; a stop carried over would have set the time scale to
        // 0 by now.
        host.RunSeconds(1f);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(Gm(host)._gameDecision);
    }
}
