using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Navigation;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>
/// The east wing climbs in three terraces joined only by ramps that the kill counter switches on:
/// each terrace is shut until its ramp comes, holds the key-carriers that bring the next ramp, and
/// the player can walk up a ramp once it is there.
/// </summary>
public class EastWingTests
{
    const int Row = 10;
    static readonly Vector3 Terrace2 = new(-2f, 1.5f, 0f), Terrace3 = new(16f, 3f, 0f);

    [Fact]
    public void Each_threshold_opens_the_next_terrace_and_the_guards_before_it_can_pay_for_it()
    {
        using var host = GameHost.Gameplay(Row);
        host.RunFrames(1);
        var counter = host.Scene.FindComponent<EnemyManager>()!;
        Assert.Equal(5, counter._enemiesToKill);
        Assert.Equal([2, 4], counter._killCountToActivateDoor);
        var ramps = counter._doortoActivate.Select(o => o!).ToArray();
        Assert.All(ramps, r => Assert.False(r.ActiveSelf));

        var nav = host.Scene.Navigation;
        var start = host.Find("Player").Transform.Position;
        var path = new NavPath();
        var guards = new List<Enemy>();
        host.Scene.FindComponents(guards);
        Vector3[] ahead = [Terrace2, Terrace3];
        for (int opened = 0; opened <= ramps.Length; opened++)
        {
            if (opened > 0)
            {
                ramps[opened - 1].SetActive(true);
                nav.Bake(LevelBuilder.NavSettings);
            }
            // The terraces up to the last ramp are open, the one after it is not.
            for (int t = 0; t < ahead.Length; t++)
                Assert.True(nav.CalculatePath(start, ahead[t], path) == t < opened, $"{opened} ramps: terrace {t + 2} reachable {!(t < opened)}");
            if (opened == ramps.Length) break;
            // Enough key-carriers within reach for the threshold that brings the next ramp, so the
            // threshold's kill can only be a key-carrier's.
            var reachable = guards.Where(g => nav.CalculatePath(start, g.Transform.Position, path)).ToList();
            Assert.Equal(counter._killCountToActivateDoor[opened], reachable.Count);
            Assert.All(reachable, g => Assert.True(g._doorKeys, $"{g.Object.Name} holds no keys"));
        }
        Assert.Equal(counter._enemiesToKill, guards.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_walks_up_the_first_ramp_once_it_is_down_and_not_before(bool rampDown)
    {
        using var host = GameHost.Gameplay(Row);
        host.RunFrames(1);
        var guards = new List<Enemy>();
        host.Scene.FindComponents(guards);
        foreach (var g in guards) g.Object.SetActive(false);
        if (rampDown) host.Scene.FindComponent<EnemyManager>()!._doortoActivate[0]!.SetActive(true);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");

        // The start faces the ramp along the gallery.
        var player = host.Find("Player").Transform;
        host.HoldKey(Key.W);
        host.RunSeconds(10f);
        host.ReleaseKey(Key.W);
        if (rampDown)
        {
            Assert.True(player.Position.Y > 1.4f && player.Position.X > -7.5f, $"stopped at {player.Position}");
        }
        else
        {
            Assert.True(player.Position.Y < 0.2f && player.Position.X < -8f, $"got to {player.Position} without the ramp");
        }
    }
}
