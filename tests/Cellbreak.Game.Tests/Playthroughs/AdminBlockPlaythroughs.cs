using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The admin block (thirteenth level), the back way: from the vestibule along the lobby behind the
/// desk guard into the south-west offices, across the cross hall's west end while its patrol walks
/// east, through the north-west offices and the records room, in by the anteroom's side door past
/// the anteroom guard's flank to the warden's keypad.
/// </summary>
public sealed class AdminBlockPlaythroughs(ITestOutputHelper output)
{
    const int Row = 12;

    [Fact]
    public void A_careful_player_takes_the_back_way_and_cracks_the_wardens_keypad_in_time()
    {
        using var p = Playthrough.Start(Row);
        var cross = p.Guard("guard_cross");
        p.ConfirmObjective();
        p.WalkTo(-11f, -16f, why: "to the vestibule's door");
        p.Crouch();
        p.WalkTo(-8.5f, -15.5f, why: "into the lobby behind the desk guard");
        p.WalkTo(-6f, -9f, why: "to the south-west office door");
        p.WalkTo(-6f, -6.5f, why: "into the south-west office");
        p.Stand();
        p.WalkTo(-11f, -2f, why: "to the inner door");
        p.WalkTo(-17f, -1f, why: "through the next office");
        p.WalkTo(-17f, 3f, why: "to the door onto the cross hall");
        p.Crouch();
        p.WaitUntil("the cross hall patrol walks east, far off", () => cross.Faces(90f, 30f) && cross.Ground.X > -6f, 60f);
        p.WalkTo(-18f, 9f, why: "across the cross hall into the north-west office");
        p.Stand();
        p.WalkTo(-13f, 11f, why: "to the inner door");
        p.WalkTo(-9f, 12.5f, why: "through the next office to the records room door");
        p.WalkTo(-9f, 16.5f, why: "into the records room");
        p.WalkTo(-7f, 17f, why: "to the anteroom's side door");
        p.Crouch();
        p.WalkTo(-4.5f, 17.6f, why: "into the anteroom, on the anteroom guard's flank");
        p.WalkIntoDoor(0f, 20f, "of the warden's office");
        p.CrackKeypad();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.All(p.Guards, g => Assert.False(g.Chasing, g.Describe()));
        Assert.Equal(100f, p.Health);
    }
}
