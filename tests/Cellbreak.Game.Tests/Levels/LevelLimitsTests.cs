/*
 * Checks the numeric and count limits on level files from both sides. Values past a limit must be
 * refused with one kind of message and leave nothing built, while a level that sits exactly on the
 * limits must build whole. Level and Boxes write JSON with a fixed line layout, because the
 * expected errors name line numbers. Each test puts that JSON in place of level01 in a content
 * copy, starts a gameplay host on the copy, runs some frames and then reads the log and the scene.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Cellbreak.Game.Core;
using Cellbreak.Game.Levels;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Tests.Levels;

public partial class LevelLimitsTests
{
    // The floor is on line 4, the extra box on line 5, the lights on line 7: errors point at them.
    static string Level(string box = "", string lights = "") =>
        "{\n\"name\": \"edge\",\n\"geometry\": [\n{ \"id\": \"floor\", \"tag\": \"Ground\", \"position\": [0, -0.5, 0], \"size\": [30, 1, 30] }"
        + (box.Length > 0 ? ",\n" + box : "\n") + "\n],\n\"lights\": [" + lights + "]\n}";

    static string Boxes(int count, Func<int, string> box) =>
        "{\n\"name\": \"edge\",\n\"geometry\": [\n" + string.Join(",\n", Enumerable.Range(0, count).Select(box)) + "\n]\n}";

    /// <summary>
    /// Pairs a level with the start of the error it must give. Reach is measured to the box's far
    /// side after rotation: centre 99 plus half of 10 gives 104, and a box 20 long turned by 90
    /// degrees at z 95 gives 95 + 10 = 105. The floor plan sum of 55815 is 15 times 3721, which is
    /// 61 by 61, so a 60 m slab counts for more than its plain 3600 m². Changing a size here means
    /// working out these figures again.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { Level("""{ "id": "w", "position": [4000000, 1, 0], "size": [1, 2, 1] }"""), "line 5: field 'position' expected an array of 3 numbers from -100 to 100" },
        { Level("""{ "id": "w", "position": [0, 1, 0], "size": [1e30, 2, 1] }"""), "line 5: field 'size' expected an array of 3 numbers from 0.01 to 200" },
        { Level("""{ "id": "w", "position": [0, 1, 0], "size": [1e-38, 1e-38, 1e-38] }"""), "line 5: field 'size' expected an array of 3 numbers from 0.01 to 200" },
        { Level("""{ "id": "c", "position": [0, 1, 0], "size": [1, 1, 1], "mass": 1e-38 }"""), "line 5: geometry 'c' field 'mass' expected kilograms from 0.01 to 10000" },
        { Level("""{ "id": "c", "position": [0, 1, 0], "size": [1, 1, 1], "mass": 1e30 }"""), "line 5: geometry 'c' field 'mass' expected kilograms from 0.01 to 10000" },
        { Level("""{ "id": "c", "position": [0, 1, 0], "size": [1, 1, 1], "mass": -2 }"""), "line 5: geometry 'c' field 'mass' expected kilograms from 0.01 to 10000" },
        { Level("""{ "id": "w", "position": [0, 1, 0], "size": [1, 1, 1], "rotation": [1e30, 0, 0] }"""), "line 5: field 'rotation' expected an array of 3 numbers from -360 to 360" },
        { Level("""{ "id": "w", "position": [99, 1, 0], "size": [10, 2, 1] }"""), "line 5: geometry 'w' reaches 104 m from the origin; level geometry must stay within 100 m on every axis" },
        { Level("""{ "id": "w", "position": [0, 1, 95], "size": [20, 2, 1], "rotation": [0, 90, 0] }"""), "line 5: geometry 'w' reaches 105 m from the origin" },
        { Level("""{ "id": "w\nx", "position": [0, 1, 0], "size": [1, 1, 1] }"""), "line 5: field 'id' expected a string of at most 64 characters without control characters" },
        { Level($$"""{ "id": "{{new string('w', 65)}}", "position": [0, 1, 0], "size": [1, 1, 1] }"""), "line 5: field 'id' expected a string of at most 64" },
        { Level("""{ "id": "w", "position": [0, 1, 0], "size": [1, 1, 1], "si\u0007ze": 1 }"""), "line 5: geometry entry has unknown field 'si?ze'" },
        { Level(lights: """{ "position": [0, 2, 0], "range": 1e38 }"""), "line 7: field 'range' expected a number from 0.01 to 200" },
        { Level(lights: """{ "position": [0, 2, 0], "range": 0 }"""), "line 7: field 'range' expected a number from 0.01 to 200" },
        { Level(lights: """{ "position": [0, 2, 0], "intensity": 1e38 }"""), "line 7: field 'intensity' expected a number from 0 to 10" },
        { Level(lights: """{ "position": [0, 2e6, 0] }"""), "line 7: field 'position' expected an array of 3 numbers from -100 to 100" },
        { Level(lights: """{ "position": [0, 2, 0], "color": [255, 230, 190] }"""), "line 7: field 'color' expected an array of 3 numbers from 0 to 1" },
        // too many of something: reported once, at the list
        { Boxes(LevelLimits.MaxBoxes + 1, i => $$"""{ "id": "b{{i}}", "position": [{{i % 40}}, 0.5, {{i / 40}}], "size": [0.5, 1, 0.5] }"""), "line 3: field 'geometry' holds 2001 entries, at most 2000" },
        { Boxes(15, i => $$"""{ "id": "f{{i}}", "position": [0, {{i * 3}}, 0], "size": [60, 0.2, 60] }"""), "line 3: the static boxes' floor plans add up to 55815 m² with overlaps counted; at most 50000 m²" },
        { Boxes(LevelLimits.MaxMovableBoxes + 1, i => $$"""{ "id": "c{{i}}", "position": [{{i % 10}}, 0.5, {{i / 10}}], "size": [0.5, 0.5, 0.5], "mass": 1 }"""), "line 3: 101 boxes have a mass; at most 100 may be movable" },
        { Level(lights: string.Join(", ", Enumerable.Repeat("""{ "position": [0, 2, 0] }""", LevelLimits.MaxLights + 1))), "line 7: field 'lights' holds 257 entries, at most 256" },
    };

    /// <summary>
    /// The expected text is matched as a prefix, so a case may leave off the end of a long message.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_reported_with_file_line_and_field_and_nothing_is_built(string json, string error)
    {
        // Using declarations are disposed in reverse order, so the content copy outlives the host
        // that reads from it.
        using var content = new ContentCopy().WriteLevel("level01", json);
        using var host = GameHost.Gameplay(contentRoot: content.Root);
        host.RunFrames(3);

        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("level01.json " + error, StringComparison.Ordinal));
        // This covers follow-on errors too: each error line has to name the file and a line. It
        // also shows that the line break inside the id "w\nx" does not split a log line in two.
        Assert.All(host.Log.Lines.Where(l => l.Level == LogLevel.Error), l => Assert.Matches(ErrorLine(), l.Text));
        // Refusal is all or nothing: no content on the manager, no root object named after the
        // level's "edge", and no navigation baked from a partial level.
        Assert.Null(host.Get<Gamemanager>("Gamemanager").LevelContent);
        Assert.Null(host.Scene.Find("Level edge"));
        Assert.False(host.Scene.Navigation.IsBaked);
    }

    /// <summary>
    /// Guards the accepting side of the limits: a check that used "less than" where "at most" is
    /// meant would refuse this level.
    /// </summary>
    [Fact]
    public void A_level_at_every_limit_builds_whole_and_its_props_stay_put()
    {
        // The floor's 200 by 200 m takes 40000 of the 50000 m² allowed. The walls' outer faces
        // land exactly on 100 m, as 99.5 + 0.5, and the turned wall gets there only after its
        // rotation. Turns of 360 and -360 sit on the rotation limit yet leave the wall as it was,
        // and the grain has the smallest allowed size.
        var boxes = new List<string>
        {
            // the whole allowed floor, and a wall turned flush with its far edge
            """{ "id": "floor", "tag": "Ground", "position": [0, -0.5, 0], "size": [200, 1, 200] }""",
            """{ "id": "edge", "position": [0, 1, 99.5], "size": [200, 2, 1], "rotation": [360, -360, 0] }""",
            """{ "id": "turned", "position": [99.5, 1, 0], "size": [200, 2, 1], "rotation": [0, 90, 0] }""",
            """{ "id": "grain", "position": [-20, 0.005, -20], "size": [0.01, 0.01, 0.01] }""",
        };
        // The crates stand in a 10 by 10 grid with 4 m between centres, from -18 to 18, so even
        // the 2 m ones keep a 2 m gap and cannot push each other.
        for (int i = 0; i < LevelLimits.MaxMovableBoxes; i++)
        {
            // Mass changes with each crate and size with each pair, so four in a row cover all the
            // pairings: light and small, heavy and small, light and large, heavy and large.
            float mass = i % 2 == 0 ? LevelLimits.MinMass : LevelLimits.MaxMass;
            float side = i % 4 < 2 ? 0.05f : 2f;
            // A centre at half the side puts the crate's underside on the floor's top at y 0, so
            // it starts at rest and any later movement comes from the physics.
            boxes.Add($$"""{ "id": "crate{{i}}", "tag": "Wood", "position": [{{(i % 10) * 4 - 18}}, {{side / 2}}, {{(i / 10) * 4 - 18}}], "size": [{{side}}, {{side}}, {{side}}], "mass": {{mass}} }""");
        }
        // Position, colour, intensity and range are each at an end of their allowed interval, in
        // as many lights as a level may hold.
        var lights = Enumerable.Range(0, LevelLimits.MaxLights)
            .Select(i => $$"""{ "position": [{{(i % 2 == 0 ? 100 : -100)}}, 100, 0], "color": [1, 0, 1], "intensity": 10, "range": 200 }""");
        var json = "{\n\"name\": \"edge\",\n\"geometry\": [\n" + string.Join(",\n", boxes) + "\n],\n\"lights\": [" + string.Join(",\n", lights) + "]\n}";
        using var content = new ContentCopy().WriteLevel("level01", json);
        using var host = GameHost.Gameplay(contentRoot: content.Root);
        // Sixty frames give a crate that is unstable at these masses and sizes time to sink or
        // jump before its height is checked.
        host.RunFrames(60);

        Assert.Equal(0, host.Log.ErrorCount);
        var level = host.Get<Gamemanager>("Gamemanager").LevelContent;
        Assert.NotNull(level);
        // Boxes and lights are direct children of the level's root, so the sum shows that none was
        // dropped: 4 + 100 + 256 = 360.
        Assert.Equal(boxes.Count + LevelLimits.MaxLights, level.Transform.ChildCount);
        Assert.True(host.Scene.Navigation.IsWalkable(new Vector3(-50f, 0f, -50f)));
        var bodies = new List<RigidBody>();
        host.Scene.FindComponents(bodies);
        // The name prefix keeps the count to the crates, whatever other bodies the scene holds.
        Assert.Equal(LevelLimits.MaxMovableBoxes, bodies.Count(b => b.Object.Name.StartsWith("crate", StringComparison.Ordinal)));
        // Centres start at 0.025 or 1, so this range fails a crate that fell through the floor or
        // was thrown upwards.
        Assert.All(bodies.Where(b => b.Object.Name.StartsWith("crate", StringComparison.Ordinal)),
            b => Assert.InRange(b.Transform.Position.Y, -0.01f, 1.01f));
    }

    /// <summary>
    /// Anchored at both ends and closed to line breaks, so the entire log line must be one located
    /// message.
    /// </summary>
    [GeneratedRegex(@"^level01\.json line \d+: [^\r\n]+$")]
    private static partial Regex ErrorLine();
}
