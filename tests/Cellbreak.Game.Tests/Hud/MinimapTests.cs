using System.Numerics;
using System.Text.Json.Nodes;
using Cellbreak.Game.Core;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Hud;

/// <summary>The map panel: the plan fitted north up, the player's mark and the guards' marks.</summary>
public class MinimapTests
{
    const float Panel = 180f;

    static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static void AssertInside(UiRect outer, Vector2 point) =>
        Assert.True(point.X >= outer.X - 1e-3f && point.X <= outer.X + outer.Width + 1e-3f
                    && point.Y >= outer.Y - 1e-3f && point.Y <= outer.Y + outer.Height + 1e-3f, $"{point} outside {outer}");

    /// <summary>The four corners of a widget as drawn: its rectangle turned about its pivot.</summary>
    static Vector2[] Corners(Widget w)
    {
        var r = w.Rect;
        var pivot = w.PivotPoint;
        float a = w.Rotation * MathF.PI / 180f;
        return new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height) }
            .Select(c => c - pivot)
            .Select(d => pivot + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a)))
            .ToArray();
    }

    [Fact]
    public void The_players_mark_moves_and_turns_with_the_player_under_real_input()
    {
        using var h = HudHarness.Play();
        var m = h.Minimap;
        // A 60 m floor centred on the origin fills the panel inside its margin.
        Assert.Equal(Vector2.Zero, m.WorldCenter);
        Assert.Equal((Panel - 2f * Minimap.Margin) / 60f, m.PixelsPerMetre, 4);

        var start = h.PlayerMark.PivotPoint;
        AssertNear(h.CanvasPoint(h.Player.Position), start);
        float startZ = h.Player.Position.Z;

        // Forward (north), then right (east), then back (south): the mark must track every frame.
        var legs = new[] { (0f, 1f), (1f, 0f), (0f, -1f) };
        foreach (var (x, z) in legs)
        {
            h.Hold(x, z);
            for (int i = 0; i < 90; i++)
            {
                h.Host.RunFrames(1);
                AssertNear(h.CanvasPoint(h.Player.Position), h.PlayerMark.PivotPoint);
                Assert.Equal(0f, MathX.DeltaAngle(Heading(h.Player.Forward), h.PlayerMark.Rotation), 1);
            }
            // The player has turned to the way it walks and the mark with it (east is a clockwise quarter).
            float expected = Heading(new Vector3(x, 0f, z));
            Assert.True(MathF.Abs(MathX.DeltaAngle(expected, h.PlayerMark.Rotation)) < 10f, $"mark at {h.PlayerMark.Rotation}°, walking {expected}°");
            if (z > 0f)
            {
                // North is up on the canvas, at the map's scale.
                float walked = h.Player.Position.Z - startZ;
                Assert.True(walked > 2f, $"walked {walked} m");
                Assert.Equal(-walked * m.PixelsPerMetre, h.PlayerMark.PivotPoint.Y - start.Y, 1);
            }
        }
        h.Hold(0f, 0f);
    }

    /// <summary>
    /// An off-centre 20 × 12 m yard: a wall turned 30°, a crate, a pushable crate and a roof wider than
    /// the yard over it (both left off the plan) and a light. Wider than deep, so the width sets the
    /// scale and the height keeps it.
    /// </summary>
    const string Yard = """
        { "name": "level01", "geometry": [
          { "id": "floor", "tag": "Ground", "material": "tile", "position": [3, -0.5, 1], "size": [20, 1, 12] },
          { "id": "wall", "material": "concrete", "position": [5, 1.5, 3], "size": [8, 3, 0.5], "rotation": [0, 30, 0] },
          { "id": "crate", "tag": "Wood", "material": "wood", "position": [-4, 0.5, -2], "size": [1, 1, 1] },
          { "id": "loose", "tag": "Wood", "material": "wood", "position": [8, 0.5, -3], "size": [1, 1, 1], "mass": 2 },
          { "id": "roof", "material": "concrete", "position": [3, 3.6, 1], "size": [30, 0.2, 20] } ],
          "lights": [ { "position": [0, 3, 0], "color": [1, 1, 1], "intensity": 1, "range": 10 } ] }
        """;

    [Fact]
    public void The_plan_holds_one_footprint_per_static_box_fitted_north_up_inside_the_panel()
    {
        using var h = HudHarness.Play(Yard, c => c.EditLevelRow(0, row => row["playerMapMarkScale"] = new JsonArray(1.5, 1.5, 1)));
        var m = h.Minimap;
        float s = (Panel - 2f * Minimap.Margin) / 20f;
        Assert.Equal(s, m.PixelsPerMetre, 4);
        AssertNear(new Vector2(3f, 1f), m.WorldCenter, 1e-4f);

        // Lowest first: floor, crate, wall; the loose crate moves and the roof would hide the yard, so
        // neither is part of the plan.
        Assert.Equal(3, m.Footprints.Count);
        var (floor, crate, wall) = (m.Footprints[0], m.Footprints[1], m.Footprints[2]);
        var cases = new (SpriteWidget W, Vector3 At, Vector2 Size, float Turn)[]
        {
            (floor, new(3f, 0f, 1f), new(20f, 12f), 0f),
            (crate, new(-4f, 0f, -2f), new(1f, 1f), 0f),
            (wall, new(5f, 0f, 3f), new(8f, 0.5f), 30f),
        };
        foreach (var (w, at, size, turn) in cases)
        {
            AssertNear(h.CanvasPoint(at), w.PivotPoint);
            AssertNear(Vector2.Max(size * s, new Vector2(Minimap.MinFootprintPixels)), w.ScaledSize);
            Assert.Equal(turn, w.Rotation, 3);
            foreach (var corner in Corners(w)) AssertInside(h.Map.Rect, corner);
        }
        // The floor spans the panel's width inside the margin; walls are light, floors dark.
        Assert.Equal(Panel - 2f * Minimap.Margin, floor.ScaledSize.X, 3);
        Assert.Equal(Minimap.FloorColor, floor.Color);
        Assert.Equal(Minimap.WallColor, wall.Color);
        Assert.True(crate.Color.R > floor.Color.R && crate.Color.R < wall.Color.R);

        // The level row's scale sizes the player's mark and its heading tick alike.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), h.PlayerMark.Transform.LocalScale);
        var tick = h.Host.Get<SpriteWidget>("HUD/Map/PlayerMark/Heading");
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), tick.Transform.LocalScale);
        // The tick sits on the mark's north edge, so at rest it points the way the player faces.
        AssertNear(h.PlayerMark.PivotPoint - new Vector2(0f, h.PlayerMark.ScaledSize.Y * 0.5f), tick.PivotPoint);
    }

    [Fact]
    public void Guard_marks_follow_their_guards_turn_red_while_seen_and_hide_when_the_guard_is_off()
    {
        using var h = HudHarness.Play(
            new HudHarness.GuardSpot("Guard A", new Vector3(6f, 0f, 8f), 90f),
            new HudHarness.GuardSpot("Guard B", new Vector3(-10f, 0f, -4f), -45f),
            new HudHarness.GuardSpot("Guard C", new Vector3(0f, 0f, 15f), 180f, Active: false),
            new HudHarness.GuardSpot("Not a guard", new Vector3(3f, 0f, 3f), 0f, Tag: "Untagged"));
        var m = h.Minimap;
        Assert.Equal(new[] { "Guard A", "Guard B", "Guard C" }, m.Guards.Select(g => g.Name));
        Assert.Equal(3, m.GuardMarks.Count);

        void Check(params bool[] shown)
        {
            for (int i = 0; i < shown.Length; i++)
            {
                var mark = m.GuardMarks[i];
                var guard = m.Guards[i];
                Assert.Equal(shown[i], mark.Object.ActiveInHierarchy);
                if (!shown[i]) continue;
                AssertNear(h.CanvasPoint(guard.Transform.Position), mark.PivotPoint);
                Assert.Equal(0f, MathX.DeltaAngle(Heading(guard.Transform.Forward), mark.Rotation), 1);
                Assert.Equal(guard._playerInSight ? Minimap.GuardSeenColor : Minimap.GuardColor, mark.Color);
            }
        }

        Check(true, true, false);
        Assert.Equal(90f, m.GuardMarks[0].Rotation, 2);

        var a = h.Guard("Guard A");
        for (int i = 0; i < 30; i++)
        {
            a.Transform.Position += new Vector3(-0.4f, 0f, -0.2f);
            a.Transform.Rotation = MathX.Euler(0f, 90f + 6f * i, 0f);
            a._playerInSight = i is >= 10 and < 20;
            h.Host.RunFrames(1);
            Check(true, true, false);
        }

        h.Host.Find("Guard B").SetActive(false);
        h.Host.Find("Guard C").SetActive(true);
        h.Host.RunFrames(1);
        Check(true, false, true);

        // A guard beyond the plan is not drawn over the panel's edge.
        a.Transform.Position = new Vector3(45f, 0f, 0f);
        h.Host.RunFrames(1);
        Check(false, false, true);
    }

    [Fact]
    public void The_players_mark_stays_on_the_panel_when_the_player_is_off_the_plan()
    {
        using var h = HudHarness.Play();
        h.Player.Position = new Vector3(80f, 0f, -70f);
        h.Host.RunFrames(1);
        foreach (var corner in Corners(h.PlayerMark)) AssertInside(h.Map.Rect, corner);
        var tick = h.Host.Get<SpriteWidget>("HUD/Map/PlayerMark/Heading");
        // The tick turns with the mark; whatever way it points it stays inside.
        var centre = h.PlayerMark.PivotPoint;
        float reach = h.PlayerMark.ScaledSize.Y * 0.5f + tick.ScaledSize.Y * 0.5f;
        AssertInside(h.Map.Rect, centre + new Vector2(reach, reach));
        AssertInside(h.Map.Rect, centre - new Vector2(reach, reach));
        // Pinned in the south-east corner, towards where the player is.
        Assert.True(centre.X > h.Map.Rect.Center.X && centre.Y > h.Map.Rect.Center.Y);
    }
}
