using System.Numerics;
using System.Text.Json.Nodes;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Navigation;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>
/// The wall walk: guards 4 m up on two runs of walkway broken apart at two corners, each patrol
/// calling the one across the break beside it, and ramps the player can climb.
/// </summary>
public class WallWalkTests
{
    const int Row = 13;
    const float Top = 4f;

    [Fact]
    public void Every_guard_is_up_on_the_walk_and_the_fellows_across_a_break_must_go_round_by_the_ground()
    {
        using var host = GameHost.Gameplay(Row);
        host.RunFrames(1);
        var guards = new List<Enemy>();
        host.Scene.FindComponents(guards);
        Assert.Equal(6, guards.Count);
        Assert.All(guards, g => Assert.Equal(Top, g.Transform.Position.Y, 2));

        var nav = host.Scene.Navigation;
        var path = new NavPath();
        int across = 0;
        foreach (var g in guards)
            foreach (var f in g._fellowsToAlert)
            {
                // Fellows close by air whose way to each other runs down a ramp, over the ground and up again.
                Assert.True(nav.CalculatePath(g.Transform.Position, f.Transform.Position, path), $"{g.Object.Name} cannot reach {f.Object.Name}");
                float straight = Vector3.Distance(g.Transform.Position, f.Transform.Position);
                if (path.Corners.Any(c => c.Y < 0.5f) && path.Length > 2.5f * straight) across++;
            }
        // The two patrols beside each break call each other across it, both ways.
        Assert.Equal(4, across);
    }

    [Theory]
    [InlineData(-11f, -21.8f, 90f)]    // up the south ramp, heading east
    [InlineData(-21.8f, -11f, 0f)]     // up the west ramp, heading north
    public void The_player_walks_up_a_ramp_on_to_the_walk(float x, float z, float heading)
    {
        using var content = new ContentCopy().EditLevelRow(Row, row =>
        {
            row["referencePosition"]!["position"] = new JsonArray(x, 0, z);
            row["referencePosition"]!["rotation"] = new JsonArray(0, heading, 0);
        });
        using var host = GameHost.Gameplay(Row, content.Root);
        host.RunFrames(1);
        var guards = new List<Enemy>();
        host.Scene.FindComponents(guards);
        foreach (var g in guards) g.Object.SetActive(false);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");

        var player = host.Find("Player").Transform;
        host.HoldKey(Key.W);
        Assert.True(host.RunUntil(() => player.Position.Y > Top - 0.1f, 10f), $"got no higher than {player.Position}");
    }
}
