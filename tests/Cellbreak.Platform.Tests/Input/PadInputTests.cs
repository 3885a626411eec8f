using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Scenes;

namespace Cellbreak.Platform.Tests.Input;

public class PadInputTests
{
    /// <summary>Counts the presses of an action a physics step sees, as a step-driven toggle would.</summary>
    sealed class StepPresses : Behaviour, IPhysicsStep
    {
        public int Seen;
        public void PhysicsStep() { if (Input.GetActionDown("Jump")) Seen++; }
    }

    static (HeadlessHost Host, StepPresses Counter) Host()
    {
        StepPresses? counter = null;
        var host = SceneFixture.Host(scene => counter = scene.CreateObject("Counter").AddComponent<StepPresses>());
        host.Input.Bindings.Add("Jump", Key.J, pad: PadButton.South);
        host.ConnectPad();
        host.RunFrames(1);
        return (host, counter!);
    }

    [Theory]
    [InlineData(1f / 240f)]   // several frames to a step
    [InlineData(1f / 20f)]    // several steps to a frame
    public void A_pad_press_reaches_the_next_physics_step_exactly_once(float frameTime)
    {
        var (host, counter) = Host();
        using var _ = host;
        host.FrameTime = frameTime;
        host.PressPad(PadButton.South);
        host.RunSeconds(0.2f);
        Assert.Equal(1, counter.Seen);
        // Held on, it is not pressed again.
        host.HoldPad(PadButton.South);
        host.RunSeconds(0.2f);
        Assert.Equal(2, counter.Seen);
        Assert.True(host.Input.GetAction("Jump"));
    }

    [Fact]
    public void Pulling_the_pad_out_lets_go_of_what_it_held_and_hints_go_back_to_keys()
    {
        var (host, _) = Host();
        using var _h = host;
        host.HoldPad(PadButton.South);
        host.SetSticks(new Vector2(0f, 1f), new Vector2(1f, 0f));
        host.RunFrames(1);
        Assert.Equal(InputDevice.Gamepad, host.Input.LastDevice);
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));

        host.DisconnectPad();
        host.RunFrames(1);
        Assert.False(host.Input.GetAction("Jump"));
        Assert.Equal(Vector2.Zero, host.Input.RightStick);
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
        Assert.Equal(InputDevice.KeyboardMouse, host.Input.LastDevice);
        // A pad that is not there reports nothing, whatever a stale host call says.
        host.Input.SetPadButton(PadButton.South, true);
        Assert.False(host.Input.GetPadButton(PadButton.South));
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f)]          // inside the dead zone: nothing
    [InlineData(0.6f, 0.5f, 0f)]         // the travel past it is stretched to 0..1
    [InlineData(1f, 1f, 0f)]
    [InlineData(-1f, -1f, 0f)]
    public void The_left_stick_moves_past_its_dead_zone_and_wins_over_the_keys(float lean, float horizontal, float vertical)
    {
        var (host, _) = Host();
        using var _h = host;
        host.HoldKey(Key.W);
        host.RunSeconds(1f);
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        host.SetSticks(new Vector2(lean, 0f), Vector2.Zero);
        host.RunFrames(1);
        Assert.Equal(horizontal, host.Input.GetAxis("Horizontal"), 3);
        // While the stick leans it is the movement; in its dead zone the keys are.
        Assert.Equal(horizontal == 0f ? 1f : vertical, host.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void The_last_device_follows_the_hands_but_not_a_trembling_mouse()
    {
        var (host, _) = Host();
        using var _h = host;
        Assert.Equal(InputDevice.KeyboardMouse, host.Input.LastDevice);
        host.PressPad(PadButton.East);
        Assert.Equal(InputDevice.Gamepad, host.Input.LastDevice);
        host.Input.AddMouseMotion(new Vector2(0.1f, 0f));
        host.RunFrames(1);
        Assert.Equal(InputDevice.Gamepad, host.Input.LastDevice);
        host.Input.AddMouseMotion(new Vector2(3f, 0f));
        host.RunFrames(1);
        Assert.Equal(InputDevice.KeyboardMouse, host.Input.LastDevice);
        host.SetSticks(Vector2.Zero, new Vector2(0f, 0.9f));
        host.RunFrames(1);
        Assert.Equal(InputDevice.Gamepad, host.Input.LastDevice);
        host.Press(Key.Q);
        Assert.Equal(InputDevice.KeyboardMouse, host.Input.LastDevice);
    }

    [Fact]
    public void A_held_push_steps_once_then_repeats_and_a_stick_must_come_back_before_the_next()
    {
        var (host, _) = Host();
        using var _h = host;
        // Frame ends fall clear of 0.45, 0.6 and 0.75 s, so rounding cannot move a repeat to a neighbouring frame.
        host.FrameTime = 0.035f;
        var pushes = new List<Vector2>();
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++) { host.RunFrames(1); if (host.Input.PadPush != Vector2.Zero) pushes.Add(host.Input.PadPush); }
        }

        host.HoldPad(PadButton.DpadDown);
        Run(1);
        Assert.Equal([new Vector2(0f, 1f)], pushes);
        Run(12);     // 0.42 s: not yet
        Assert.Single(pushes);
        Run(1);      // 0.455 s: the first repeat
        Assert.Equal(2, pushes.Count);
        Run(9);      // to 0.77 s: one every 0.15 s
        Assert.Equal(4, pushes.Count);
        host.ReleasePad(PadButton.DpadDown);
        Run(2);
        Assert.Equal(4, pushes.Count);

        pushes.Clear();
        host.SetSticks(new Vector2(0f, 0.9f), Vector2.Zero);   // up on the stick is up the screen
        Run(1);
        host.SetSticks(new Vector2(0f, 0.5f), Vector2.Zero);   // eases off, but not back to rest
        Run(1);
        host.SetSticks(new Vector2(0f, 0.9f), Vector2.Zero);
        Run(1);
        Assert.Equal([new Vector2(0f, -1f)], pushes);
        host.SetSticks(Vector2.Zero, Vector2.Zero);
        Run(1);
        host.SetSticks(new Vector2(0.9f, 0.2f), Vector2.Zero);
        Run(1);
        Assert.Equal([new Vector2(0f, -1f), new Vector2(1f, 0f)], pushes);
    }
}
