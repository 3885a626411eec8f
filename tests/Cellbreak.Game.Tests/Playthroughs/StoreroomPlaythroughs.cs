using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The storeroom (fourth level): the key-carrier walks the racks; its keys bring the loading dock's
/// ramp down, and on the dock a bat guard holds the top of the ramp with a second guard behind it.
/// </summary>
public sealed class StoreroomPlaythroughs(ITestOutputHelper output)
{
    const int Row = 3;
    const string Ramp = "Level level04/dock_ramp";

    [Fact]
    public void Fists_beat_the_key_carrier_and_the_bat_the_two_guards_on_the_dock_inside_the_countdown()
    {
        using var p = Playthrough.Start(Row);
        var ramp = p.Host.Find(Ramp);
        p.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        p.WalkTo(0f, -11.5f, why: "into the storeroom");
        p.WalkTo(-3f, -9f, why: "out from the passage, where the key-carrier will come");
        Assert.False(ramp.ActiveInHierarchy);
        // Fists for the key-carrier: its series of punches breaks off at the fifth and starts again.
        p.SwitchWeapon();
        p.Fight("guard_keys");
        p.WaitUntil("the dock's ramp comes down", () => ramp.ActiveInHierarchy, 10f);
        p.SwitchWeapon();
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

    [Fact]
    public void Before_the_keys_fall_the_dock_edge_keeps_the_player_below_and_its_guards_unaware()
    {
        // A player who will not give up: the walk up to the dock gets stuck at its edge and the script goes on.
        using var p = Playthrough.Start(Row, PlayStyle.Noisy);
        p.ConfirmObjective();
        p.WalkTo(9f, 4.5f, why: "to where the ramp will be");
        p.WalkTo(9f, 11f, why: "onto the dock");
        p.WaitSeconds(2f);
        output.WriteLine(p.StepLog);
        Assert.False(p.Host.Find(Ramp).ActiveInHierarchy);
        Assert.True(p.Player.Y < 10f, $"the player got to {p.Player} on a dock it cannot reach yet");
        Assert.True(p.PlayerHeight < 0.1f);
        Assert.False(p.Guard("guard_dock_bat").Chasing);
        Assert.False(p.Guard("guard_dock").Chasing);
    }
}
