/*
 * Follows the patrol car from its route to its single reaction: on sighting the player it stops,
 * chooses a drop-off point and puts its carried guards down there. Yard builds the usual scene,
 * with the car driving down x = 0 towards the player's start, and Reacted steps it until the
 * sighting. Until then the guards are inactive children of the car; afterwards they belong to the
 * level and act by themselves. Tests place the player, if at all, before calling Reacted, because
 * the reaction happens once and the choice of point is not made again.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Motion;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Tests.Guards.GuardArena;
using static Cellbreak.Game.Tests.Surveillance.WatchedYard;

namespace Cellbreak.Game.Tests.Surveillance;

/// <summary>The patrol car: its drive, its one reaction to the player, and the guards it puts down.</summary>
public sealed class PatrolCarTests
{
    /// <summary>
    /// The points mirror each other about x = 0, the line the car drives, so the car is equally far
    /// from both and only the player's position can favour one.
    /// </summary>
    static readonly Vector3 DropA = new(-6f, 0f, -14f), DropB = new(6f, 0f, -14f);
    const float FacingA = -90f, FacingB = 90f;   // each facing away from the yard's middle

    /// <summary>
    /// The posts at the origin do not last, since being put down makes the drop-off point a guard's
    /// post. The domain is centred between the two points and wide enough to hold both. Extra JSON
    /// goes to rider2 alone, which leaves rider1 as the ordinary guard to compare with.
    /// </summary>
    static string Riders(string secondMore = "") =>
        Post("rider1", Vector3.Zero, domain: Domain(new Vector3(0f, 0f, -14f), 30f)) + ", " +
        Post("rider2", Vector3.Zero, more: secondMore, domain: Domain(new Vector3(0f, 0f, -14f), 30f));

    /// <summary>A car driving down the yard at 4 m/s towards the player's start, carrying two guards.</summary>
    static WatchedYard Yard(string carMore = "", string riderMore = "", bool? alarmLose = null) => new(Cars($$"""
        { "id": "car", "route": [[0, 0, 5], [0, 0, -30]], "speed": 4, "loop": false, "view": [8, 2, 7], "sweep": 0,
          "guards": ["rider1", "rider2"],
          "dropOff": [ { "position": {{V(DropA)}}, "facing": {{FacingA}} }, { "position": {{V(DropB)}}, "facing": {{FacingB}} } ]{{carMore}} }
        """), Riders(riderMore), alarmLose: alarmLose);

    /// <summary>
    /// Gives the car up to 10 s and returns false if it sights nobody, so callers assert the result
    /// before looking at what followed.
    /// </summary>
    static bool Reacted(WatchedYard y) => y.StepUntil(() => y.Car("car")._localEnemySighted, 10f);

    [Fact]
    public void It_drives_its_route_with_its_guards_riding_switched_off_and_its_lamp_and_view_turning()
    {
        using var y = new WatchedYard(Cars("""
            { "id": "car", "route": [[10, 0, 10], [10, 0, -10], [-10, 0, -10]], "speed": 3, "view": [4, 2, 6], "sweep": 40, "guards": ["rider1"],
              "dropOff": [ { "position": [0, 0, 0] } ] }
            """), Riders());
        var car = y.Car("car");
        var route = car.GetComponent<PathFollower>()!;
        // Read before any step: the car is put on its first route point and turned to its first
        // leg when it is built, not by driving.
        Assert.Equal(new Vector3(10f, 0f, 10f), car.Transform.Position);
        Assert.Equal(180f, car.Transform.EulerAngles.Y, 1);   // facing its first leg
        Assert.False(y.Guard("rider1").Object.ActiveInHierarchy);
        Assert.Same(car.Transform, y.Guard("rider1").Transform.Parent);

        // Local rotations are compared because the car's own turning would change the world ones
        // even if the lamp and view stood still.
        var lamp = car._localAnimationComponent!.Transform.LocalRotation;
        var view = car._localTweenReference!.Transform.LocalRotation;
        y.Seconds(2f);
        // At 3 m/s, 2 s cover 6 m, which takes z from 10 to 4.
        Assert.Equal(4f, car.Transform.Position.Z, 1);
        Assert.NotEqual(lamp, car._localAnimationComponent.Transform.LocalRotation);
        Assert.NotEqual(view, car._localTweenReference.Transform.LocalRotation);
        y.Seconds(10f);   // 36 m in all: 16 m along the second leg
        // Index 2 is the third route point. The first leg is 20 m long, so 36 m leave 16 m of the
        // second, and x = 10 - 16 = -6.
        Assert.Equal(2, route.TargetIndex);
        Assert.Equal(-6f, car.Transform.Position.X, 1);
        Assert.Equal(-10f, car.Transform.Position.Z, 1);
        Assert.False(y.Guard("rider1").Object.ActiveInHierarchy);
    }

    [Theory]
    // the player's x, the drop-off point chosen (on a tie the earlier)
    [InlineData(-3f, 0)]
    [InlineData(3f, 1)]
    [InlineData(0f, 0)]
    public void Sighting_the_player_stops_it_for_good_and_puts_every_guard_down_at_the_nearest_point(float playerX, int chosen)
    {
        using var y = Yard();
        // With x = -3 the first point is nearer, with 3 the second, and with 0 both are equally
        // far, so the earlier index is kept.
        y.PlacePlayer(Start with { X = playerX });
        var car = y.Car("car");
        Assert.True(Reacted(y));

        var (at, facing) = chosen == 0 ? (DropA, FacingA) : (DropB, FacingB);
        Assert.Equal(chosen, car.DropOffIndex);
        foreach (var id in new[] { "rider1", "rider2" })
        {
            var g = y.Guard(id);
            Assert.True(g.Object.ActiveInHierarchy);
            // The guards must leave the car's transform, or they would go on as its children
            // instead of standing in the level.
            Assert.Equal(y.LevelRoot, g.Transform.Parent!.Path);
            Assert.Equal(at, g.Transform.Position);
            // A facing of -90 may be read back as 270. DeltaAngle takes the shortest turn between
            // the two, which is 0, where a plain comparison would fail.
            Assert.Equal(0f, MathX.DeltaAngle(facing, g.Transform.EulerAngles.Y), 2);
            Assert.True(g._localAlertStatus);
        }
        Assert.Equal(PatrolCarBuilder.SightedColor, car._localRenderer!.Color);
        Assert.False(car._localTweenReference!.Enabled);
        Assert.False(car._localAnimationComponent!.Enabled);
        Assert.True(car._localMovementReference!.IsStopped);
        Assert.Equal(PoliceCar.SightedCaption, y.Caption.Text);

        var stoppedAt = car.Transform.Position;
        // Three seconds show that the stop lasts, and give the guards time to run from where they
        // were put down.
        y.Seconds(3f);
        Assert.Equal(stoppedAt, car.Transform.Position);
        // Each started with the drop-off point as its post and runs at the player.
        var rider = y.Guard("rider1");
        Assert.Equal(at, rider._enemyInitialPositionCoordinates);
        Assert.True(rider._playerInSight);
        Assert.True(Vector3.Distance(rider.Transform.Position, at) > 1f);
        // The riders have noticed the player by now, yet the car's caption is still the one
        // showing.
        Assert.Equal(PoliceCar.SightedCaption, y.Caption.Text);
    }

    [Fact]
    public void A_carried_guard_that_cannot_be_alerted_is_put_down_unalerted_and_must_notice_the_player_itself()
    {
        using var y = Yard(riderMore: "\"canBeAlerted\": false");
        Assert.True(Reacted(y));
        var unalerted = y.Guard("rider2");
        Assert.True(unalerted.Object.ActiveInHierarchy);
        Assert.False(unalerted._localAlertStatus);
        Assert.True(y.Guard("rider1")._localAlertStatus);

        // Standing still behind it inside its domain, the player goes unnoticed; running is heard.
        y.Seconds(1f);
        // Being inside the domain is not enough by itself: this guard faces away and has had no
        // alert, so it needs a sight or sound of its own.
        Assert.True(unalerted._playerInDomain);
        Assert.False(unalerted._playerInSight);
        // The key stays held across steps until it is released, so the player keeps running while
        // StepUntil waits for the guard to hear him.
        y.Host.HoldKey(Key.S);
        Assert.True(y.StepUntil(() => unalerted._playerInSight, 1.5f));
        y.Host.ReleaseKey(Key.S);
        Assert.Equal(NoticeReason.HeardRunning, unalerted.LastNoticeReason);
    }

    [Fact]
    public void The_player_entering_its_view_again_changes_nothing()
    {
        using var y = Yard();
        Assert.True(Reacted(y));
        var car = y.Car("car");
        var view = car._localTweenReference!.GetComponent<BoxCollider>()!;
        y.Seconds(0.5f);
        var rider = y.Guard("rider1");

        // Out of the side of the view and back in.
        Assert.True(y.WalkUntil(Key.D, () => y.Player.Position.X > 5f, 4f));
        y.Seconds(0.5f);
        Assert.True(y.WalkUntil(Key.A, () => y.Player.Position.X < 0f, 4f));
        y.Seconds(0.2f);
        Assert.Equal(0, car.DropOffIndex);
        Assert.Equal(1, y.Siren.PlayCount);
        // A second drop would set the rider back on DropA, so its distance from there shows that
        // it was left to run.
        Assert.True(Vector3.Distance(rider.Transform.Position, DropA) > 1f, "not put down again");
        Assert.True(car._localMovementReference!.IsStopped);
        // The view's collider is still on, so the car stays unmoved because it has already
        // reacted, not because it can no longer detect anyone.
        Assert.True(view.Enabled);
    }

    [Fact]
    public void A_car_that_cannot_raise_the_alarm_still_stops_and_puts_its_guards_down()
    {
        // The yard is set to lose on an alarm, so an alarm raised by mistake would also show up as
        // a lost level.
        using var y = Yard(carMore: ", \"raisesAlarm\": false", alarmLose: true);
        Assert.True(Reacted(y));
        Assert.True(y.Guard("rider1").Object.ActiveInHierarchy);
        Assert.True(y.Car("car")._localMovementReference!.IsStopped);
        // An alarm loses the level about 2 s after it starts, so 3 s are long enough for a wrong
        // loss to appear.
        y.Seconds(3f);
        Assert.False(Gamemanager._alarmStatus);
        Assert.Equal(0, y.Siren.PlayCount);
        Assert.False(y.Lost);
    }
}
