using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The mess hall (seventh level): two pairs of guards, each watching its half of the hall and
/// calling only its own partner. The player keeps to the half nobody is looking at, creeps after
/// each patrol as it walks up the central aisle and takes it down where it stops, and reaches the
/// post and the counter guard from behind.
/// </summary>
public sealed class MessHallPlaythroughs(ITestOutputHelper output)
{
    const int Row = 6;

    /// <summary>In through the vestibule to the east side of the central aisle: outside the west pair's half.</summary>
    static void Enter(Playthrough p)
    {
        p.ConfirmObjective();
        p.WalkTo(0.45f, -11f, why: "into the vestibule");
        p.Crouch();
        p.WalkTo(0.95f, -5f, why: "up the aisle, past the south pillar");
        p.WalkTo(0.75f, -2.2f, radius: 0.25f, why: "to the east side of the aisle, out of the west pair's half");
    }

    [Fact]
    public void A_careful_player_takes_down_both_pairs_one_by_one_and_wins()
    {
        using var p = Playthrough.Start(Row);
        Enter(p);
        var west = p.Guard("guard_w_patrol");
        p.WaitUntil("the west patrol walks up the aisle, its back to the player",
            () => west.Faces(0f) && west.Ground.X > -2.5f && west.Ground.Y is > -1.6f and < -0.6f, 60f);
        p.StalkAndTakeDown("guard_w_patrol");
        p.WalkTo(-1.8f, 7f, why: "up the aisle to the counter");
        p.WalkTo(-8f, 6.8f, why: "along the counter behind the west post");
        p.SneakBehind("guard_w_post");
        p.TakeDown("guard_w_post");

        p.WalkTo(-11f, 7.6f, why: "to the west end of the counter");
        p.WalkTo(-11f, 10.5f, why: "round it into the kitchen");
        p.WalkTo(4.5f, 10.8f, why: "along the kitchen behind the counter guard");
        p.SneakBehind("guard_e_counter");
        p.TakeDown("guard_e_counter");

        // Back out of the east half the way it came; the west half is nobody's now.
        p.WalkTo(-1f, 10.5f, why: "back along the kitchen");
        p.Stand();
        p.Run();
        p.WalkTo(-10.8f, 10.5f, why: "to the west end of the counter");
        p.WalkTo(-10.8f, 7.2f, why: "round it");
        p.WalkTo(-1.8f, 6.5f, why: "to the head of the aisle");
        p.WalkTo(-0.95f, 4f, why: "past the north pillar");
        p.WalkTo(-0.75f, -2.2f, radius: 0.25f, why: "down the west side of the aisle, out of the east pair's half");
        p.Crouch();
        var east = p.Guard("guard_e_patrol");
        p.WaitUntil("the east patrol walks up the aisle, its back to the player",
            () => east.Faces(0f) && east.Ground.X < 2.5f && east.Ground.Y is > -1.6f and < -0.6f, 60f);
        p.StalkAndTakeDown("guard_e_patrol");
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.Equal("4/4", p.Kills);
        Assert.Equal(100f, p.Health);
    }

    [Fact]
    public void Running_in_wakes_the_east_pair_and_leaves_the_west_pair_at_its_work()
    {
        using var p = Playthrough.Start(Row, PlayStyle.Noisy);
        Enter(p);
        p.WaitSeconds(1f);
        output.WriteLine(p.StepLog);
        Assert.True(p.Guard("guard_e_patrol").Chasing, p.Snapshot());
        Assert.True(p.Guard("guard_e_counter").Chasing, p.Snapshot());
        Assert.False(p.Guard("guard_w_patrol").Chasing, p.Snapshot());
        Assert.False(p.Guard("guard_w_post").Chasing, p.Snapshot());
    }
}
