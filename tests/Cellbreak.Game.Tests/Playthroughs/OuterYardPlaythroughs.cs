using System.Numerics;
using Cellbreak.Game.Core;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The outer yard (twelfth level): the patrol car drives the ring road round the floodlit depot
/// field, whose masts sweep it with searchlight views; the alarm loses. The player keeps off the
/// field: up the west side behind the stacks guard and out of the car's way, along the perimeter
/// wall behind the hut, after the wall guard to take it down at the end of its beat, and through
/// the far gate.
/// </summary>
public sealed class OuterYardPlaythroughs(ITestOutputHelper output)
{
    const int Row = 11;

    [Fact]
    public void A_careful_player_keeps_off_the_field_and_out_of_the_cars_way_and_picks_the_far_gate_unseen()
    {
        using var p = Playthrough.Start(Row);
        var car = p.Car("patrol_car");
        foreach (var id in new[] { "cam_mast_sw", "cam_mast_se", "cam_mast_nw", "cam_mast_ne" }) p.Camera(id);
        var stacks = p.Guard("guard_stacks");
        var wall = p.Guard("guard_north");
        p.ConfirmObjective();
        // The car has just passed the block's corner going east: the west end of the apron is clear.
        p.WalkTo(-33.2f, -20f, why: "west along the apron, behind the car");
        p.Crouch();
        p.WaitUntil("the stacks guard walks north up the west road, its back to the player",
            () => stacks.Ground.X < -29f && stacks.Ground.Y > -10f && stacks.Faces(0f, 30f), 60f);
        p.WalkTo(-31.3f, -12f, why: "to the foot of the container stacks");
        p.WalkTo(-31.3f, 10.5f, why: "up along the containers behind the guard");
        p.WaitUntil("the stacks guard has turned away east along the north end of its beat",
            () => stacks.Ground.X > -29f && !stacks.Faces(0f, 60f), 30f);
        p.WalkTo(-33.2f, 13.5f, why: "round the last container, out of the guard's hearing");
        p.Stand();
        p.WaitUntil("the car is not coming round the north-west corner",
            () => !(car.Ground.Y > 12f && car.Ground.X < -8f && car.Heading is < -45f and > -135f), 60f);
        p.WalkTo(-33.2f, 20f, why: "across the end of the north road");
        p.WalkTo(-25f, 23.8f, why: "to the perimeter wall");
        p.WalkTo(-11f, 24.2f, why: "along the wall behind the skip");
        p.Crouch();
        p.WalkTo(-0.5f, 24.3f, radius: 0.3f, why: "behind the hut, into the wall guard's hearing");
        p.WaitUntil("the wall guard turns east at the hut end of its beat, its back to the hut",
            () => wall.Ground.X < 8f && wall.Faces(90f, 30f) && !wall.Standing, 60f);
        // Creeping a little faster than it walks, the player is up behind it while it stands at the far end.
        p.SneakBehind("guard_north");
        p.TakeDown("guard_north");
        p.WalkIntoDoor(20f, 25.25f, why: "the far gate");
        p.PickLock();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);

        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.Surveillance() + "\n" + p.StepLog);
        Assert.False(Gamemanager._alarmStatus, "the car or a mast raised the alarm on the way");
        Assert.False(car.Sighted);
    }

    [Fact]
    public void Standing_in_the_cars_road_stops_it_and_its_guards_step_out_at_the_nearest_drop_off_and_give_chase_without_losing_the_level()
    {
        using var p = Playthrough.Start(Row);
        var car = p.Car("patrol_car");
        p.ConfirmObjective();
        p.WalkTo(-15f, -20.5f, why: "along the apron, off the road, the field and the stacks guard's beat");
        Assert.False(car.Sighted);
        p.WaitUntil("the car comes round the block's corner on its next round",
            () => car.Ground.X < -24f && car.Faces(90f), 90f);
        p.WalkUntilSeen("patrol_car", -15f, -15f);
        var stoppedAt = car.Ground;
        Assert.True(Gamemanager._alarmStatus);
        Assert.Equal(Cellbreak.Game.Guards.PoliceCar.SightedCaption, NoticeCaption.Instance!.Text);
        // The stop at the west road is nearer than the one at the hut; they are running from it by now.
        foreach (var id in new[] { "guard_car_a", "guard_car_b" })
            Assert.True(p.Guard(id).DistanceTo(new Vector2(-30f, 4f)) < 3.5f, $"{id} did not step out at the west road: {p.Guard(id).Describe()}");
        p.WaitSeconds(3f);
        output.WriteLine(p.StepLog);

        Assert.Equal(stoppedAt, car.Ground);
        Assert.True(car.Sighted);
        Assert.True(p.Guard("guard_car_a").Chasing && p.Guard("guard_car_b").Chasing, p.Snapshot());
        Assert.False(p.Lost, "the car's alarm lost the level by itself");
    }
}
