using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The cell block (first level): up the corridor from the player's own cell, round the hall's
/// west side where the guard never walks, and across to the exit door while the hall guard walks
/// its beat away from it; the door's lock is picked slowly.
/// </summary>
public sealed class CellBlockPlaythroughs(ITestOutputHelper output)
{
    const int Row = 0;

    [Fact]
    public void A_careful_player_creeps_to_the_exit_door_and_picks_its_lock()
    {
        using var p = Playthrough.Start(Row);
        var guard = p.Guard("guard_hall");
        p.ConfirmObjective();
        p.WalkTo(0f, -9.5f, why: "out of the cell");
        p.WalkTo(0f, 6.5f, why: "up the corridor");
        p.Crouch();
        // Walking west along the hall's north side the guard looks straight at the corridor's mouth.
        p.WaitUntil("the guard walks east or north, its back to the corridor", () => guard.Faces(90f, 30f) || guard.Faces(0f, 30f), 40f);
        p.WalkTo(-3f, 8.6f, why: "round the corner into the hall's west side");
        p.Stand();
        p.WalkTo(-3.2f, 17.8f, why: "up past the guard station");
        p.Crouch();
        p.WalkIntoDoor(0f, 19.65f, "of the cell block");
        p.PickLock();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        output.WriteLine(p.Snapshot());
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
    }
}
