using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The infirmary (tenth level): up the corridor while the exam guard is in the west exam room, the
/// ward door's lock picked out of its sight, which brings the pharmacy keypad to life; a wait in the
/// doorway, out of both ward guards' sight, until the ward patrol has just turned back east along the
/// far end, then round the nurses' station behind its guard to the pharmacy keypad.
/// </summary>
public sealed class InfirmaryPlaythroughs(ITestOutputHelper output)
{
    const int Row = 9;
    const string Root = "Level level10/";

    [Fact]
    public void A_careful_player_picks_the_ward_door_and_cracks_the_pharmacy_keypad_in_time()
    {
        using var p = Playthrough.Start(Row);
        var exam = p.Guard("guard_exam");
        var ward = p.Guard("guard_ward");
        var pharmacy = p.Host.Find(Root + "pharmacy_door");
        p.ConfirmObjective();
        p.WalkTo(0f, -10.6f, why: "to the corridor's mouth");
        p.Crouch();
        p.WaitUntil("the exam guard walks into the west exam room", () => exam.Ground.X < -2.5f && exam.Faces(-90f, 40f), 40f);
        p.WalkIntoDoor(0f, 0f, "of the ward");
        Assert.False(pharmacy.ActiveSelf);
        p.PickLock();
        p.AcknowledgeNotice();
        Assert.True(pharmacy.ActiveSelf, "the ward door did not bring the pharmacy keypad to life");
        Assert.False(p.Host.Find(Root + "pharm_lamp_locked").ActiveSelf);
        Assert.True(p.Host.Find(Root + "pharm_lamp_open").ActiveSelf);
        // The doorway is out of both ward guards' sight; the ward patrol's far-end beat runs past the keypad.
        p.WaitUntil("the ward patrol has just turned back east along the far end", () => ward.Ground.Y > 13.5f && ward.Ground.X > 0.5f && ward.Ground.X < 3f && ward.Faces(90f, 30f), 60f);
        p.WalkTo(-2.9f, 4.5f, why: "into the ward and round the west side of the nurses' station");
        p.WalkTo(-2.9f, 10.5f, why: "behind the station guard's back");
        p.WalkIntoDoor(0f, 16f, "of the pharmacy");
        p.CrackKeypad();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.All(p.Guards, g => Assert.False(g.Chasing, g.Describe()));
        Assert.Equal(100f, p.Health);
    }
}
