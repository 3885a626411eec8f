using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The wall walk (fourteenth level): six guards up on two L-shaped runs of walkway. The player waits
/// on a ramp's landing, off the walk, until a patrol has gone by, creeps after it and takes it down
/// at the end of its beat; a corner post is reached along the outer parapet, under the edge of its
/// cone. Each run is cleared from its own ramps before the next.
/// </summary>
public sealed class WallWalkPlaythroughs(ITestOutputHelper output)
{
    const int Row = 13;

    [Fact]
    public void A_careful_player_takes_all_six_down_one_by_one_and_wins()
    {
        using var p = Playthrough.Start(Row);
        p.ConfirmObjective();

        // West and north: the west patrol, the north-west post, the north patrol.
        p.WalkTo(-12f, -11f, why: "west across the parade ground");
        p.WalkTo(-21.8f, -11.5f, why: "to the foot of the west ramp");
        p.Walk();
        p.WalkTo(-21.8f, -1.2f, why: "up the ramp to the landing");
        p.Crouch();
        var w = p.Guard("guard_w");
        p.WaitUntil("the west patrol has passed the landing going north", () => w.Faces(0f) && w.Ground.Y > 1.5f, 60f);
        p.WalkTo(-24.3f, -0.5f, why: "on to the walk behind it");
        p.StalkAndTakeDown("guard_w", 30f);
        p.WalkTo(-25.6f, 18.8f, radius: 0.15f, why: "to the outer parapet");
        p.WalkTo(-25.6f, 24f, radius: 0.2f, why: "along it, under the corner post's cone");
        p.SneakBehind("guard_nw");
        p.TakeDown("guard_nw");
        p.WalkTo(-22f, 24.6f, why: "round the corner on to the north run");
        p.WalkTo(0.75f, 24.4f, why: "east along the north run, behind its patrol");
        p.WalkTo(0.75f, 21.6f, why: "off the walk on to the landing");
        var n = p.Guard("guard_n");
        p.WaitUntil("the north patrol has passed the landing going west", () => n.Faces(270f) && n.Ground.X < -1.2f, 60f);
        p.WalkTo(0.75f, 24.3f, why: "back on the walk behind it");
        p.StalkAndTakeDown("guard_n", 30f);

        // East and south: the east patrol, the south-east post, the south patrol.
        p.Stand();
        p.Run();
        p.WalkTo(0.75f, 24.3f, why: "back east along the north run");
        p.WalkTo(0.75f, 21.8f, why: "on to the landing");
        p.WalkTo(10.5f, 21.8f, why: "down the north ramp");
        p.WalkTo(21.8f, 11f, why: "to the foot of the east ramp");
        p.WalkTo(21.8f, 1.2f, why: "up to the east landing");
        p.Crouch();
        var e = p.Guard("guard_e");
        p.WaitUntil("the east patrol has passed the landing going south", () => e.Faces(180f) && e.Ground.Y < -1.5f, 60f);
        p.WalkTo(24.3f, 0.5f, why: "on to the walk behind it");
        p.StalkAndTakeDown("guard_e", 30f);
        p.WalkTo(25.6f, -18.8f, radius: 0.15f, why: "to the outer parapet");
        p.WalkTo(25.6f, -24f, radius: 0.2f, why: "along it, under the corner post's cone");
        p.SneakBehind("guard_se");
        p.TakeDown("guard_se");
        var s = p.Guard("guard_s");
        p.WaitUntil("the south patrol has come to the corner and turned back west",
            () => s.Ground.X > 15f && s.Faces(270f) && !s.Standing, 90f);
        p.StalkAndTakeDown("guard_s", 40f);
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.Equal("6/6", p.Kills);
        Assert.Equal(100f, p.Health);
    }
}
