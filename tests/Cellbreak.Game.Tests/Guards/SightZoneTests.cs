/*
 * Checks the shape and colours of the zone drawn on the floor for a guard's sight. The zone's Fan
 * holds a reach for each ray, cut short by walls and by the 20 m domain square, and the tests work
 * out expected points from those reaches and the guard's pose. The outline and the fill mesh are
 * components beside the zone, so the helpers reach them through it. Steps let the guard sense the
 * player, while RunFrames brings the drawn result up to date before it is read.
 */
using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Rendering;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>The filled fan and its outline on the floor of what a guard's cone covers.</summary>
public sealed class SightZoneTests
{
    static SightZone Zone(Enemy g) => g.Object.Transform.Find(GuardBuilder.SightZoneName)!.Object.GetComponent<SightZone>()!;
    static LineRenderer Line(Enemy g) => Zone(g).GetComponent<LineRenderer>()!;
    static MeshRenderer Fill(Enemy g) => Zone(g).GetComponent<MeshRenderer>()!;

    [Fact]
    public void The_fan_spans_the_cone_out_to_the_domain_edge_and_stops_at_walls()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero), Wall("wall", new Vector3(0f, 1.5f, 4f), new Vector3(2f, 3f, 0.3f)));
        var g = a.Guard("g");
        a.Steps(2);
        var fan = Zone(g).Fan;
        Assert.Equal(55f, fan.HalfAngle);
        // The middle ray runs straight ahead to the wall's near face: its centre at z = 4 less
        // half its 0.3 m thickness gives 3.85.
        Assert.Equal(4f - 0.15f, fan.Reach(fan.Segments / 2), 3);
        // The right edge ray leaves the 20 m square through its side at x = 10.
        Assert.Equal(10f / MathF.Sin(55f * MathF.PI / 180f), fan.Reach(fan.Segments), 3);
        Assert.Equal(fan.Reach(0), fan.Reach(fan.Segments), 3);
        // The edge ray is 10 / sin 55° = 12.21 m long but reaches only about 7 m forward, so it
        // meets the side before the far edge and must end at x = 10.
        var right = fan.GetPoint(fan.Segments, Vector3.Zero, g.Transform.Rotation);
        Assert.Equal(10f, right.X, 3);
    }

    [Fact]
    public void The_outline_closes_at_the_guards_feet_follows_it_and_fill_and_rim_turn_red_once_it_notices_the_player()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero, more: "\"wait\": 100"));
        var g = a.Guard("g");
        a.Steps(2);
        var line = Line(g);
        var fill = Fill(g);
        var zone = Zone(g);
        // One point for each ray, plus the feet at both the start and the end to close the loop.
        Assert.Equal(zone.Fan.RayCount + 2, line.PositionCount);
        Assert.Equal(line.Points[0], line.Points[^1]);
        Assert.Equal(zone._calmColor, fill.Color);
        Assert.Equal(zone._calmColor.WithAlpha(1f), line.Color);
        Assert.InRange(fill.Color.A, 0.3f, 0.4f);
        Assert.True(fill.Unlit);

        g.Transform.Position = new Vector3(1f, 0f, 0f);
        a.Host.RunFrames(1);
        Assert.Equal(1f, line.Points[0].X, 5);

        // x = 1 keeps the player straight ahead of the guard, which was just moved there.
        a.PlacePlayer(new Vector3(1f, 0f, 5f));
        Assert.True(a.StepUntil(() => g._playerInSight, 0.2f));
        a.Host.RunFrames(1);
        Assert.Equal(zone._alertColor, fill.Color);
        Assert.Equal(zone._alertColor.WithAlpha(1f), line.Color);
        Assert.InRange(fill.Color.A, 0.35f, 0.45f);
    }

    [Fact]
    public void The_fill_is_one_triangle_per_slice_from_the_feet_to_the_fans_points_and_rides_along_with_the_guard()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero, facing: 30f), Wall("wall", new Vector3(1f, 1.5f, 3f), new Vector3(2f, 3f, 0.3f)));
        var g = a.Guard("g");
        a.Steps(2);
        var zone = Zone(g);
        var fan = zone.Fan;
        // Puts the next timed measurement out of reach, so from here the shape changes only when
        // the test calls Measure().
        zone._measureInterval = 1_000_000;
        // The renderer must hold this very mesh, or the vertex checks below would say nothing
        // about what is drawn.
        Assert.Same(zone.Shape, Fill(g).DynamicMesh);

        // Slices share no vertices: slice i owns the feet, ray i and ray i + 1 at indices 3i to 3i
        // + 2. Vertices are local to the zone, so they go through its matrix first, and 0.04 is
        // the height of the fill above the floor.
        void Matches(Vector3 feet)
        {
            var world = zone.Transform.LocalToWorld;
            var v = zone.Shape.Vertices;
            Assert.Equal(fan.Segments * 3, v.Length);
            for (int i = 0; i < fan.Segments; i++)
            {
                Near(feet + new Vector3(0f, 0.04f, 0f), Vector3.Transform(v[i * 3], world));
                Near(fan.GetPoint(i, feet, g.Transform.Rotation) + new Vector3(0f, 0.04f, 0f), Vector3.Transform(v[i * 3 + 1], world));
                Near(fan.GetPoint(i + 1, feet, g.Transform.Rotation) + new Vector3(0f, 0.04f, 0f), Vector3.Transform(v[i * 3 + 2], world));
            }
        }

        Matches(g.Transform.Position);
        // The wall cuts some slices short, so the fan is not a plain sector.
        Assert.True(fan.Reach(fan.Segments / 2) < 4f && fan.Reach(0) > 8f);

        // Between measurements the triangles keep their shape and move with the guard.
        int version = zone.Shape.Version;
        g.Transform.Position = new Vector3(-2f, 0f, -3f);
        a.Host.RunFrames(1);
        // An unchanged version means the mesh was not rebuilt, so the zone's transform alone
        // carried it. Matches then expects the old reaches from the new feet.
        Assert.Equal(version, zone.Shape.Version);
        Matches(g.Transform.Position);

        // A guard outside its domain sees nothing: no triangles at all.
        g.Transform.Position = new Vector3(15f, 0f, 15f);
        a.Host.RunFrames(1);
        // Called by hand because the long interval set above holds back the timed measurement.
        zone.Measure();
        Assert.Equal(0, zone.Shape.VertexCount);
    }

    /// <summary>
    /// Allows a millimetre for rounding, since the two points are computed by different routes.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
