using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The guard post (ninth level), played with the pistol the level hands out: the player creeps up
/// from barrier to barrier, stands to shoot the first sandbag guard over the sandbags, shoots the
/// others of the front as they run out at it, then goes in by a gap and shoots the guard at the hut.
/// </summary>
public sealed class GuardPostPlaythroughs(ITestOutputHelper output)
{
    const int Row = 8;

    [Fact]
    public void The_pistol_clears_the_post_from_behind_cover_inside_the_countdown()
    {
        using var p = Playthrough.Start(Row);
        p.ConfirmObjective();
        Assert.True(p.Host.Find("HUD/Fire").ActiveInHierarchy, "the level starts without the pistol in hand");
        p.Crouch();
        p.WalkTo(-0.5f, -12.2f, why: "behind the first barrier");
        p.WalkTo(2.5f, -5f, why: "behind the next");
        p.WalkTo(-0.5f, 1.6f, why: "behind the barrier short of the sandbags");
        p.Stand();
        p.Shoot("guard_sandbag_w");
        p.ShootAttackers();
        p.LowerPistol();
        p.Crouch();
        p.WalkTo(6.6f, 7.2f, why: "to the east gap in the sandbags");
        p.WalkTo(6.8f, 9.6f, why: "through it");
        p.WalkTo(7.3f, 12.6f, why: "to where the hut door shows");
        p.Stand();
        p.Shoot("guard_hut");
        p.ShootAttackers();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.Equal("4/4", p.Kills);
        Assert.True(p.Health > 50f, $"health {p.Health}");
    }
}
