using System.Numerics;
using Cellbreak.Game.Core;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The laundry corridor (fifth level): three cameras sweep the corridor from its walls and one the
/// hall before the laundry door; the alarm loses the level. The player waits in the alcoves out of
/// the views and goes when a view has turned away, then times the hall guard's back and the hall
/// camera to reach the door.
/// </summary>
public sealed class LaundryCorridorPlaythroughs(ITestOutputHelper output)
{
    const int Row = 4;

    // Out of every view: the landing's mouth, the west closet beside its cart, the first east closet
    // beside its shelf, the second east closet before its cart, the corridor's west side just short of
    // the north camera and of the hall guard's hearing, and the hall past that hearing.
    static readonly Vector2 Landing = new(-1.0f, -17.6f);
    static readonly Vector2 WestCloset = new(-2.6f, -10.6f);
    static readonly Vector2 EastCloset = new(2.6f, -7.0f);
    static readonly Vector2 NorthCloset = new(3.0f, 2.7f);
    static readonly Vector2 BelowNorth = new(-1.2f, 4.8f);
    static readonly Vector2 HallEast = new(6.8f, 11.8f);

    [Fact]
    public void A_careful_player_waits_out_each_sweep_in_the_alcoves_and_picks_the_laundry_door_unseen()
    {
        using var p = Playthrough.Start(Row);
        p.ConfirmObjective();
        p.WalkTo(Landing.X, Landing.Y, why: "to the landing's mouth");
        // The south camera turns from across the corridor to along its own wall: its view leaves the west side.
        p.WaitForSweep("cam_corridor_s", -30f, turningRight: true);
        p.WalkTo(-1.2f, -11.4f, why: "up the corridor's west side behind the sweep");
        p.WalkTo(WestCloset.X, WestCloset.Y, why: "into the west closet");
        p.WalkTo(EastCloset.X, EastCloset.Y, why: "across under the end of the south camera's reach, into the first east closet");
        // The middle camera turns from across the corridor back up its own wall: the east side is clear.
        p.WaitForSweep("cam_corridor_m", 20f, turningRight: false);
        p.WalkTo(1.2f, -5.8f, why: "out of the closet");
        p.WalkTo(1.2f, 1.8f, why: "up the corridor's east side");
        p.WalkTo(NorthCloset.X, NorthCloset.Y, why: "into the second east closet");
        p.WalkTo(BelowNorth.X, BelowNorth.Y, radius: 0.3f, why: "across to the west side, short of the north camera");

        var guard = p.Guard("guard_break");
        p.WaitUntil("the hall guard walks back west past the corridor, its back to it",
            () => guard.Ground.X < -1.5f && guard.Faces(-90f, 40f), 60f);
        p.Crouch();
        // The north camera turns back from across the corridor: creep up behind its view as it goes.
        p.WaitForSweep("cam_corridor_n", -55f, turningRight: true);
        p.WalkTo(-1.2f, 10.5f, why: "up the west side into the hall");
        p.WalkTo(0.5f, 12.3f, why: "into the hall, behind the guard");
        p.WalkTo(HallEast.X, HallEast.Y, why: "east along the hall, out of the guard's hearing");
        Assert.False(guard.Chasing);
        p.Stand();
        // The hall camera turns back from the south wall towards the north one: the way to the door is clear.
        p.WaitForSweep("cam_hall", 115f, turningRight: false);
        p.WalkIntoDoor(14f, 12f, why: "the laundry door");
        p.PickLock();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);

        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.False(Gamemanager._alarmStatus, "a camera raised the alarm on the way");
        foreach (var id in new[] { "cam_corridor_s", "cam_corridor_m", "cam_corridor_n", "cam_hall" })
            Assert.False(p.Camera(id).Sighted, $"{id} saw the player");
    }

    [Fact]
    public void Running_up_the_corridor_while_the_south_camera_looks_across_it_is_seen_and_loses_two_seconds_later()
    {
        using var p = Playthrough.Start(Row);
        p.ConfirmObjective();
        p.WalkTo(Landing.X, Landing.Y, why: "to the landing's mouth");
        var cam = p.Camera("cam_corridor_s");
        // The view swings back across the corridor: a player who goes now runs into it.
        p.WaitForSweep("cam_corridor_s", -60f, turningRight: false);
        p.WalkUntilSeen("cam_corridor_s", -1.2f, -11.4f);
        double seen = p.GameTime;
        Assert.True(cam.Sighted);
        Assert.True(Gamemanager._alarmStatus);
        Assert.Equal(Cellbreak.Game.Guards.CCTV_Camera.SightedCaption, NoticeCaption.Instance!.Text);
        Assert.False(p.Lost);
        p.WaitUntil("the level is lost", () => p.Lost, 5f);
        output.WriteLine(p.StepLog);

        Assert.True(p.Lost, "not lost\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.InRange(p.GameTime - seen, 1.95, 2.1);
        Assert.Equal(100f, p.Health);
    }
}
