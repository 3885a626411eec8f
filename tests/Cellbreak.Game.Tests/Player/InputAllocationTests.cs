/*
 * Checks that input handling allocates nothing while the game runs. Each test starts play through
 * PlayerHarness, puts its input and frames in a local Frames method and hands that to
 * ThreadAllocations.Measure. Setup stays outside Frames so that only the frames themselves are
 * measured. The keyboard test also counts punches and run toggles, since a zero would prove little
 * if the keys had reached nothing.
 */
using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Player;

/// <summary>Playing frames allocate nothing: key shortcuts that walk the HUD, and fingers on the on-screen controls.</summary>
public class InputAllocationTests
{
    static Vector2 Centre(PlayerHarness p, string path) => p.Host.Get<Widget>(path).Rect.Center;

    [Fact]
    public void Frames_with_key_shortcuts_pressed_allocate_nothing()
    {
        using var p = PlayerHarness.Play();
        int punches = 0;
        p.Host.Get<ButtonWidget>("HUD/Punch").OnClick.Add(() => punches++);
        // Punch and the run toggle each find their button under the dialogs before they click it.
        void Frames()
        {
            for (int i = 0; i < 4; i++)
            {
                p.Host.Press(Key.F);
                p.Host.RunFrames(40);
                p.Host.Press(Key.LeftShift);
                p.Host.RunFrames(2);
            }
        }

        long allocated = ThreadAllocations.Measure(Frames);

        Assert.Equal(0, allocated);
        // Three runs of four presses each reached their buttons.
        Assert.Equal(12, punches);
        // LeftShift is counted here because it goes through the run button. Four toggles a run is
        // an even number, so each run ends in the gait it began with.
        Assert.Equal(12, p.Host.Analytics.Count("ingameplay_playerruning"));
    }

    [Fact]
    public void Frames_with_fingers_on_the_stick_the_look_area_and_a_button_allocate_nothing()
    {
        using var p = PlayerHarness.Play(touch: true);
        var stick = Centre(p, "HUD/Joystick");
        var look = Centre(p, "HUD/LookArea");
        var run = Centre(p, "HUD/Run");
        void Frames()
        {
            p.Host.FingerDown(1, stick);
            p.Host.FingerDown(2, look);
            p.Host.RunFrames(1);
            for (int i = 1; i <= 20; i++)
            {
                // Screen y grows downwards, so the negative offset pushes the stick forward, up to
                // 60 units at i = 20.
                p.Host.FingerMove(1, stick + new Vector2(0f, -3f * i));
                p.Host.FingerMove(2, look + new Vector2(4f * i, 0f));
                // The press at i = 10 is lifted at i = 12, so two frames run with three fingers
                // down.
                if (i % 10 == 0) p.Host.FingerDown(3, run);
                if (i % 10 == 2) p.Host.FingerUp(3);
                p.Host.RunFrames(1);
            }
            p.Host.FingerUp(1);
            p.Host.FingerUp(2);
            p.Host.RunFrames(2);
        }

        long allocated = ThreadAllocations.Measure(Frames);

        Assert.Equal(0, allocated);
    }
}
