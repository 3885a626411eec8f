/*
 * Checks the player's on/off states and what the HUD and cursor show for them. Keys are read per
 * frame while crouching by key takes effect in a physics step, so several tests control or count
 * the steps around a press. Button clicks are expected to change the state at once and are checked
 * without running further steps. The cursor tests open and close dialogs and look at the pointer
 * after each change.
 */
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Player;

/// <summary>Crouch and run toggles (key C and the HUD buttons), free running, and the take-down button.</summary>
public class StateToggleTests
{
    static ButtonWidget Button(PlayerHarness p, string name) => p.Host.Get<ButtonWidget>("HUD/" + name);

    static long Steps(PlayerHarness p) => p.Host.Scene.Physics.StepCount;

    /// <summary>Runs frames until one of them ran a physics step, so the next frame's step count is known.</summary>
    static void AlignToStep(PlayerHarness p)
    {
        // RunUntil gives up after one second, and the assertion then reports that physics is not
        // stepping. Afterwards little time is left over towards the next step, which makes the
        // step count of the following frame predictable.
        long before = Steps(p);
        Assert.True(p.Host.RunUntil(() => Steps(p) > before, 1f));
    }

    [Theory]
    [InlineData(0.005f, 0)]   // the frame of the press runs no step: the next step sees it
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]    // two steps in the frame must not toggle back
    [InlineData(0.08f, 4)]
    public void One_press_of_C_toggles_crouching_once_however_many_steps_the_frame_runs(float frameTime, int stepsInFrame)
    {
        using var p = PlayerHarness.Play();
        p.Host.FrameTime = frameTime;
        for (int press = 1; press <= 3; press++)
        {
            AlignToStep(p);
            long before = Steps(p);
            p.Host.Press(Key.C);
            // Press runs the frame itself, so the difference is the number of steps in that frame.
            // This guards the setup: if it were off, the case would no longer test what its row
            // says.
            Assert.Equal(stepsInFrame, Steps(p) - before);
            p.RunSteps(3);
            // Three presses must give on, off, on. A toggle in each step would cancel itself out
            // in the rows with two or four steps.
            Assert.Equal(press % 2 == 1, p.States._crouching);
        }
    }

    [Fact]
    public void In_touch_play_C_does_nothing_and_the_crouch_button_still_works()
    {
        // The same key that toggles in keyboard play must be ignored here, while the button
        // reaches the same flag.
        using var p = PlayerHarness.Play(touch: true);
        p.Host.Press(Key.C);
        p.RunSteps(3);
        Assert.False(p.States._crouching);
        p.Host.Click("HUD/Crouch");
        Assert.True(p.States._crouching);
    }

    [Fact]
    public void C_pressed_while_play_is_paused_does_not_fire_on_resume()
    {
        using var p = PlayerHarness.Play();
        p.Host.Click("HUD/Pause");
        p.Host.RunSeconds(1f);                          // the pause has stopped time
        p.Host.Press(Key.C);
        p.Host.Click("Dialogs/PauseFrame/Group/Pause/Resume");
        // Five steps give a press remembered from the pause time to show itself.
        p.RunSteps(5);
        Assert.False(p.States._crouching);
    }

    [Fact]
    public void Holding_C_toggles_once()
    {
        using var p = PlayerHarness.Play();
        p.Host.HoldKey(Key.C);
        p.RunSteps(20);
        p.Host.ReleaseKey(Key.C);
        p.RunSteps(5);
        // Still crouching after the release means that neither the long hold nor letting go of the
        // key caused a second toggle.
        Assert.True(p.States._crouching);
    }

    [Fact]
    public void The_crouch_button_toggles_the_same_flag_as_C_and_shows_the_state_in_red_or_white()
    {
        using var p = PlayerHarness.Play();
        var button = Button(p, "Crouch");
        Assert.Equal(Color.White, button.DefaultColor);

        p.Host.Click("HUD/Crouch");
        Assert.True(p.States._crouching);
        Assert.Equal(Color.Red, button.DefaultColor);
        p.Host.Click("HUD/Crouch");
        Assert.False(p.States._crouching);
        Assert.Equal(Color.White, button.DefaultColor);

        // C then the button: one toggle each, so the player stands again; the button shows what C did.
        p.Host.Press(Key.C);
        p.RunSteps(2);
        Assert.True(p.States._crouching);
        Assert.Equal(Color.Red, button.DefaultColor);
        p.Host.Click("HUD/Crouch");
        Assert.False(p.States._crouching);
        Assert.Equal(Color.White, button.DefaultColor);
        // More steps run to show that the earlier press of C was used up and does not toggle again
        // after the button.
        p.RunSteps(5);
        Assert.False(p.States._crouching);
        // Crouching was toggled four times, but only the three button clicks are counted; the
        // press of C sends no event.
        Assert.Equal(2 + 1, p.Host.Analytics.Count("ingameplay_playercrouching"));
    }

    [Fact]
    public void The_run_button_switches_between_run_in_red_and_walk_in_white()
    {
        using var p = PlayerHarness.Play();
        var button = Button(p, "Run");
        // Play begins in run mode, so the first click leads to walking and the second one back.
        Assert.False(p.States._walk);
        Assert.Equal(Color.Red, button.DefaultColor);

        p.Host.Click("HUD/Run");
        Assert.True(p.States._walk);
        Assert.Equal(Color.White, button.DefaultColor);
        p.Host.Click("HUD/Run");
        Assert.False(p.States._walk);
        Assert.Equal(Color.Red, button.DefaultColor);
        Assert.Equal(2, p.Host.Analytics.Count("ingameplay_playerruning"));
    }

    [Fact]
    public void Free_running_is_allowed_exactly_while_not_aiming()
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(1);
        Assert.True(p.States._canRun);
        p.States._aiming = true;
        // _canRun is worked out anew in a physics step, so each change of _aiming needs one before
        // it can be read.
        p.RunSteps(1);
        Assert.False(p.States._canRun);
        p.States._aiming = false;
        p.RunSteps(1);
        Assert.True(p.States._canRun);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_take_down_button_follows_the_take_down_chance_at_every_step(bool touch)
    {
        using var p = PlayerHarness.Play(touch);
        var button = p.Manager._enemyTakeDownButton!;
        p.RunSteps(3);
        Assert.False(button.ActiveSelf);

        // The second round shows that the button can come back after it has been hidden. The four
        // extra steps in each round check that it stays visible while the chance lasts.
        for (int round = 0; round < 2; round++)
        {
            p.States._canTakeDown = true;
            p.RunSteps(1);
            Assert.True(button.ActiveSelf);
            p.RunSteps(4);
            Assert.True(button.ActiveSelf);

            p.States._canTakeDown = false;
            p.RunSteps(1);
            Assert.False(button.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Keys_and_mouse_play_locks_the_cursor_except_while_a_dialog_is_open(bool touch, bool lockedInPlay)
    {
        using var p = PlayerHarness.Play(touch);
        // The harness has just confirmed the objective dialog; one frame lets the cursor state
        // catch up.
        p.Host.RunFrames(1);
        Assert.Equal(lockedInPlay, p.Host.Input.CursorLocked);
        Assert.Equal(!lockedInPlay, p.Host.Input.CursorVisible);

        p.Host.Click("HUD/Pause");
        p.Host.RunFrames(1);
        // An open dialog frees the pointer in both modes. In touch play it was free already, so
        // only the keyboard row sees a change here and on resume.
        Assert.False(p.Host.Input.CursorLocked);
        Assert.True(p.Host.Input.CursorVisible);
        p.Host.Click("Dialogs/PauseFrame/Group/Pause/Resume");
        p.Host.RunFrames(1);
        Assert.Equal(lockedInPlay, p.Host.Input.CursorLocked);
    }

    [Fact]
    public void The_pointer_is_free_under_every_dialog_and_locked_and_hidden_in_play()
    {
        // Uses the host directly because PlayerHarness confirms the objective while it is being
        // built, and the pointer under that first dialog has to be checked too.
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        Assert.NotNull(host.Find("HUD").GetComponent<CursorLockHide>());
        Assert.NotNull(host.Find("HUD").GetComponent<MouseLock>());
        AssertPointer(host, locked: false);                        // the objective waits for its OK

        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        host.RunFrames(1);
        AssertPointer(host, locked: true);
        var gm = host.Get<Gamemanager>("Gamemanager");
        gm.displayNotificaitonDialog("Notice");
        host.RunFrames(1);
        AssertPointer(host, locked: false);
        host.Click("Dialogs/NotificationFrame/Group/Notification/OK");
        host.RunFrames(1);
        AssertPointer(host, locked: true);
        // Ending the game is the one case without a way back to play, so it comes last.
        gm.OnGameDecision(Gamemanager.GameStates.Win);
        host.RunSeconds(1f);
        AssertPointer(host, locked: false);
    }

    /// <summary>
    /// Locked and visible must be exact opposites: a locked pointer is hidden and a free one is
    /// shown.
    /// </summary>
    static void AssertPointer(HeadlessHost host, bool locked)
    {
        Assert.Equal(locked, host.Input.CursorLocked);
        Assert.Equal(!locked, host.Input.CursorVisible);
    }
}
