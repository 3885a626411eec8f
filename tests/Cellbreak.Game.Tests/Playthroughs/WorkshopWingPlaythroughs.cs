using System.Numerics;
using Cellbreak.Game.Core;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The workshop wing (eighth level): two patrols in a storage hall of shelving racks, four cameras
/// that send both after the player, and the alarm loses. The player comes in by the hall's south
/// opening behind the rack guard, creeps along the racks' ends out of the south camera's reach and
/// takes the door guard down from behind at the far end of its beat before picking the door.
/// </summary>
public sealed class WorkshopWingPlaythroughs(ITestOutputHelper output)
{
    const int Row = 7;

    [Fact]
    public void A_careful_player_creeps_along_the_rack_ends_takes_the_door_guard_down_and_picks_the_workshop_door_unseen()
    {
        using var p = Playthrough.Start(Row);
        p.ConfirmObjective();
        p.WalkTo(-20f, -4.5f, why: "up the service corridor");
        p.WalkTo(-19.0f, -1.5f, why: "to the hall's south opening");
        p.Crouch();
        foreach (var id in new[] { "cam_corridor", "cam_hall_s", "cam_hall_n", "cam_door" }) p.Camera(id);
        var racks = p.Guard("guard_racks");
        var door = p.Guard("guard_door");
        p.WaitUntil("the rack guard walks up its aisle, its back to the cross aisle",
            () => racks.Ground.X < -9.5f && racks.Ground.Y > -1f && racks.Faces(0f, 30f), 60f);
        p.WalkTo(-16.0f, 0.05f, radius: 0.25f, why: "into the hall, up to the racks' ends");
        p.WalkTo(-12.2f, 0.05f, radius: 0.25f, why: "along the racks' ends to the rack guard's aisle");
        // The south camera swings past the middle: behind its view the racks' ends are clear.
        p.WaitForSweep("cam_hall_s", 0f, turningRight: null);
        p.WalkTo(1.0f, 0.05f, radius: 0.3f, why: "on along the racks' ends, behind the last rack");
        p.WaitUntil("the door guard stands at the south end of its beat, looking at the wall",
            () => door.Ground.Y < 0.5f && door.Standing && door.Faces(180f, 25f), 60f);
        p.SneakBehind("guard_door");
        p.TakeDown("guard_door");
        p.WalkIntoDoor(6f, 5f, why: "the workshop door");
        p.PickLock();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);

        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.Surveillance() + "\n" + p.StepLog);
        Assert.False(Gamemanager._alarmStatus, "a camera raised the alarm on the way");
        Assert.False(racks.Chasing);
    }
}
