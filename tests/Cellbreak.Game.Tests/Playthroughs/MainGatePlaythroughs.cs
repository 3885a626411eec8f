using System.Numerics;
using Cellbreak.Game.Core;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The main gate (the last level): out of the compound under the fence camera, across the forecourt
/// behind the road guard and the patrol car, the gatehouse door picked, through the guard room while
/// its walking guard is on the far side of the table and its camera looks away, the post and the
/// control room guard taken down from behind, and the keypad of the back door cracked while the
/// control room camera swings away.
/// </summary>
public sealed class MainGatePlaythroughs(ITestOutputHelper output)
{
    const int Row = 14;

    // The compound gate, the spot behind the concrete block by the fence, the gatehouse door from
    // both sides, the control room guard's back and the keypad of the back door.
    static readonly Vector2 Gate = new(-1f, -7.9f);
    static readonly Vector2 BehindBlock = new(-3f, -7.4f);
    static readonly Vector2 FrontDoor = new(-6f, 8f);
    static readonly Vector2 InsideDoor = new(-6f, 9f);
    static readonly Vector2 MonitorsSpot = new(5.5f, 18.5f);
    static readonly Vector2 BackDoor = new(10f, 21.2f);

    static void Script(Playthrough p)
    {
        ThroughTheForecourt(p);
        ThroughTheGatehouse(p);
    }

    /// <summary>From the compound to the open gatehouse door.</summary>
    static void ThroughTheForecourt(Playthrough p)
    {
        var fence = p.Camera("cam_fence");
        var road = p.Guard("guard_road");
        var car = p.Car("patrol_car");
        p.ConfirmObjective();
        p.Run();
        p.WalkTo(-3f, -9.4f, why: "across the compound to the gate");
        p.Crouch();
        p.WaitUntil("the fence camera swings on east past the gate and the road guard does not look at it",
            () => !fence.Covers(Gate, 1f) && fence.Turning > 0 && fence.HasPassed(Gate, 10f) && !p.InSightZone("guard_road", Gate, 1f), 30f);
        p.WalkTo(Gate.X, Gate.Y, why: "through the gate");
        p.WalkTo(BehindBlock.X, BehindBlock.Y, why: "behind the concrete block by the fence");
        var crossing = new Vector2(-6f, 0f);
        p.WaitUntil("the road guard walks east past the door and the patrol car drives away",
            () => road.Faces(90f) && road.Ground.X > -3f && car.DrivingAwayFrom(crossing) && car.DistanceTo(crossing) > 4f, 90f);
        p.WalkTo(-5.2f, -6.4f, why: "round the block");
        p.WalkTo(-6f, 6.4f, why: "across the road to the gatehouse door");
        p.WalkIntoDoor(FrontDoor.X, FrontDoor.Y, "the gatehouse door");
        p.PickLock();
        p.AcknowledgeNotice();
    }

    /// <summary>From the open gatehouse door out through the back door.</summary>
    static void ThroughTheGatehouse(Playthrough p)
    {
        // The guard room: the walking guard's beat goes round the table; once it turns along the front
        // wall it has its back to the inner wall until it has come up the far side and turned east.
        var roomCam = p.Camera("cam_guard_room");
        var walker = p.Guard("guard_room_walk");
        p.WaitUntil("the walking guard turns along the front of the room, its back to the door, and the camera swings north away from the door",
            () => walker.Faces(270f, 30f) && walker.Ground.Y < 12f && walker.Ground.X < -6.6f && walker.Ground.X > -8.5f
                  && !roomCam.Covers(InsideDoor, 1f) && roomCam.Turning < 0 && roomCam.Heading < 70f, 120f);
        p.WalkTo(-5.9f, 8.9f, why: "in through the door");
        p.WalkTo(-3.2f, 11.5f, why: "over to the inner wall");
        p.SneakBehind("guard_room_post");
        p.TakeDown("guard_room_post");
        p.WalkTo(-2.7f, 17.6f, why: "up to the doorway");
        p.WalkTo(-0.8f, 18f, why: "into the control room");

        // The control room: the camera in the far corner reaches the guard at the monitors and the back door.
        var controlCam = p.Camera("cam_control");
        p.WalkTo(3.5f, 18f, why: "towards the monitors, short of the camera's reach");
        p.WaitUntil("the control room camera swings south past the monitors",
            () => !controlCam.Covers(MonitorsSpot, 1f) && controlCam.Turning < 0 && controlCam.HasPassed(MonitorsSpot, 8f), 30f);
        p.SneakBehind("guard_control");
        p.TakeDown("guard_control");
        p.WalkTo(3.2f, 18f, why: "back out of the camera's reach");
        // The keypad opens the door two seconds after the right code: the camera must be just past the door.
        p.WaitUntil("the control room camera has just swung south past the back door",
            () => !controlCam.Covers(BackDoor, 0.3f) && controlCam.Turning < 0 && controlCam.HasPassed(BackDoor, 12f) && !controlCam.HasPassed(BackDoor, 30f), 30f);
        // Nobody is left to hear a step in here.
        p.Stand();
        p.Walk();
        p.WalkTo(9.2f, 19.8f, why: "past the desk");
        p.WalkIntoDoor(10f, 22f, "the back door");
        p.CrackKeypad();
        p.AcknowledgeNotice();
        p.WalkTo(10f, 25f, why: "out into the lane");
        p.FinishLevel();
    }

    [Fact]
    public void A_careful_player_times_the_cameras_and_the_car_takes_two_guards_down_and_escapes_with_a_third_of_the_countdown_to_spare()
    {
        using var p = Playthrough.Start(Row);
        Script(p);
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.Surveillance() + "\n" + p.StepLog);
        Assert.False(Gamemanager._alarmStatus, "the alarm went off on a careful run");
        Assert.Equal(100f, p.Health);
        Assert.True(p.Guard("guard_room_post").Down && p.Guard("guard_control").Down);
        Assert.True(p.PlayTime <= p.TimeLimit * 0.7f, $"{p.PlayTime:0.0} s of play leaves less than a third of {p.TimeLimit:0} s");
    }

    [Fact]
    public void The_same_route_run_noisily_is_heard_on_the_forecourt_and_lost()
    {
        using var p = Playthrough.Start(Row, PlayStyle.Noisy);
        Script(p);
        output.WriteLine(p.StepLog);
        Assert.True(p.Lost, "not lost\n" + p.Snapshot() + "\n" + p.Surveillance() + "\n" + p.StepLog);
        Assert.True(p.Guard("guard_road").Chasing || p.Guard("guard_booth").Chasing, "nobody came for the noisy player\n" + p.Snapshot());
        Assert.True(p.Player.Y < 8f, $"the noisy player got as far as {p.Player}");
    }

    [Fact]
    public void Creeping_out_in_front_of_the_patrol_car_stops_it_and_its_two_guards_get_out_by_the_gatehouse_door()
    {
        using var p = Playthrough.Start(Row);
        var car = p.Car("patrol_car");
        var fence = p.Camera("cam_fence");
        p.ConfirmObjective();
        p.Run();
        p.WalkTo(-3f, -9.4f, why: "across the compound to the gate");
        p.Crouch();
        p.WaitUntil("the fence camera swings on east past the gate", () => fence.Turning > 0 && fence.HasPassed(Gate, 10f), 30f);
        p.WalkTo(Gate.X, Gate.Y, why: "through the gate");
        p.WalkTo(BehindBlock.X, BehindBlock.Y, why: "behind the concrete block by the fence");
        p.WaitUntil("the patrol car comes east along the near lane", () => car.Moving && car.Ground.X is > -20f and < -14f && car.Ground.Y < 0f, 60f);
        p.WalkTo(-5.2f, -6.4f, why: "round the block");
        p.WalkTo(-5.2f, -3.4f, why: "out on to the road in front of it");
        p.WaitUntil("the car stops and its guards get out", () => car.Sighted && !p.Guard("guard_car_driver").Down && !p.Guard("guard_car_mate").Down, 5f);
        output.WriteLine(p.StepLog);
        Assert.False(car.Moving, "the car drove on after it saw the player\n" + p.Surveillance());
        Assert.True(Gamemanager._alarmStatus, "the car raised no alarm");
        // Both are put down at the drop-off nearest the player, the one before the gatehouse door.
        foreach (var id in new[] { "guard_car_driver", "guard_car_mate" })
            Assert.True(p.Guard(id).DistanceTo(new Vector2(-6f, 5.5f)) < 1f, $"{id} got out at {p.Guard(id).Ground}");
        p.FinishLevel();
        Assert.True(p.Lost, "not lost\n" + p.Snapshot() + "\n" + p.StepLog);
    }

    [Fact]
    public void Walking_in_while_the_guard_room_camera_looks_at_the_door_raises_the_alarm_and_loses()
    {
        using var p = Playthrough.Start(Row);
        ThroughTheForecourt(p);
        var roomCam = p.Camera("cam_guard_room");
        p.WaitUntil("the guard room camera swings round towards the door", () => roomCam.Turning > 0 && roomCam.TurnTo(InsideDoor) is > 5f and < 25f, 30f);
        p.WalkTo(-5.9f, 8.9f, why: "in through the door");
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Lost, "not lost\n" + p.Snapshot() + "\n" + p.Surveillance() + "\n" + p.StepLog);
        Assert.True(roomCam.Sighted && Gamemanager._alarmStatus, "the camera did not raise the alarm\n" + p.Surveillance());
        Assert.True(p.Health > 0f, "the guards, not the camera, ended the run");
    }
}
