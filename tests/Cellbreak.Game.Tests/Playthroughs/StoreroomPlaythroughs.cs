using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The storeroom (fourth level): the key-carrier walks the racks; its keys bring the loading dock's
/// ramp down, and on the dock a bat guard holds the top of the ramp with a second guard behind it.
/// </summary>
public sealed class StoreroomPlaythroughs(ITestOutputHelper output)
{
    const int Row = 3;

    [Fact]
    public void The_bat_beats_the_key_carrier_then_the_two_guards_on_the_dock_inside_the_countdown()
    {
        using var p = Playthrough.Start(Row);
        p.ConfirmObjective();
        p.WalkTo(0f, -11.5f, why: "into the storeroom");
        p.WalkTo(-3f, -9f, why: "out from the passage, where the key-carrier will come");
        p.Fight("guard_keys");
        var ramp = p.Host.Find("Level level04/dock_ramp");
        p.WaitUntil("the dock's ramp comes down", () => ramp.ActiveInHierarchy, 10f);
        p.WalkTo(9f, 2.5f, why: "to the foot of the ramp");
        p.WalkTo(9f, 9.2f, why: "up the ramp");
        p.Fight("guard_dock_bat");
        p.Fight("guard_dock");
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.Equal("3/3", p.Kills);
        Assert.True(p.Health > 0f);
    }
}
