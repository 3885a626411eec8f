using System.Numerics;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The on-screen stick and the look area, pressed and dragged with the pointer as the finger.</summary>
public class TouchControlTests
{
    static Vector2 Centre(PlayerHarness p, string path)
    {
        var r = p.Host.Get<Widget>(path).Rect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    static Transform Knob(PlayerHarness p) => p.Host.Find("HUD/Joystick/Knob").Transform;
    static Joystick Stick(PlayerHarness p) => p.Host.Get<Joystick>("HUD/Joystick");
    static float Reach(PlayerHarness p) => Stick(p)._stickClampingPosition * MathF.Sqrt(2f);

    /// <summary>A finger lands on the stick (from wherever the pointer was) and drags by the given moves, one per frame.</summary>
    static void PressStick(PlayerHarness p, params Vector2[] moves)
    {
        var at = Centre(p, "HUD/Joystick");
        p.Host.PointerDown(at);
        p.Host.RunFrames(1);
        foreach (var m in moves)
        {
            at += m;
            p.Host.PointerMove(at);
            p.Host.RunFrames(1);
        }
    }

    [Fact]
    public void The_press_frame_never_moves_the_knob_so_an_off_centre_landing_does_not_jump()
    {
        using var p = PlayerHarness.Play(touch: true);
        // The pointer was far away, so the frame of the press carries a long movement.
        p.Host.PointerMove(new Vector2(900f, 100f));
        p.Host.RunFrames(2);
        PressStick(p);
        Assert.Equal(Vector3.Zero, Knob(p).LocalPosition);
        Assert.Equal(Vector2.Zero, Joystick._joyStickOutput);

        p.Host.PointerMove(Centre(p, "HUD/Joystick") + new Vector2(20f, -10f));
        p.Host.RunFrames(1);
        Assert.Equal(new Vector3(20f, -10f, 0f), Knob(p).LocalPosition);
        // Canvas y grows downwards: a finger moving up pushes forward.
        Assert.Equal(20f / Reach(p), Joystick._joyStickOutput.X, 5);
        Assert.Equal(10f / Reach(p), Joystick._joyStickOutput.Y, 5);
    }

    [Fact]
    public void The_knob_adds_up_the_finger_movement_frame_by_frame()
    {
        using var p = PlayerHarness.Play(touch: true);
        PressStick(p, new(5f, 0f), new(5f, 0f), new(0f, 12f), new(-3f, 0f));
        Assert.Equal(new Vector3(7f, 12f, 0f), Knob(p).LocalPosition);
        Assert.Equal(-12f / Reach(p), Joystick._joyStickOutput.Y, 5);
    }

    [Theory]
    [InlineData(300f, 0f, 1f, 0f)]       // right
    [InlineData(-300f, 0f, -1f, 0f)]     // left
    [InlineData(0f, -300f, 0f, 1f)]      // up: forward
    [InlineData(0f, 300f, 0f, -1f)]      // down: back
    [InlineData(200f, -200f, 0.70710677f, 0.70710677f)]
    [InlineData(90f, 120f, 0.6f, -0.8f)]
    public void Dragging_past_the_circle_holds_the_knob_on_it_and_gives_an_output_of_length_one(float dx, float dy, float x, float y)
    {
        using var p = PlayerHarness.Play(touch: true);
        PressStick(p, new Vector2(dx, dy) * 0.5f, new Vector2(dx, dy) * 0.5f);

        var knob = Knob(p).LocalPosition;
        Assert.Equal(Reach(p), knob.Length(), 3);
        Assert.Equal(x, Joystick._joyStickOutput.X, 5);
        Assert.Equal(y, Joystick._joyStickOutput.Y, 5);
        Assert.Equal(1f, Joystick._joyStickOutput.Length(), 5);

        // Moving back towards the centre leaves the circle at once: the knob did not store the overshoot.
        PressStickMove(p, new Vector2(-dx, -dy) * 0.1f);
        Assert.True(Knob(p).LocalPosition.Length() < Reach(p) - 1f);
    }

    static void PressStickMove(PlayerHarness p, Vector2 move)
    {
        p.Host.PointerMove(p.Host.Input.PointerPosition + move);
        p.Host.RunFrames(1);
    }

    [Fact]
    public void The_stick_drives_the_movement_axes_and_releasing_it_recentres_the_knob_at_once_and_the_output_a_frame_later()
    {
        using var p = PlayerHarness.Play(touch: true);
        p.Host.FrameTime = p.Step;    // one physics step at the start of every frame
        PressStick(p, new Vector2(0f, -200f));
        p.RunSteps(1);
        Assert.Equal(0f, p.States._horizontal, 5);
        Assert.Equal(1f, p.States._vertical, 5);

        p.Host.PointerUp();
        long before = p.Host.Scene.Physics.StepCount;
        p.Host.RunFrames(1);
        Assert.Equal(1, p.Host.Scene.Physics.StepCount - before);
        Assert.Equal(Vector3.Zero, Knob(p).LocalPosition);
        // The step of the release frame ran before the release was seen and still read the old output.
        Assert.Equal(1f, p.States._vertical, 5);
        Assert.Equal(Vector2.Zero, Joystick._joyStickOutput);
        p.RunSteps(1);
        Assert.Equal(0f, p.States._vertical);
        Assert.Equal(0f, p.States._horizontal);

        // A new press starts from the centre again.
        PressStick(p, new Vector2(10f, 0f));
        Assert.Equal(new Vector3(10f, 0f, 0f), Knob(p).LocalPosition);
    }

    [Fact]
    public void In_touch_play_the_keys_do_not_move_the_player_and_a_released_stick_reads_zero()
    {
        using var p = PlayerHarness.Play(touch: true);
        Assert.Equal(InputHandler.InputMode.Mobile, p.Input._currentInputMode);
        p.Hold(1f, 1f);
        p.RunSteps(30);
        Assert.Equal(0f, p.States._horizontal);
        Assert.Equal(0f, p.States._vertical);
        Assert.Equal(0f, p.GroundSpeed, 3);
        Assert.Equal(0f, p.Input._walkingSound);
    }

    // ---- the look area ----

    static Vector2 LookCentre(PlayerHarness p) => Centre(p, "HUD/LookArea");

    /// <summary>Puts the finger down on the look area where the pointer already is, so the press itself carries no movement.</summary>
    static void PressLook(PlayerHarness p)
    {
        p.Host.PointerMove(LookCentre(p));
        p.Host.RunFrames(1);
        p.Host.PointerDown(LookCentre(p));
        p.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(60f, 0f, 1f, 0f)]       // a fast swipe gives the same as a slow one
    [InlineData(-2f, 0f, -1f, 0f)]
    [InlineData(0f, -5f, 0f, 1f)]       // up on the screen is up
    [InlineData(3f, 4f, 0.6f, -0.8f)]
    [InlineData(30f, 40f, 0.6f, -0.8f)]
    public void A_swipe_publishes_its_direction_at_the_sensitivity_whatever_its_speed(float dx, float dy, float x, float y)
    {
        using var p = PlayerHarness.Play(touch: true);
        const float sensitivity = 2.5f;
        p.Host.Get<TouchField>("HUD/LookArea")._touchSenstivity = sensitivity;
        PressLook(p);
        Assert.Equal(Vector2.Zero, TouchField._touchOutputVector);

        for (int frame = 0; frame < 3; frame++)
        {
            PressStickMove(p, new Vector2(dx, dy));
            Assert.Equal(x * sensitivity, TouchField._touchOutputVector.X, 5);
            Assert.Equal(y * sensitivity, TouchField._touchOutputVector.Y, 5);
        }
    }

    [Fact]
    public void A_finger_landing_on_the_look_area_far_from_the_last_pointer_turns_nothing()
    {
        using var p = PlayerHarness.Play(touch: true);
        p.Host.RunFrames(5);
        float yaw = p.Follow.lookAngle, tilt = p.Follow._tiltAngle;
        p.Host.PointerMove(new Vector2(10f, 10f));
        p.Host.RunFrames(1);
        p.Host.PointerDown(LookCentre(p));
        p.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, TouchField._touchOutputVector);
        p.Host.RunSeconds(0.5f);
        Assert.Equal(yaw, p.Follow.lookAngle, 3);
        Assert.Equal(tilt, p.Follow._tiltAngle, 3);
    }

    [Fact]
    public void A_resting_finger_gives_no_look_input_so_the_yaw_stops_and_release_resets_the_output_at_once()
    {
        using var p = PlayerHarness.Play(touch: true);
        PressLook(p);
        PressStickMove(p, new Vector2(8f, 0f));
        Assert.Equal(1f, TouchField._touchOutputVector.X, 5);

        p.Host.RunFrames(1);                 // the finger stays where it is
        Assert.Equal(Vector2.Zero, TouchField._touchOutputVector);
        p.Host.RunSeconds(1f);               // the smoothing decays
        float yaw = p.Follow.lookAngle;
        p.Host.RunSeconds(0.5f);
        Assert.Equal(yaw, p.Follow.lookAngle, 3);

        PressStickMove(p, new Vector2(0f, 8f));
        Assert.Equal(-1f, TouchField._touchOutputVector.Y, 5);
        p.Host.PointerUp();
        p.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, TouchField._touchOutputVector);
        // Moving the pointer after the release publishes nothing.
        PressStickMove(p, new Vector2(20f, 20f));
        Assert.Equal(Vector2.Zero, TouchField._touchOutputVector);
    }

    [Fact]
    public void A_new_level_starts_with_the_look_area_at_rest_even_if_the_last_one_was_left_mid_swipe()
    {
        using (var first = PlayerHarness.Play(touch: true))
        {
            PressLook(first);
            PressStickMove(first, new Vector2(5f, 0f));
            Assert.NotEqual(Vector2.Zero, TouchField._touchOutputVector);
        }

        using var p = PlayerHarness.Play(touch: true);
        float yaw = p.Follow.lookAngle;
        p.Host.RunSeconds(1f);
        Assert.Equal(Vector2.Zero, TouchField._touchOutputVector);
        Assert.Equal(yaw, p.Follow.lookAngle);
    }

    [Fact]
    public void One_finger_holds_the_stick_while_another_drags_the_look_area_and_both_act_in_the_same_frames()
    {
        using var p = PlayerHarness.Play(touch: true);
        p.Host.FrameTime = p.Step;    // one physics step at the start of every frame
        var stick = Centre(p, "HUD/Joystick");
        var look = LookCentre(p);
        p.Host.FingerDown(3, stick);
        p.Host.FingerDown(7, look);
        p.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, Knob(p).LocalPosition);
        float yaw = p.Follow.lookAngle;

        for (int frame = 1; frame <= 3; frame++)
        {
            stick += new Vector2(0f, -10f);
            look += new Vector2(6f, 0f);
            p.Host.FingerMove(3, stick);
            p.Host.FingerMove(7, look);
            p.Host.RunFrames(1);
            // Each widget follows its own finger only: the stick never sees the swipe, nor the look area the push.
            Assert.Equal(new Vector3(0f, -10f * frame, 0f), Knob(p).LocalPosition);
            Assert.Equal(10f * frame / Reach(p), Joystick._joyStickOutput.Y, 5);
            Assert.Equal(new Vector2(1f, 0f), TouchField._touchOutputVector);
        }
        p.RunSteps(1);
        Assert.True(p.States._vertical > 0f, "the stick moves the player forward");
        Assert.True(p.Follow.lookAngle > yaw, "the swipe turns the camera right");

        // Lifting the look finger leaves the stick held.
        p.Host.FingerUp(7);
        p.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, TouchField._touchOutputVector);
        p.Host.FingerMove(3, stick + new Vector2(5f, 0f));
        p.Host.RunFrames(1);
        Assert.Equal(new Vector3(5f, -30f, 0f), Knob(p).LocalPosition);
        p.Host.FingerUp(3);
        p.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, Knob(p).LocalPosition);
    }
}
