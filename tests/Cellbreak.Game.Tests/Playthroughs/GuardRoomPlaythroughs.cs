using System.Numerics;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The guard room (second level): two guards walk their beats behind the lockers and the mess
/// counter; the player waits at the end of each, creeps up while the guard stands looking the
/// other way and takes it down.
/// </summary>
public sealed class GuardRoomPlaythroughs(ITestOutputHelper output)
{
    const int Row = 1;

    // Where the player waits out of sight: past the south end of the counter and the north end of the lockers.
    static readonly Vector2 CounterEnd = new(5.8f, -5.6f);
    static readonly Vector2 LockersEnd = new(-5.8f, 11.6f);

    static void Script(Playthrough p)
    {
        p.ConfirmObjective();
        p.WalkTo(0f, -8.6f, why: "up the corridor to the guard room");
        p.Crouch();
        p.WalkTo(CounterEnd.X, CounterEnd.Y, why: "round the end of the mess counter");
        var mess = p.Guard("guard_mess");
        p.WaitUntil("the mess guard has passed the counter and looks at the south wall",
            () => mess.Ground.Y < -5.0f && mess.Faces(180f), 45f);
        p.SneakBehind("guard_mess");
        p.TakeDown("guard_mess");

        // The walk between the lockers and the counter is nobody's beat: on to the far end of the lockers.
        p.Stand();
        p.Run();
        p.WalkTo(5.3f, -6.0f, why: "back round the counter");
        p.WalkTo(-3.5f, 8.0f, why: "up the walk");
        p.Crouch();
        p.WalkTo(LockersEnd.X, LockersEnd.Y, why: "to the north end of the lockers");
        var lockers = p.Guard("guard_lockers");
        p.WaitUntil("the locker guard stands at the north end with its back to the lockers",
            () => lockers.Ground.Y > 12.8f && lockers.Standing && lockers.Faces(0f), 45f);
        p.SneakBehind("guard_lockers");
        p.TakeDown("guard_lockers");
        p.AcknowledgeNotice();
        p.FinishLevel();
    }

    [Fact]
    public void A_careful_player_takes_both_guards_down_from_behind_and_wins()
    {
        using var p = Playthrough.Start(Row);
        Script(p);
        output.WriteLine(p.StepLog);
        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.Equal("2/2", p.Kills);
        Assert.Equal(100f, p.Health);
    }

    [Fact]
    public void The_same_route_run_noisily_brings_both_guards_down_on_the_player_and_loses()
    {
        using var p = Playthrough.Start(Row, PlayStyle.Noisy);
        Script(p);
        output.WriteLine(p.StepLog);
        Assert.True(p.Lost, "not lost\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.Equal(0f, p.Health);
        Assert.Equal("0/2", p.Kills);
    }
}
