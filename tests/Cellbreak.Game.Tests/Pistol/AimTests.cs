/*
 * Plays the player's aiming in a running gameplay scene and checks where the view's ray lands, the
 * laser and marks drawn there, the pistol's pose, and the weights that place the head and hands.
 * The tests follow one order: set an input or a field, let frames run so that the game reacts and
 * its easing settles, then read StateManager, InputHandler, IkHandler or the Animator. The last
 * test needs a guard to take down, so it runs in PlayerHarness; the others run in a PistolArena.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Pools;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Mathematics;
using Xunit;
using static Cellbreak.Game.Pools.PoolInstanceManager;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>The aim ray from the view's centre, the laser and its marks, the pistol's pose, and the aim and grip IK.</summary>
public class AimTests
{
    /// <summary>Yaw that turns the view from the player's start towards <paramref name="target"/>.</summary>
    static float YawTowards(Vector3 target)
    {
        // X goes first into Atan2, so yaw 0 looks along +z and grows towards +x. The metal box at
        // (-10, 1, 0) seen from (0, 0, -12) gives d = (-10, 1, 12) and a yaw of about -39.8°.
        // Height plays no part; pitch is set apart from this.
        var d = target - PistolArena.Start;
        return MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
    }

    [Fact]
    public void Aimed_at_a_box_the_view_centre_marks_it_and_a_shot_lands_where_the_view_centre_meets_it()
    {
        using var a = new PistolArena();
        var box = PistolArena.Boxes.First(b => b.Tag == "Metal").Centre;
        a.HoldAim(true);
        a.Look(YawTowards(box), 2f);
        a.Host.RunSeconds(1f);

        // The ray may meet any point of the box's near side, so the hit is only bounded here: half
        // of the 2 m cube plus 1 cm in x and z, and the cube's full height in y.
        var aim = a.States._lookHitPosition;
        Assert.InRange(aim.X, box.X - 1.01f, box.X + 1.01f);
        Assert.InRange(aim.Y, 0f, 2f);
        Assert.InRange(aim.Z, box.Z - 1.01f, box.Z + 1.01f);
        var camera = a.Camera.Transform.Position;
        // _lookPosition is a point at a fixed distance along the view ray, while _lookHitPosition
        // is where that ray meets something. Both must lie in one direction from the camera; a dot
        // product above 0.99999 allows about 0.26° between them.
        Assert.Equal(InputHandler.LookDistance, Vector3.Distance(camera, a.States._lookPosition), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(aim - camera), Vector3.Normalize(a.States._lookPosition - camera)) > 0.99999f);

        // The laser runs from the pistol to the aim point; the mark sits on it; the HUD shows the aim mark.
        var laser = a.Input._gunLaserRenderer!;
        Assert.True(Vector3.Distance(aim, laser.GetWorldPoint(1)) < 0.01f);
        Assert.True(Vector3.Distance(a.Shooting._bulletSpawnPoint!.Position, laser.GetWorldPoint(0)) < 0.01f);
        Assert.True(a.Input._gunLaserHitPoint!.ActiveSelf);
        Assert.True(Vector3.Distance(aim, a.Input._gunLaserHitPoint.Transform.Position) < 0.01f);
        Assert.True(a.Host.Find("HUD/AimMark").ActiveSelf);

        a.HoldFire(true);
        // One step with fire held gives one shot, and releasing at once keeps a second bullet from
        // lending another impact, which would break the wait for a count of exactly 1.
        a.Steps(1);
        a.HoldFire(false);
        var metal = PistolArena.PoolOf(PoolType.MetalImpact);
        Assert.True(a.StepUntil(() => metal.LentCount == 1, 1f));
        // The pool lends its lowest free instance first, so index 0 holds this impact. It must be
        // read while still lent, since a take-back moves the instance to the origin.
        var impact = metal._pools[0]._objectReference.Transform.Position;
        Assert.True(Vector3.Distance(aim, impact) < 0.03f, $"shot landed at {impact}, the view's centre met the box at {aim}");
    }

    [Fact]
    public void Letting_go_of_aim_folds_the_laser_and_hides_both_marks()
    {
        using var a = new PistolArena();
        a.HoldAim(true);
        // Aiming must really have been on for a while first, or the checks below would pass on a
        // laser that was never drawn.
        a.Host.RunSeconds(0.3f);
        a.HoldAim(false);
        a.Host.RunSeconds(0.1f);
        Assert.False(a.States._aiming);
        Assert.Equal(Vector3.Zero, a.Input._gunLaserRenderer!.Points[1]);
        Assert.False(a.Input._gunLaserHitPoint!.ActiveSelf);
        Assert.False(a.Host.Find("HUD/AimMark").ActiveSelf);
    }

    [Fact]
    public void The_pistol_takes_its_aiming_pose_while_aiming_and_its_idle_pose_otherwise()
    {
        using var a = new PistolArena();
        // Moves the aiming pose 5 cm after set-up, so a pistol that used a pose copied earlier
        // would miss the 0.1 mm tolerance below.
        a.Input._aimingPistolCoordinates!.LocalPosition += new Vector3(0f, 0f, 0.05f);
        var pistol = a.Input._pistolObjectTransform!;
        // Going on, off and on again covers the change in both directions as well as a return to a
        // pose already left.
        foreach (var aiming in new[] { true, false, true })
        {
            a.HoldAim(aiming);
            a.Host.RunSeconds(0.1f);
            var pose = aiming ? a.Input._aimingPistolCoordinates : a.Input._idlePistolCoordiantes!;
            // The pose is read after the frames have run and compared in world space, because the
            // transforms may have moved with the player meanwhile.
            Assert.True(Vector3.Distance(pose.Position, pistol.Position) < 1e-4f);
            Assert.True(MathX.Angle(pose.Rotation, pistol.Rotation) < 0.01f);
        }
    }

    [Fact]
    public void Aiming_eases_the_weights_in_puts_the_right_hand_on_its_grip_and_letting_go_drops_them_fast()
    {
        using var a = new PistolArena();
        var ik = a.Ik;
        var hand = a.Animator.GetBoneTransform(HumanBone.RightHand)!;
        a.HoldAim(true);
        a.Host.RunFrames(1);
        // After a single frame the weight must have left zero but not passed one half, which tells
        // easing from a jump straight to full weight.
        Assert.InRange(ik._lookWeight, 0.01f, 0.5f);
        a.Host.RunSeconds(1.5f);
        Assert.True(ik._lookWeight > 0.99f);
        // The right hand's weight is the look weight itself, hence the exact comparison; the left
        // hand's is exactly 1 even though the look weight need only be above 0.99.
        Assert.Equal(ik._lookWeight, ik._rightHandIkWeight);
        Assert.Equal(1f, ik._leftHandIkWeight);
        // The handler's fields are only what it asks for. The Animator's weights show what reached
        // the IK pass, and the bone's distance from the target shows the result.
        Assert.True(a.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand) > 0.99f);
        Assert.True(a.Animator.GetIKPositionWeight(AvatarIKGoal.LeftHand) > 0.99f);
        Assert.True(Vector3.Distance(hand.Position, ik._rightHandIkTarget!.Position) < 0.02f);
        // The holder sits on the shoulder and faces the aim.
        Assert.True(Vector3.Distance(ik._weaponHolder!.Position, ik._rightShoulder!.Position) < 0.05f);
        // The direction is taken to the far look point, not to the hit point, and a dot product
        // above 0.999 allows about 2.6° of error.
        var toAim = Vector3.Normalize(a.States._lookPosition - ik._weaponHolder.Position);
        Assert.True(Vector3.Dot(ik._weaponHolder.Forward, toAim) > 0.999f);

        a.HoldAim(false);
        // The drop gets 0.2 s where the rise was given 1.5 s, so a weight that eased out as slowly
        // as it may ease in could still be above 0.01 here.
        a.Host.RunSeconds(0.2f);
        Assert.True(ik._lookWeight < 0.01f);
        Assert.Equal(0f, ik._leftHandIkWeight);
    }

    [Fact]
    public void A_reload_takes_the_left_hand_off_the_pistol_and_lowers_the_aim()
    {
        using var a = new PistolArena();
        a.HoldAim(true);
        a.Host.RunSeconds(1f);
        // Starts the reload directly, with no magazine to empty first. The aim button stays down
        // throughout, so the falling weights come from the reload and not from letting go.
        a.States._handleAnim!.startReload();
        a.Host.RunSeconds(0.4f);
        Assert.True(a.States._reloading);
        Assert.Equal(0f, a.Ik._leftHandIkWeight);
        // The target is already zero, but the look weight eases towards it and so need only be
        // under one half after 0.4 s.
        Assert.Equal(0f, a.Ik._targetWeight);
        Assert.True(a.Ik._lookWeight < 0.5f);
    }

    [Fact]
    public void Without_grip_targets_aiming_places_no_hand()
    {
        using var a = new PistolArena();
        a.Ik._leftHandIkTarget = null;
        a.Ik._rightHandIkTarget = null;
        a.HoldAim(true);
        a.Host.RunSeconds(1f);
        // The wanted weight still rises without a target, so the zeros that follow come from the
        // missing targets and not from an aim that never started.
        Assert.True(a.Ik._rightHandIkWeight > 0.9f);
        Assert.Equal(0f, a.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, a.Animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, a.Animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, a.Animator.GetIKRotationWeight(AvatarIKGoal.LeftHand));
    }

    [Fact]
    public void Without_the_pistol_the_pass_places_no_hand_whatever_the_weights_say()
    {
        using var a = new PistolArena();
        a.Host.Get<Gamemanager>("Gamemanager").OnSwitchWeapon();
        // Set by hand after the pistol is put away, so that only the missing pistol can keep the
        // hands off. The last assertion confirms the right weight was still 1 and had not simply
        // faded.
        a.Ik._leftHandIkWeight = a.Ik._rightHandIkWeight = 1f;
        a.Host.RunSeconds(0.2f);
        Assert.Equal(0f, a.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, a.Animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, a.Ik._rightHandIkWeight);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_authored_look_target_wins_over_the_aim_point(bool withOverride)
    {
        using var a = new PistolArena();
        var head = a.Animator.GetBoneTransform(HumanBone.Head)!;
        var side = a.Host.Scene.CreateObject("Look Here").Transform;
        // The object exists and moves in both cases and only the assignment differs, so the false
        // case shows that its mere presence does not draw the head.
        if (withOverride) a.Ik._overrideLookTarget = side;
        a.HoldAim(true);
        for (int i = 0; i < 90; i++)
        {
            // Held 50° to the body's left at head height, wherever the body has turned.
            var body = a.Player.Transform;
            // The offset is rebuilt from the body's current facing each frame. A body at the
            // origin facing +z puts the target at about (-3.83, 1.7, 3.21).
            side.Position = body.Position + new Vector3(0f, 1.7f, 0f) + MathX.Rotate(MathX.Euler(0f, -50f, 0f), body.Forward) * 5f;
            a.Host.RunFrames(1);
        }
        float toSide = MathX.Angle(head.Forward, side.Position - head.Position);
        float toAim = MathX.Angle(head.Forward, a.States._lookPosition - head.Position);
        if (withOverride) Assert.True(toSide < 20f && toSide < toAim, $"head {toSide:F1}° off the look target, {toAim:F1}° off the aim");
        else Assert.True(toAim < 20f && toAim < toSide, $"head {toAim:F1}° off the aim, {toSide:F1}° off the side");
    }

    [Fact]
    public void A_take_down_with_the_pistol_in_hand_holds_the_player_on_the_guard_and_then_gives_the_pass_back_to_aiming()
    {
        using var p = Tests.Player.PlayerHarness.Play();
        Game.Combat.PlayerWeaponManager._instance!.stateSetup(Game.Combat.PlayerWeaponManager.WeaponType.Gun);
        p.RunSteps(5);
        var guard = Tests.Combat.TestGuard.Ahead(p, 0.95f);
        p.RunSteps(3);
        Assert.True(p.States._canTakeDown);
        p.Host.Press(Platform.Input.Key.E);
        // Taken before the take-down begins, from a point in the guard's own space, as the fixed
        // place where the player has to stay.
        var spot = guard.Transform.TransformPoint(guard._takeDownCoordiantes);
        p.Hold(0.7f, 1f);
        Assert.True(p.Host.RunUntil(() => p.States._takingDown, 0.5f));
        while (true)
        {
            p.Host.RunFrames(1);
            // Leaving before the distance check keeps the frame in which the take-down ends out of
            // it, since the player is free to move again by then.
            if (!p.States._takingDown) break;
            Assert.True(Vector3.Distance(spot, p.Player.Transform.Position) < 1e-3f, $"moved to {p.Player.Transform.Position} from {spot}");
        }
        Assert.False(p.Animator.GetCurrentStateInfo(0).IsName("Break Neck"));
        // Aiming starts only after the take-down is over, so a right-hand weight above one half
        // shows that the IK pass went back to the aim.
        p.Host.Input.SetMouseButton(1, true);
        p.Host.RunSeconds(0.5f);
        Assert.True(p.States._aiming);
        Assert.False(p.States._takingDown);
        Assert.True(p.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand) > 0.5f);
    }
}
