/*
 * Drives the player with held axes and compares the resulting speed, turn, grip and drag with
 * values worked out from the force, mass and step time. Most tests start from Resting, set a state
 * through a HUD click or directly on StateManager, call Hold, and then count physics steps with
 * RunSteps. A check after one step measures the force itself, and a check after many steps
 * measures the balance between force and drag. The order matters: the one-step formula holds only
 * for a body at rest, so the state is set up before the input is held.
 */
using System.Numerics;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Player;

/// <summary>
/// The player's body under the locomotion force, on the real physics. The floor is made frictionless
/// where a test measures the force, so the drag alone sets the speed: v₁ = (F/m)·dt / (1 + dt·drag)
/// after the first step from rest, and F / (m·drag) once the speed has settled. On the shipped level's
/// own floor the moving player's sliding material gives the same speeds.
/// </summary>
public class LocomotionTests
{
    /// <summary>
    /// The drag expected on a grounded body. Both speed helpers build on it, so a change of the
    /// player's drag must be repeated here.
    /// </summary>
    const float GroundDrag = 4f;

    static void FrictionlessFloor(PlayerHarness p) =>
        p.Host.Get<BoxCollider>("Level level01/floor").Material = new FrictionMaterial(0f, 0f);

    /// <summary>
    /// With a step of 0.02 s and a mass of 1.5, a force of 30 gives 20 × 0.02 / 1.08, about 0.37
    /// m/s. The division by 1 + dt·drag means drag already acts within the first step.
    /// </summary>
    static float FirstStepSpeed(PlayerHarness p, float force) => force / p.Body.Mass * p.Step / (1f + p.Step * GroundDrag);
    static float SettledSpeed(PlayerHarness p, float force) => force / (p.Body.Mass * GroundDrag);

    /// <summary>Lets the body come to rest on the floor after the level start.</summary>
    static PlayerHarness Resting(bool frictionless = true, bool openFloor = true)
    {
        // The floor's material is replaced before the ten settling steps, so the body comes to
        // rest on the same surface it is measured on. The caller owns the returned harness and
        // must dispose it.
        var p = PlayerHarness.Play(openFloor: openFloor);
        if (frictionless) FrictionlessFloor(p);
        p.RunSteps(10);
        return p;
    }

    [Theory]
    [InlineData("aiming", 10f)]
    [InlineData("crouching in walk mode", 10f)]
    [InlineData("crouching", 10f)]
    [InlineData("walking", 15f)]
    [InlineData("reloading in run mode", 15f)]
    [InlineData("running", 30f)]
    public void Each_state_pushes_with_its_own_force(string state, float force)
    {
        using var p = Resting();
        // Play starts standing in run mode, so "running" needs no case and a click on HUD/Run
        // means walking. Crouching is tried in both modes because its force of 10 must win over
        // either gait.
        switch (state)
        {
            case "aiming": p.States._aiming = true; break;
            case "crouching in walk mode": p.Host.Click("HUD/Crouch"); p.Host.Click("HUD/Run"); break;
            case "crouching": p.Host.Click("HUD/Crouch"); break;
            case "walking": p.Host.Click("HUD/Run"); break;
            case "reloading in run mode": p.Animator.SetBool("Reloading", true); p.Host.RunFrames(1); break;
        }
        // FirstStepSpeed assumes a start from rest; leftover speed from the setup would spoil the
        // next comparison.
        Assert.Equal(0f, p.GroundSpeed, 4);

        p.Hold(0f, 1f);
        p.RunSteps(1);
        Assert.Equal(FirstStepSpeed(p, force), p.GroundSpeed, 3);
        // Each step divides the gap to the settled speed by 1 + dt·drag. At 1.08 a step, 150 steps
        // leave about a hundred-thousandth of it, far below the two decimals compared.
        p.RunSteps(150);
        Assert.Equal(GroundDrag, p.Body.Drag);
        Assert.Equal(SettledSpeed(p, force), p.GroundSpeed, 2);
    }

    [Theory]
    [InlineData("running", 30f)]
    [InlineData("walking", 15f)]
    [InlineData("crouching", 10f)]
    public void On_the_shipped_level_the_floor_takes_nothing_off_the_moving_speed(string state, float force)
    {
        // Keeps the level's own floor and its friction, so this covers what the frictionless tests
        // leave out.
        using var p = Resting(frictionless: false, openFloor: false);
        if (state == "walking") p.Host.Click("HUD/Run");
        if (state == "crouching") p.Host.Click("HUD/Crouch");
        var start = p.Player.Transform.Position;
        p.Hold(0f, 1f);
        p.RunSteps(100);
        // 5 / 2.5 / 1.67 m/s; the sliding material's minimum rule keeps the floor's grip out of it.
        Assert.InRange(p.GroundSpeed, SettledSpeed(p, force) * 0.98f, SettledSpeed(p, force) * 1.02f);
        // The settled speed is read here as the distance covered in one second. A hundred steps of
        // 0.02 s last two seconds, which leaves ample room for the run-up and shows the body
        // really travelled.
        Assert.True(p.Player.Transform.Position.Z - start.Z > SettledSpeed(p, force), "ran forward on the floor");

        p.Release();
        p.RunSteps(50);
        Assert.Equal(0f, p.GroundSpeed, 3);
    }

    /// <summary>
    /// The inputs range in length from 0.05 to about 1.41, yet the same speed is expected for each:
    /// only the direction of the input counts, not its size.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0f, 0.05f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0.7f)]
    [InlineData(1f, -1f)]
    public void Any_deflection_gives_the_full_force_in_its_direction(float h, float v)
    {
        using var p = Resting();
        p.Host.Click("HUD/Run");      // walk: 15
        p.Hold(h, v);
        p.RunSteps(1);
        Assert.Equal(FirstStepSpeed(p, 15f), p.GroundSpeed, 3);
        p.RunSteps(150);
        Assert.Equal(SettledSpeed(p, 15f), p.GroundSpeed, 2);
        var heading = Vector3.Normalize(new Vector3(h, 0f, v));
        var moved = Vector3.Normalize(p.Body.Velocity with { Y = 0f });
        // A dot product above 0.9999 allows the two directions to differ by about 0.8°. The height
        // component was dropped before normalising so that small vertical motion cannot tilt the
        // result.
        Assert.True(Vector3.Dot(heading, moved) > 0.9999f, $"moved along {moved}, input {heading}");
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(2f)]          // past the rim: held on it
    public void On_the_touch_stick_a_part_deflection_pushes_as_hard_as_a_full_one(float share)
    {
        // Resting has no touch option, so its steps are repeated here.
        using var p = PlayerHarness.Play(touch: true);
        FrictionlessFloor(p);
        p.RunSteps(10);
        var stick = p.Host.Get<Widget>("HUD/Joystick").Rect;
        var at = new Vector2(stick.X + stick.Width * 0.5f, stick.Y + stick.Height * 0.5f);
        // The full travel of the stick along one axis, taken from the joystick's own clamp value
        // so that the shares stay correct if the clamp changes.
        float reach = p.Host.Get<Joystick>("HUD/Joystick")._stickClampingPosition * MathF.Sqrt(2f);
        p.Host.PointerDown(at);
        // A frame runs between the press and the move so that the stick is already held at its
        // centre when the finger travels.
        p.Host.RunFrames(1);
        p.Host.PointerMove(at - new Vector2(0f, reach * share));
        p.RunSteps(150);
        // A share of 0.25 must still read as 0.25 on the axis, and 2 is held at 1. The speed check
        // below then shows that the small reading gets the full running force.
        Assert.Equal(MathF.Min(share, 1f), p.States._vertical, 4);
        Assert.Equal(SettledSpeed(p, 30f), p.GroundSpeed, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 55f)]      // looking down as far as the camera goes
    [InlineData(0f, -35f)]     // looking up
    [InlineData(90f, 40f)]     // the camera turned to the right: forward is +x
    [InlineData(-135f, -20f)]
    public void The_force_is_relative_to_the_camera_heading_and_its_pitch_does_not_change_the_size(float yaw, float pitch)
    {
        using var p = Resting();
        p.Follow.lookAngle = yaw;
        p.Follow._tiltAngle = pitch;
        // The angles are written straight into the camera's fields and need frames to reach the
        // pivot. The next check confirms that they did; without it a level camera would pass the
        // pitch cases unnoticed. Pitch maps angles above 180 to negative ones, so 325 compares as
        // -35.
        p.Host.RunFrames(2);
        Assert.Equal(pitch, PlayerHarness.Pitch(p.Pivot.LocalRotation), 2);

        p.Hold(0f, 1f);
        p.RunSteps(1);
        Assert.Equal(FirstStepSpeed(p, 30f), p.GroundSpeed, 3);
        p.RunSteps(150);
        Assert.Equal(SettledSpeed(p, 30f), p.GroundSpeed, 2);
        // The expected direction uses yaw alone. If the camera's pitch leaked into the force,
        // looking down 55° would leave only about 57 % of it along the floor and the speed checks
        // above would fail.
        var heading = MathX.Euler(0f, yaw, 0f);
        var expected = Vector3.Transform(Vector3.UnitZ, heading);
        var moved = Vector3.Normalize(p.Body.Velocity with { Y = 0f });
        Assert.True(Vector3.Dot(expected, moved) > 0.9999f, $"moved along {moved}, camera heading {expected}");
    }

    [Theory]
    [InlineData(true, 0f, 0f, 1f, GroundDrag)]     // standing: grip
    [InlineData(true, 0f, 0.3f, 0f, GroundDrag)]   // moving: slide
    [InlineData(true, -1f, 0f, 0f, GroundDrag)]
    [InlineData(false, 0f, 0f, 0f, 0f)]            // off the ground: no grip, no drag
    [InlineData(false, 1f, 0f, 0f, 0f)]
    public void Grip_and_drag_follow_the_input_and_the_ground(bool onGround, float h, float v, float friction, float drag)
    {
        using var p = Resting(frictionless: false);
        // Only the flag changes; the body still lies on the floor. The material and drag must
        // therefore follow _onGround and not actual contact.
        p.States._onGround = onGround;
        p.Hold(h, v);
        p.RunSteps(2);
        var material = p.Collider.Material!;
        Assert.Equal(friction, material.StaticFriction);
        Assert.Equal(friction, material.DynamicFriction);
        Assert.Equal(drag, p.Body.Drag);
    }

    [Fact]
    public void Off_the_ground_there_is_no_force_and_no_footsteps_but_the_body_still_turns()
    {
        using var p = Resting();
        p.States._onGround = false;
        var before = p.Player.Transform.Rotation;
        p.Hold(1f, 0f);
        p.RunSteps(20);
        Assert.Equal(0f, p.GroundSpeed, 4);
        // Footsteps are checked twice: no sound was played, and the length counter that
        // _localLengthCount holds did not advance either.
        Assert.Equal(0, p.Audio._footStepsAudioSource!.OneShotCount);
        Assert.Equal(0f, p.Audio._localLengthCount);
        Assert.True(MathX.Angle(before, p.Player.Transform.Rotation) > 30f);
    }

    [Fact]
    public void A_grounded_player_stands_still_with_grip_on_the_real_floor()
    {
        using var p = Resting(frictionless: false);
        p.Hold(0f, 1f);
        p.RunSteps(100);
        // Proves the body was moving first, so that the stop after the release means something.
        Assert.True(p.GroundSpeed > 1f);
        p.Release();
        p.RunSteps(50);
        Assert.Equal(0f, p.GroundSpeed, 3);
        var at = p.Player.Transform.Position;
        p.RunSteps(50);
        // Zero speed at one moment could hide a slow creep, so the position is compared again 50
        // steps later, to within a millimetre.
        Assert.True(Vector3.Distance(at, p.Player.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData("take-down")]
    [InlineData("combo")]
    public void During_a_take_down_or_a_combo_the_body_gets_no_force_no_turn_and_keeps_grip_and_drag(string action)
    {
        using var p = Resting();
        // The starting grip is pinned at 1, so the same value inside the loop shows that it was
        // kept although movement input would normally take it to 0.
        Assert.Equal(1f, p.Collider.Material!.StaticFriction);
        if (action == "take-down")
        {
            p.Animator.Play("Break Neck", 0);
            Assert.True(p.Host.RunUntil(() => p.States._takingDown, 1f));
        }
        else
        {
            p.States._fistEquipped = true;
            p.Host.Click("HUD/Punch");
            Assert.True(p.Host.RunUntil(() => p.States._fighting, 1f));
        }

        var rotation = p.Player.Transform.Rotation;
        p.Hold(1f, 0f);
        p.States._onGround = false;      // would take the drag away
        int steps = 0;
        // The take-down runs all 15 steps. The combo may finish sooner, so its loop also ends when
        // _fighting drops, and the check after the loop demands at least five steps so that it
        // cannot pass almost empty.
        while (steps < 15 && (action == "take-down" || p.States._fighting))
        {
            p.RunSteps(1);
            steps++;
            Assert.Equal(1f, p.Collider.Material!.StaticFriction);
            Assert.Equal(GroundDrag, p.Body.Drag);
            Assert.Equal(0f, p.GroundSpeed, 4);
            Assert.Equal(rotation, p.Player.Transform.Rotation);
        }
        Assert.True(steps >= 5, $"only {steps} steps in the {action}");
        Assert.Equal(0f, p.Audio._localLengthCount);

        // The input is still held. Once the ground flag is back and the action is over, the same
        // input must move and turn the body, which shows the action alone was holding it.
        p.States._onGround = true;
        Assert.True(p.Host.RunUntil(() => !p.States._fighting && !p.States._takingDown, 3f));
        p.RunSteps(20);
        Assert.True(p.GroundSpeed > 1f);
        Assert.True(MathX.Angle(rotation, p.Player.Transform.Rotation) > 30f);
    }

    [Fact]
    public void Releasing_the_input_stops_the_turn_at_once_and_the_body_keeps_its_heading()
    {
        using var p = Resting(frictionless: false);
        p.Hold(-1f, 0f);                 // to the left, a quarter turn away
        var previous = p.Player.Transform.Rotation;
        for (int n = 0; n < 5; n++)
        {
            p.RunSteps(1);
            Assert.True(MathX.Angle(previous, p.Player.Transform.Rotation) > 1f);
            previous = p.Player.Transform.Rotation;
        }
        // Measured from the identity rotation, which is the player's heading at the start, facing
        // +z.
        float turned = MathX.Angle(Quaternion.Identity, previous);
        // The turn must be under way but well short of its 90°. Otherwise the body would stop
        // turning after the release simply because it had arrived.
        Assert.InRange(turned, 20f, 80f);

        p.Release();
        for (int n = 0; n < 50; n++)
        {
            p.RunSteps(1);
            Assert.True(MathX.Angle(previous, p.Player.Transform.Rotation) < 0.01f);
        }
    }

    [Fact]
    public void Held_input_turns_the_body_to_face_the_way_it_moves()
    {
        using var p = Resting();
        p.Hold(1f, 0f);
        p.RunSteps(100);
        // Movement along +x must end with the body facing +x, to within half a degree.
        Assert.True(MathX.Angle(p.Player.Transform.Forward, Vector3.UnitX) < 0.5f);
    }

    [Fact]
    public void Aiming_turns_the_body_towards_the_aim_point_without_movement_input()
    {
        using var p = Resting(frictionless: false);
        // The aim point is given here, not taken from the view's centre.
        p.Host.Get<AimPass>("Player").Enabled = false;
        p.States._aiming = true;
        p.States._lookPosition = p.Player.Transform.Position + new Vector3(10f, 3f, 0f);   // to the right, above
        var angles = new List<float>();
        for (int n = 0; n < 150; n++)
        {
            p.RunSteps(1);
            angles.Add(MathX.Angle(p.Player.Transform.Forward, Vector3.UnitX));
        }
        // Each step closes dt × 2 of the remaining turn.
        float keep = 1f - p.Step * p.Movement._rotateSpeed;
        Assert.Equal(90f * keep, angles[0], 1);
        Assert.Equal(angles[0] * keep, angles[1], 1);
        Assert.True(angles[^1] < 1f);
        // The turn stays level: the aim point's height does not tip the body.
        Assert.Equal(0f, p.Player.Transform.Forward.Y, 4);
        Assert.Equal(0f, p.GroundSpeed, 3);
    }

    [Fact]
    public void The_ground_probe_finds_the_floor_under_the_feet_and_nothing_in_the_air()
    {
        using var p = Resting(frictionless: false);
        Assert.True(p.States.OnGround());
        var body = p.Body;
        // Without gravity the body stays at the height it is lifted to, so the probe is asked
        // about a fixed gap of 1.5 m and not about a fall in progress.
        body.UseGravity = false;
        body.Position += new Vector3(0f, 1.5f, 0f);
        p.RunSteps(1);
        Assert.False(p.States.OnGround());
    }
}
