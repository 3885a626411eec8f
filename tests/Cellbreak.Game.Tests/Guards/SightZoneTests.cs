using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Rendering;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>The outline on the floor of what a guard's cone covers.</summary>
public sealed class SightZoneTests
{
    static SightZone Zone(Enemy g) => g.Object.Transform.Find(GuardBuilder.SightZoneName)!.Object.GetComponent<SightZone>()!;
    static LineRenderer Line(Enemy g) => Zone(g).GetComponent<LineRenderer>()!;

    [Fact]
    public void The_fan_spans_the_cone_out_to_the_domain_edge_and_stops_at_walls()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero), Wall("wall", new Vector3(0f, 1.5f, 4f), new Vector3(2f, 3f, 0.3f)));
        var g = a.Guard("g");
        a.Steps(2);
        var fan = Zone(g).Fan;
        Assert.Equal(55f, fan.HalfAngle);
        Assert.Equal(4f - 0.15f, fan.Reach(fan.Segments / 2), 3);
        // The right edge ray leaves the 20 m square through its side at x = 10.
        Assert.Equal(10f / MathF.Sin(55f * MathF.PI / 180f), fan.Reach(fan.Segments), 3);
        Assert.Equal(fan.Reach(0), fan.Reach(fan.Segments), 3);
        var right = fan.GetPoint(fan.Segments, Vector3.Zero, g.Transform.Rotation);
        Assert.Equal(10f, right.X, 3);
    }

    [Fact]
    public void The_outline_closes_at_the_guards_feet_follows_it_and_turns_red_once_it_notices_the_player()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero, more: "\"wait\": 100"));
        var g = a.Guard("g");
        a.Steps(2);
        var line = Line(g);
        var zone = Zone(g);
        Assert.Equal(zone.Fan.RayCount + 2, line.PositionCount);
        Assert.Equal(line.Points[0], line.Points[^1]);
        Assert.Equal(zone._calmColor, line.Color);

        g.Transform.Position = new Vector3(1f, 0f, 0f);
        a.Host.RunFrames(1);
        Assert.Equal(1f, line.Points[0].X, 5);

        a.PlacePlayer(new Vector3(1f, 0f, 5f));
        Assert.True(a.StepUntil(() => g._playerInSight, 0.2f));
        a.Host.RunFrames(1);
        Assert.Equal(zone._alertColor, line.Color);
    }
}
