/*
 * Exercises the commands a player gives inside a level: pause, resume and next. Pausing opens its
 * dialog and turns the camera follow off at once, but time stops only half a second later, so
 * resuming has to work on both sides of that moment. The tests click real buttons or press keys on
 * a headless host and then read dialogs, clock and scene.
 */
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Hosting;
using static Cellbreak.Game.Core.Gamemanager;

namespace Cellbreak.Game.Tests.Core;

public class InLevelCommandTests
{
    static Gamemanager Gm(HeadlessHost host) => host.Get<Gamemanager>("Gamemanager");

    /// <summary>
    /// Hands over a host with the objective confirmed and time running; the caller disposes it.
    /// </summary>
    static HeadlessHost Playing()
    {
        var host = GameHost.Gameplay();
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        return host;
    }

    [Theory]
    [InlineData(1.0f)]     // after time has stopped
    [InlineData(0.25f)]    // before the delayed stop: it must not come afterwards
    public void Resume_after_pause_leaves_time_running_and_the_dialog_closed(float wait)
    {
        using var host = Playing();
        host.Click("HUD/Pause");
        Assert.True(Gm(host)._dialogs[(int)Dialogs.Pause]!.ActiveInHierarchy);
        Assert.False(host.Get<Camera_Follow>("CameraHold").Enabled);
        host.RunSeconds(wait);
        // After 1 s the delayed stop has happened; after 0.25 s time still runs.
        Assert.Equal(wait >= 0.5f ? 0f : 1f, host.Runtime.Clock.TimeScale);

        host.Click("Dialogs/PauseFrame/Group/Pause/Resume");
        // In the 0.25 s case this passes the half-second mark, where a stop that was not cancelled
        // would show.
        host.RunSeconds(1f);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Find("Dialogs/PauseFrame").ActiveSelf);
        Assert.True(host.Get<Camera_Follow>("CameraHold").Enabled);
    }

    [Fact]
    public void Pause_is_refused_while_the_objective_waits_and_escape_pauses_in_play()
    {
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        Gm(host).OnPause();
        Assert.False(Gm(host)._dialogs[(int)Dialogs.Pause]!.ActiveInHierarchy);

        host.Press(Platform.Input.Key.Enter);              // OK of the objective
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        host.Press(Platform.Input.Key.Escape);
        Assert.True(Gm(host)._dialogs[(int)Dialogs.Pause]!.ActiveInHierarchy);
        // Lets the key come up, so that the next press counts as a new one.
        host.RunFrames(1);
        host.Press(Platform.Input.Key.Escape);             // the dialog's resume takes the key now
        Assert.False(Gm(host)._dialogs[(int)Dialogs.Pause]!.ActiveInHierarchy);
    }

    [Fact]
    public void Next_marks_the_way_to_the_level_selection_and_leaves_through_the_start_screen()
    {
        using var host = Playing();
        // The flag is static and outlives both scene and host, so it is cleared before the test
        // and again at its end.
        _nextLevel = false;
        Gm(host).OnGameDecision(GameStates.Win);
        host.Click("Dialogs/WinFrame/Group/Win/Next");
        host.RunFrames(1);
        Assert.True(_nextLevel);
        // The way to the level selection leads through scene 0, the start screen; the flag carries
        // the intention across the change.
        Assert.Equal(0, host.Scene.BuildIndex);
        Assert.Equal(1, host.Analytics.Count("nextbtn_oncomplete_clicked"));
        _nextLevel = false;
    }
}
