using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The inner yard (third level): the quiet way up the west planters and along the fence round the
/// generator, a wait at the fence's north-east corner out of the wall guard's hearing, then a creep
/// to the yard gate once the wall guard has walked past it, and the lock picked before it comes back.
/// </summary>
public sealed class InnerYardPlaythroughs(ITestOutputHelper output)
{
    const int Row = 2;

    [Fact]
    public void A_careful_player_creeps_to_the_yard_gate_behind_the_wall_guard_and_picks_its_lock_in_time()
    {
        using var p = Playthrough.Start(Row);
        var wall = p.Guard("guard_wall");
        p.ConfirmObjective();
        p.WalkTo(-19.5f, -10f, why: "to the lawn behind the planters");
        p.WalkTo(-19.5f, -4f, why: "up the lawn");
        p.Crouch();
        p.WalkTo(-19.5f, 7f, why: "behind the planters past the middle guard's beat");
        p.WalkTo(-9f, 7f, why: "along the fence");
        p.WalkTo(2.6f, 7.2f, why: "along the fence");
        p.WalkTo(2.6f, 11f, why: "up the fence's east side");
        p.WaitUntil("the wall guard walks west past the gate", () => wall.Faces(-90f) && wall.Ground.X < 3f, 60f);
        p.WalkIntoDoor(4f, 18.25f, "of the yard gate");
        p.PickLock();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.All(p.Guards, g => Assert.False(g.Chasing, g.Describe()));
    }
}
