/*
 * Drives focus loss and return on a headless host and checks what the level does about them. The
 * tests cover plain play, a dialog that is already open, and a running lock mini-game. They watch
 * which dialogs are shown, the clock's time scale and the number of pause events in the analytics
 * log.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Tests.Locks;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Game.Tests.Settings;

/// <summary>Switching away from the window during play pauses the level, as the pause button does.</summary>
public class FocusPauseTests
{
    const string Ok = "Dialogs/ObjectiveFrame/Group/Objective/OK";

    /// <summary>
    /// The enum value doubles as the index into the manager's dialog array.
    /// </summary>
    static bool Shown(HeadlessHost host, Gamemanager.Dialogs d) => host.Get<Gamemanager>("Gamemanager")._dialogs[(int)d]!.ActiveInHierarchy;

    /// <summary>
    /// Counts over the whole run of the host, so tests compare against a known or earlier count.
    /// </summary>
    static int Pauses(HeadlessHost host) => host.Analytics.Events.Count(e => e == "game_pausebtn_clicked");

    [Fact]
    public void Losing_the_focus_in_play_pauses_and_coming_back_never_resumes()
    {
        using var host = GameHost.Gameplay(0);
        host.RunFrames(1);
        host.Click(Ok);
        host.RunSeconds(0.5f);

        host.LoseFocus();
        host.RunFrames(1);
        Assert.True(Shown(host, Gamemanager.Dialogs.Pause));
        Assert.Equal(1, Pauses(host));
        host.RunSeconds(1f);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        host.GainFocus();
        // Three seconds with the focus back must leave both the dialog and the stopped clock
        // alone.
        host.RunSeconds(3f);
        Assert.True(Shown(host, Gamemanager.Dialogs.Pause));
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        // Only the player resumes; away again, it pauses again.
        host.Click("Dialogs/PauseFrame/Group/Pause/Resume");
        host.RunFrames(2);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        host.LoseFocus();
        host.RunFrames(1);
        Assert.Equal(2, Pauses(host));
    }

    [Theory]
    [InlineData(Gamemanager.Dialogs.Objective)]
    [InlineData(Gamemanager.Dialogs.Pause)]
    [InlineData(Gamemanager.Dialogs.Notification)]
    public void A_dialog_already_open_stays_as_it_is(Gamemanager.Dialogs open)
    {
        using var host = GameHost.Gameplay(0);
        host.RunFrames(1);
        var manager = host.Get<Gamemanager>("Gamemanager");
        // The level opens with the objective dialog showing, so that case needs no setup. The
        // other two must dismiss it first.
        if (open != Gamemanager.Dialogs.Objective)
        {
            host.Click(Ok);
            host.RunFrames(1);
            if (open == Gamemanager.Dialogs.Pause) manager.OnPause();
            else manager.displayNotificaitonDialog("A notice.");
            host.RunSeconds(1f);
        }
        // Taken after the setup, so a pause event from OnPause itself is not mistaken for one
        // caused by losing the focus.
        int pauses = Pauses(host);

        host.LoseFocus();
        host.RunSeconds(1f);
        host.GainFocus();
        host.RunSeconds(1f);
        // Checks every dialog, not just the open one: the pause dialog must not appear on top of
        // the notice or the objective.
        foreach (var d in Enum.GetValues<Gamemanager.Dialogs>())
            Assert.Equal(d == open, Shown(host, d));
        Assert.Equal(pauses, Pauses(host));
    }

    [Fact]
    public void Away_from_a_lock_mini_game_its_countdown_waits_and_the_camera_stays_still_after_resuming()
    {
        using var arena = new LockArena(LockArena.Classic("gate", new Vector3(0f, 0f, 5f), timeLimit: 20f));
        var host = arena.Host;
        arena.Enter("gate");
        host.RunSeconds(1f);
        host.LoseFocus();
        host.RunSeconds(1f);
        Assert.True(arena.Shown(Gamemanager.Dialogs.Pause));
        // Read once the pause is up. The text must be the same five seconds later, and different
        // 1.5 s after Resume.
        string left = arena.CountDown;
        host.RunSeconds(5f);
        Assert.Equal(left, arena.CountDown);

        host.GainFocus();
        host.Click("Dialogs/PauseFrame/Group/Pause/Resume");
        host.RunSeconds(1.5f);
        Assert.True(arena.LockOpen);
        Assert.NotEqual(left, arena.CountDown);
        // The mini-game is still open, so resuming must not switch the follow camera back on.
        Assert.False(host.Get<Camera_Follow>("CameraHold").Enabled);
    }
}
