using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The east wing (eleventh level): three terraces joined by ramps the kill counter brings down. On
/// the ground the player follows the patrol in from the lobby and takes it and the post guard down;
/// on the second terrace it takes the post guard from behind as it tops the ramp, waits out the bat
/// patrol in an open cell and creeps after it; the bat guard at the top is fought.
/// </summary>
public sealed class EastWingPlaythroughs(ITestOutputHelper output)
{
    const int Row = 10;

    [Fact]
    public void Take_downs_on_the_two_lower_terraces_bring_the_ramps_down_and_a_fight_at_the_top_wins()
    {
        using var p = Playthrough.Start(Row);
        var rampA = p.Host.Find("Level level11/ramp_a");
        var rampB = p.Host.Find("Level level11/ramp_b");
        p.ConfirmObjective();
        p.Crouch();
        p.WalkTo(-25.3f, 0f, why: "to the lobby door, outside the ground floor's hearing");
        var t1 = p.Guard("guard_t1_patrol");
        p.WaitUntil("the ground patrol turns east at the door end, its back to the door",
            () => t1.Faces(90f, 30f) && t1.Ground.X < -20f && !t1.Standing, 60f);
        p.WalkTo(-23f, 0.5f, why: "through the door");
        p.StalkAndTakeDown("guard_t1_patrol");
        p.SneakBehind("guard_t1_post");
        p.TakeDown("guard_t1_post");
        p.WaitUntil("the first ramp comes down", () => rampA.ActiveInHierarchy, 10f);

        p.WalkTo(-14.5f, 0f, why: "to the foot of the ramp");
        var t2 = p.Guard("guard_t2_patrol");
        p.WaitUntil("the bat patrol sets off east along the south side, its back to the ramp",
            () => t2.Faces(90f) && t2.Ground.Y < -2f && t2.Ground.X < -4f && !t2.Standing, 60f);
        p.WalkTo(-8.6f, 0f, why: "up the ramp");
        p.SneakBehind("guard_t2_post");
        p.TakeDown("guard_t2_post");
        p.WalkTo(-2f, 3.6f, why: "to the open cell");
        p.WalkTo(-2f, 5.4f, why: "into it");
        p.WalkTo(-0.7f, 6.8f, why: "into its corner, behind the wall");
        p.WaitUntil("the bat patrol has walked past the cell door",
            () => t2.Faces(270f) && t2.Ground.X < -3f && t2.Ground.Y > 2f, 60f);
        p.WalkTo(-2f, 4.2f, why: "out of the cell");
        p.StalkAndTakeDown("guard_t2_patrol");
        p.WaitUntil("the second ramp comes down", () => rampB.ActiveInHierarchy, 10f);

        p.Stand();
        p.WalkTo(0f, -1.6f, why: "past the table");
        p.WalkTo(1.8f, -0.3f, why: "to the foot of the second ramp");
        p.WalkTo(8.5f, 0f, why: "up it, in sight of the station");
        p.Fight("guard_t3_station");
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.Equal("5/5", p.Kills);
        Assert.True(p.Health > 50f, $"health {p.Health}");
    }
}
