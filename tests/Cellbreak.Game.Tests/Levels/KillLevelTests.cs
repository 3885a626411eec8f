using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Navigation;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>The levels won by the kill counter: enough guards to meet it, grouped as the level means them.</summary>
public class KillLevelTests
{
    static (Platform.Hosting.HeadlessHost Host, EnemyManager Counter, List<Enemy> Guards) Open(int row)
    {
        var host = GameHost.Gameplay(row);
        host.RunFrames(1);
        var guards = new List<Enemy>();
        host.Scene.FindComponents(guards, includeInactive: true);
        return (host, host.Scene.FindComponent<EnemyManager>()!, guards);
    }

    [Theory]
    [InlineData(6, 4)]
    [InlineData(8, 4)]
    [InlineData(13, 6)]
    public void The_counter_asks_for_every_guard_of_the_level(int row, int target)
    {
        var (host, counter, guards) = Open(row);
        using var _ = host;
        Assert.Equal(target, counter._enemiesToKill);
        Assert.Equal(target, guards.Count(g => g._sendDeathMessage));
        // Every one of them can be reached on foot from the start.
        var start = host.Find("Player").Transform.Position;
        var path = new NavPath();
        Assert.All(guards, g => Assert.True(host.Scene.Navigation.CalculatePath(start, g.Transform.Position, path), $"{g.Object.Name} cannot be reached"));
    }

    /// <summary>The mess hall's four guards call each other in two pairs: waking one pair leaves the other at its work.</summary>
    [Fact]
    public void The_mess_hall_guards_alert_each_other_in_two_pairs()
    {
        var (host, _, guards) = Open(6);
        using var _h = host;
        var groups = Groups(guards);
        Assert.Equal([2, 2], groups.Select(g => g.Count).Order());
        // Each pair holds one post and one patrol, on its own side of the hall.
        foreach (var group in groups)
        {
            Assert.Single(group, g => g._enemyMovementType == Enemy.EnemyMovement.Idle);
            Assert.Single(group.Select(g => MathF.Sign(g.Transform.Position.X)).Distinct());
        }
    }

    /// <summary>
    /// The guard post hands out the pistol, and every box of it a bullet can meet is tagged, so each
    /// shot shows where it struck.
    /// </summary>
    [Fact]
    public void The_guard_post_starts_with_the_pistol_and_every_surface_shows_impacts()
    {
        var (host, _, _) = Open(8);
        using var _h = host;
        Assert.True(host.Get<StateManager>("Player")._gunEquipped);
        var boxes = host.Find("Level level09").Transform.Children
            .Select(t => t.Object)
            .Where(o => o.Layer == GameLayers.Environment && o.GetComponent<BoxCollider>() is not null)
            .ToList();
        Assert.True(boxes.Count > 50, $"only {boxes.Count} boxes");
        Assert.All(boxes, o => Assert.Contains(o.Tag, new[] { "Metal", "Wood", "Ground" }));
    }

    /// <summary>Guards joined by fellow links either way, as sets.</summary>
    internal static List<List<Enemy>> Groups(List<Enemy> guards)
    {
        var groups = new List<List<Enemy>>();
        var seen = new HashSet<Enemy>();
        foreach (var g in guards)
        {
            if (!seen.Add(g)) continue;
            var group = new List<Enemy> { g };
            for (int i = 0; i < group.Count; i++)
                foreach (var other in guards)
                    if ((group[i]._fellowsToAlert.Contains(other) || other._fellowsToAlert.Contains(group[i])) && seen.Add(other))
                        group.Add(other);
            groups.Add(group);
        }
        return groups;
    }
}
