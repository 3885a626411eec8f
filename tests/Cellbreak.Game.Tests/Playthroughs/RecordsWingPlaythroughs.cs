using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The records wing (sixth level): across the corridor behind its guard, through the three offices
/// past the office guard's back, out into the corridor's east end and to the keypad of the records
/// office, whose three codes are tried as the keypad shows them.
/// </summary>
public sealed class RecordsWingPlaythroughs(ITestOutputHelper output)
{
    const int Row = 5;

    [Fact]
    public void A_careful_player_goes_through_the_offices_and_cracks_the_records_keypad_in_time()
    {
        using var p = Playthrough.Start(Row);
        p.ConfirmObjective();
        p.WalkTo(-15f, -3f, why: "out of the reception to the corridor");
        p.Crouch();
        p.WalkTo(-15f, 3f, why: "across the corridor behind its guard into the first office");
        p.WalkTo(-11f, 6f, why: "to the first inner door");
        p.WalkTo(-2f, 6f, why: "through the middle office behind the office guard");
        p.WalkTo(4f, 5f, why: "into the third office");
        p.WalkTo(4f, 1f, why: "out into the corridor's east end");
        p.WalkTo(12.6f, 0.8f, why: "along the corridor, behind the stairs guard");
        p.WalkIntoDoor(14f, 2f, "of the records office");
        p.CrackKeypad();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.All(p.Guards, g => Assert.False(g.Chasing, g.Describe()));
    }
}
