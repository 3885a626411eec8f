/*
 * Checks the camera rig as three nested parts: the follow object that turns with the look input,
 * the pivot that carries stance height and pitch, and the holder that slides along its own Z to
 * keep clear of walls. Tests of easing advance physics steps and compare each value with a closed
 * formula, while tests of looking advance frames and set the mouse axes directly. An axis set on
 * the host's input stays until it is cleared, so tests clear it before checking what carries on
 * without input. The last tests stop time through dialogs and check that the view neither drifts
 * nor jumps afterwards.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The camera rig: stance height, wall pull-in, pitch limits, look smoothing and the jitter speed.</summary>
public class CameraRigTests
{
    /// <summary>
    /// Rates per second; multiplied by the 0.02 s step they give the share of the remaining
    /// distance closed in each step: 0.03 for stance, 0.3 for walls and 0.2 for the jitter.
    /// </summary>
    const float StanceRate = 1.5f, WallRate = 15f, ShakeRate = 10f;

    [Fact]
    public void Crouching_eases_the_pivot_between_the_stance_heights_and_never_moves_it_sideways()
    {
        using var p = PlayerHarness.Play();
        var stand = p.Input._fovValuesHandler[0];
        var crouch = p.Input._fovValuesHandler[1];
        p.RunSteps(100);   // the camera has slid out to its distance, and the shoulder offset with it
        float x = p.Pivot.LocalPosition.X;
        Assert.Equal(p.Input.ShoulderOffset, x, 4);
        Assert.Equal(new Vector3(x, stand._yLimits, stand._zlimits), p.Pivot.LocalPosition);

        float keep = 1f - p.Step * StanceRate;   // share of the distance left after one step
        // Crouch has to come first, because the same button toggles the stance and the player
        // starts out standing.
        foreach (var to in new[] { crouch, stand })
        {
            var from = p.Pivot.LocalPosition;
            p.Host.Click("HUD/Crouch");
            for (int n = 1; n <= 200; n++)
            {
                p.RunSteps(1);
                var at = p.Pivot.LocalPosition;
                // Each step keeps 0.97 of the distance, so the share left is 0.97 after one step
                // and about 0.002 after 200, which is why the final checks can ask for two
                // decimals.
                float left = MathF.Pow(keep, n);
                // Compared without tolerance: the stance change must leave the shoulder offset
                // exactly as it was.
                Assert.Equal(x, at.X);
                Assert.Equal(to._yLimits + (from.Y - to._yLimits) * left, at.Y, 3);
                Assert.Equal(to._zlimits + (from.Z - to._zlimits) * left, at.Z, 3);
            }
            Assert.Equal(to._yLimits, p.Pivot.LocalPosition.Y, 2);
            Assert.Equal(to._zlimits, p.Pivot.LocalPosition.Z, 2);
        }
    }

    /// <summary>A wall across the view 1.2 m behind the player, between the pivot and the camera.</summary>
    static SceneObject WallBehind(PlayerHarness p, int layer, bool trigger)
    {
        var wall = p.Host.Scene.CreateObject("Test Wall");
        wall.Layer = layer;
        // The centre lies 1.3 m back and the wall is 0.2 m thick, which puts the face towards the
        // player at 1.2 m. Its height of 4 m around a centre 2 m up covers the view from the
        // player's feet upwards.
        wall.Transform.Position = p.Player.Transform.Position + new Vector3(0f, 2f, -1.3f);
        wall.Transform.LocalScale = new Vector3(10f, 4f, 0.2f);
        wall.AddComponent<BoxCollider>().IsTrigger = trigger;
        return wall;
    }

    [Fact]
    public void A_wall_pulls_the_camera_in_to_the_hit_and_it_eases_back_when_the_wall_goes()
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(100);
        float normal = p.Input._cameraNormalZ;
        Assert.Equal(normal, p.Holder.LocalPosition.Z, 3);

        var wall = WallBehind(p, GameLayers.Environment, trigger: false);
        // The list starts with the position before the wall has had any effect, so the first ratio
        // in AssertEases covers the very first step.
        var zs = new List<float> { p.Holder.LocalPosition.Z };
        for (int n = 0; n < 60; n++) { p.RunSteps(1); zs.Add(p.Holder.LocalPosition.Z); }
        float pulled = zs[^1];
        // Settled on the wall's near face (1.2 m behind the player, measured along the tilted view).
        Assert.Equal(wall.Transform.Position.Z + 0.1f, p.Holder.Position.Z, 2);
        // Z is negative behind the pivot: the camera must have come in by at least 1 m yet still
        // stand half a metre or more behind it.
        Assert.InRange(pulled, normal + 1f, -0.5f);
        AssertEases(zs, pulled, p.Step * WallRate);

        wall.SetActive(false);
        zs.Clear();
        zs.Add(p.Holder.LocalPosition.Z);
        for (int n = 0; n < 60; n++) { p.RunSteps(1); zs.Add(p.Holder.LocalPosition.Z); }
        Assert.Equal(normal, zs[^1], 3);
        AssertEases(zs, normal, p.Step * WallRate);
    }

    /// <summary>Each value closes the given share of the remaining distance to the target.</summary>
    static void AssertEases(List<float> values, float target, float share)
    {
        // Only the first five steps are compared. With a share of 0.3 about 0.17 of the distance
        // is left by then; much later both differences shrink towards zero and their ratio would
        // be mostly rounding.
        for (int i = 1; i < 6; i++)
        {
            float before = target - values[i - 1], after = target - values[i];
            Assert.Equal(1f - share, after / before, 3);
        }
    }

    [Theory]
    [InlineData(GameLayers.Environment, true)]   // a trigger volume never blocks
    [InlineData(GameLayers.Default, false)]      // a layer the camera does not test
    public void Only_solid_level_geometry_blocks_the_camera(int layer, bool trigger)
    {
        using var p = PlayerHarness.Play();
        WallBehind(p, layer, trigger);
        // The camera has to slide out to its distance after the start, so reaching the normal Z
        // with the wall in place means it passed through.
        p.RunSteps(100);
        Assert.Equal(p.Input._cameraNormalZ, p.Holder.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(false, -20f, 55f, 55f)]     // mouse down: look down to the limit
    [InlineData(false, 20f, -35f, -35f)]    // mouse up: look up to the limit
    [InlineData(true, -20f, 55f, -55f)]     // inverted: the visible pitch is mirrored, the limit is the same
    [InlineData(true, 20f, -35f, 35f)]
    public void Pitch_stops_at_the_limits_and_inverting_mirrors_only_the_view(bool inverted, float mouseY, float tilt, float visible)
    {
        using var p = PlayerHarness.Play();
        Assert.Equal(55f, p.Follow._tiltMax);
        Assert.Equal(35f, p.Follow._tiltMin);
        p.Follow._inverted = inverted;
        // Without smoothing each frame applies its whole input, so the limit is reached within the
        // ten frames and the tilt can be compared exactly.
        p.Follow._turnSmoothing = 0f;
        p.Host.Input.SetAxis("Mouse Y", mouseY);
        for (int n = 0; n < 10; n++)
        {
            p.Host.RunFrames(1);
            Assert.InRange(p.Follow._tiltAngle, -35f, 55f);
        }
        Assert.Equal(tilt, p.Follow._tiltAngle);
        // The stored tilt keeps its sign when inverted; only the pivot's rotation is mirrored, so
        // 55 is seen as -55.
        Assert.Equal(visible, PlayerHarness.Pitch(p.Pivot.LocalRotation), 2);

        // Back from the limit at once: nothing was stored beyond it.
        p.Host.Input.SetAxis("Mouse Y", -mouseY * 0.25f);
        p.Host.RunFrames(1);
        // Upward mouse movement lowers the tilt. In the first case the axis turns from -20 to 5,
        // so one frame must bring the tilt to 55 minus 5 times the turn speed; an angle stored
        // beyond 55 would still sit at the limit or fall short.
        Assert.Equal(tilt - (-mouseY * 0.25f) * p.Follow._turnSpeed, p.Follow._tiltAngle, 3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Without_smoothing_the_look_input_turns_the_camera_in_the_same_frame_by_a_per_frame_amount(float frameTime)
    {
        using var p = PlayerHarness.Play();
        p.Host.FrameTime = frameTime;
        p.Follow._turnSmoothing = 0f;
        p.Host.RunFrames(3);
        float yaw = p.Follow.lookAngle;

        p.Host.Input.SetAxis("Mouse X", 3f);
        p.Host.RunFrames(1);
        p.Host.Input.ClearAxis("Mouse X");
        // Frame time has no part in the expected angle: 3 units of mouse movement turn the rig
        // equally far at 30 and at 144 frames a second.
        float turned = 3f * p.Follow._turnSpeed;
        Assert.Equal(yaw + turned, p.Follow.lookAngle, 4);
        Assert.Equal(yaw + turned, MathX.ToEuler(p.Follow.Transform.Rotation).Y, 2);

        // With the axis cleared, nothing may be left over to turn the rig further.
        p.Host.RunFrames(5);
        Assert.Equal(yaw + turned, p.Follow.lookAngle, 4);
    }

    [Fact]
    public void With_smoothing_the_same_input_turns_less_in_its_frame_and_goes_on_after_it()
    {
        using var p = PlayerHarness.Play();
        Assert.True(p.Follow._turnSmoothing > 0f);
        p.Host.RunFrames(3);
        float yaw = p.Follow.lookAngle;
        p.Host.Input.SetAxis("Mouse X", 3f);
        p.Host.RunFrames(1);
        p.Host.Input.ClearAxis("Mouse X");
        float first = p.Follow.lookAngle - yaw;
        // The upper bound is nine tenths of the unsmoothed turn, so the smoothing must hold back a
        // visible part of it.
        Assert.InRange(first, 0.01f, 3f * p.Follow._turnSpeed * 0.9f);
        p.Host.RunFrames(2);
        // The axis is already cleared, so this further turn can only be the part that smoothing
        // held back.
        Assert.True(p.Follow.lookAngle - yaw > first);
    }

    [Fact]
    public void Under_the_objective_dialog_the_rig_already_stands_on_the_player_as_placed_for_the_level()
    {
        // The player is turned by 90 degrees so that a rig left at a heading of zero would fail.
        // The content copy is declared before the host and is therefore disposed after it.
        using var content = new ContentCopy().EditLevelRow(0, row => row["referencePosition"]!["rotation"] = new JsonArray(0, 90, 0));
        using var host = GameHost.Gameplay(0, content.Root);
        host.RunFrames(2);
        var follow = host.Get<Camera_Follow>("CameraHold");
        var player = host.Find("Player").Transform;
        // The follow component is off under the dialog, so the position and heading below must not
        // depend on its being enabled.
        Assert.False(follow.Enabled);
        Assert.Equal(new Vector3(0f, 0f, -12f), player.Position);
        Assert.Equal(player.Position, follow.Transform.Position);
        Assert.Equal(90f, follow.lookAngle, 3);
        Assert.Equal(90f, MathX.ToEuler(follow.Transform.Rotation).Y, 2);
        // Already out at its distance behind the shoulder, not in the player's head, though time stands still.
        var input = host.Get<InputHandler>("Player");
        Assert.Equal(input._cameraNormalZ, host.Find("CameraHold/Pivot/CameraHolder").Transform.LocalPosition.Z, 3);

        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        host.RunFrames(30);
        Assert.Same(player, follow._target);
        Assert.Equal(90f, follow.lookAngle, 3);   // the start does not place it again
        // Some tolerance is left here because the rig is now following the player live, unlike the
        // exact match under the dialog.
        Assert.True(Vector3.Distance(player.Position, follow.Transform.Position) < 0.05f);
    }

    /// <summary>Opens a dialog that stops time: at once (notification) or half a second later (win, pause).</summary>
    static void StopTimeBehind(PlayerHarness p, string dialog)
    {
        switch (dialog)
        {
            case "Notification": p.Manager.displayNotificaitonDialog("Notice"); break;
            case "Win": p.Manager.OnGameDecision(Cellbreak.Game.Core.Gamemanager.GameStates.Win); break;
            default: p.Host.Click("HUD/Pause"); break;
        }
        // Waits for the clock itself, so callers need not know which dialogs stop time late.
        // Frames run meanwhile and may still turn the camera, so callers read the yaw only after
        // this returns.
        Assert.True(p.Host.RunUntil(() => p.Host.Runtime.Clock.TimeScale == 0f, 1f));
    }

    [Theory]
    [InlineData("Notification")]
    [InlineData("Win")]
    public void While_time_is_stopped_the_camera_holds_even_if_it_was_turning_when_time_stopped(string dialog)
    {
        using var p = PlayerHarness.Play();
        p.Host.RunFrames(3);
        p.Host.Input.SetAxis("Mouse X", 3f);   // the mouse still moving as the dialog stops time
        p.Host.RunFrames(2);
        StopTimeBehind(p, dialog);
        // Cleared before the yaw is read: any later change would come from smoothing left
        // unfinished when time stopped.
        p.Host.Input.ClearAxis("Mouse X");
        float yaw = p.Follow.lookAngle;
        var rotation = p.Follow.Transform.Rotation;

        p.Host.RunSeconds(2f);
        Assert.Equal(yaw, p.Follow.lookAngle);
        Assert.Equal(rotation, p.Follow.Transform.Rotation);
    }

    [Theory]
    [InlineData("Notification", "Dialogs/NotificationFrame/Group/Notification/OK")]
    [InlineData("Pause", "Dialogs/PauseFrame/Group/Pause/Resume")]
    public void Look_input_around_a_stop_is_not_let_go_on_resume(string dialog, string resume)
    {
        using var p = PlayerHarness.Play();
        p.Host.RunFrames(3);
        p.Host.Input.SetAxis("Mouse X", 3f);
        p.Host.RunFrames(2);
        StopTimeBehind(p, dialog);
        // Taken after the stop and before the new input, so the final comparison catches both
        // unfinished smoothing from before the dialog and mouse movement made under it.
        float yaw = p.Follow.lookAngle, tilt = p.Follow._tiltAngle;
        p.Host.Input.SetAxis("Mouse X", 4f);   // moving the mouse to the dialog's button
        p.Host.Input.SetAxis("Mouse Y", 2f);
        p.Host.RunFrames(30);
        p.Host.Input.ClearAxis("Mouse X");
        p.Host.Input.ClearAxis("Mouse Y");
        Assert.Equal(yaw, p.Follow.lookAngle);

        p.Host.Click(resume);
        // A full second of running time gives any held-back turn the chance to show.
        p.Host.RunSeconds(1f);
        Assert.Equal(1f, p.Host.Runtime.Clock.TimeScale);
        Assert.Equal(yaw, p.Follow.lookAngle);
        Assert.Equal(tilt, p.Follow._tiltAngle);
    }

    [Fact]
    public void The_jitter_settles_at_its_still_speed_rises_while_moving_and_falls_back()
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(100);
        Assert.Equal(p.Input._shakeMin, p.Shake.positionShakeSpeed, 4);
        Assert.Equal(0.1f, p.Input._shakeMin);
        Assert.Equal(p.Input._normalFOV, p.Input._mainCamera!.FieldOfView, 3);

        var speeds = new List<float> { p.Shake.positionShakeSpeed };
        p.Hold(0f, 0.4f);
        for (int n = 0; n < 60; n++) { p.RunSteps(1); speeds.Add(p.Shake.positionShakeSpeed); }
        // The deflection of 0.4 is enough for the full moving speed of 0.3. From 0.1 the first
        // step closes a fifth of the gap and gives 0.14.
        Assert.Equal(0.3f, speeds[^1], 4);
        AssertEases(speeds, 0.3f, p.Step * ShakeRate);

        p.Release();
        // After 60 steps at a share of 0.2 practically nothing of the gap is left, so four
        // decimals hold.
        p.RunSteps(60);
        Assert.Equal(0.1f, p.Shake.positionShakeSpeed, 4);
    }
}
