using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Tests.Levels;
using Cellbreak.Game.Locks;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Tests.Locks;

/// <summary>Doors in a level file: what is read, what is refused, and what is built.</summary>
public sealed class DoorLevelFormatTests
{
    /// <summary>
    /// The required fields without their braces, so a case can append the one field it is about:
    /// "{" + Valid + ", \"goal\": 1 }".
    /// </summary>
    const string Valid = """ "id": "d", "position": [0, 0, 4], "lock": "classic", "timeLimit": 30""";

    /// <summary>A level whose line 5 is <paramref name="line5"/> inside the doors array, then <paramref name="more"/> on line 7.</summary>
    static (LevelPlan? Plan, IReadOnlyList<string> Errors) Read(string line5, string more = "") =>
        LevelText.Read(LevelText.OneEntry("doors", line5, more));

    /// <summary>
    /// Each entry holds a single mistake. The id "gate" belongs to a box that LevelText.OneEntry
    /// puts in the level, which is why it works as a target in one case and clashes as a door id in
    /// another.
    /// </summary>
    [Theory]
    [InlineData("{" + Valid + ", \"key\": 1 }", "door has unknown field 'key' (known: id, position, facing, width, height, lock,")]
    [InlineData("{ \"id\": \"d\", \"position\": [0, 0, 4], \"lock\": \"wooden\", \"timeLimit\": 30 }", "door 'd' field 'lock' expected \"classic\" or \"digital\", found \"wooden\"")]
    [InlineData("{ \"id\": \"d\", \"position\": [0, 0, 4], \"timeLimit\": 30 }", "field 'lock' is missing")]
    [InlineData("{ \"id\": \"d\", \"position\": [0, 0, 4], \"lock\": \"classic\" }", "field 'timeLimit' is missing")]
    [InlineData("{ \"id\": \"d\", \"position\": [0, 0, 4], \"lock\": \"classic\", \"timeLimit\": -1 }", "field 'timeLimit' expected a number from 0 to 3600")]
    [InlineData("{ \"id\": \"d\", \"position\": [0, 0, 4], \"lock\": \"digital\", \"timeLimit\": 30, \"lockSpeed\": 2 }",
        "door 'd' field 'lockSpeed' is the pick's sweep of a classic lock; a digital lock has none")]
    [InlineData("{" + Valid + ", \"lockSpeed\": 0 }", "field 'lockSpeed' expected a number from 0.1 to 60")]
    [InlineData("{" + Valid + ", \"width\": 0.2 }", "field 'width' expected a number from 0.5 to 10")]
    [InlineData("{ \"id\": \"d\", \"position\": [0, 0, 140], \"lock\": \"classic\", \"timeLimit\": 30 }", "field 'position' expected an array of 3 numbers from -100 to 100")]
    [InlineData("{" + Valid + ", \"goal\": 1 }", "field 'goal' expected true or false")]
    [InlineData("{" + Valid + ", \"activate\": [\"ghost\"] }", "door 'd' field 'activate' id 'ghost' is not the id of geometry, a guard or a door in this level")]
    [InlineData("{" + Valid + ", \"deactivate\": [\"d\"] }", "door 'd' lists itself in 'deactivate'; a door is used once")]
    [InlineData("{" + Valid + ", \"activate\": [\"gate\", \"gate\"] }", "door 'd' lists 'gate' twice in 'activate'")]
    [InlineData("{" + Valid + ", \"activate\": [3] }", "door 'd' field 'activate' expected an array of ids")]
    [InlineData("{ \"id\": \"gate\", \"position\": [0, 0, 4], \"lock\": \"classic\", \"timeLimit\": 30 }", "door id 'gate' is already used by geometry, a guard or another door")]
    [InlineData("[1]", "doors entries must be objects")]
    public void A_bad_door_entry_is_refused_on_its_line(string entry, string message)
    {
        var (_, errors) = Read(entry);
        // One mistake must give one error, so a refused field may not set off further complaints
        // about the same door.
        var error = Assert.Single(errors);
        Assert.StartsWith("t.json line 5: " + message, error);
    }

    [Fact]
    public void A_good_file_reads_every_field_doors_may_switch_each_other_and_start_inactive()
    {
        // Door d names e, which comes later in the array, so references have to be checked against
        // the ids of the whole level and not those read so far. The threshold gives the inactive
        // door e something that switches it on.
        var (plan, errors) = Read(
            "{ \"id\": \"d\", \"position\": [1, 0, 4], \"facing\": 90, \"width\": 1.6, \"height\": 2.5, \"lock\": \"classic\", \"timeLimit\": 0.5, \"lockSpeed\": 4, \"goal\": true, " +
            "\"activate\": [\"e\", \"gate\"], \"deactivate\": [\"gate\"] }, { \"id\": \"e\", \"position\": [-3, 0, 4], \"lock\": \"digital\", \"timeLimit\": 45 }",
            """, "inactive": ["e"], "killCounter": { "target": 1, "thresholds": [ { "kills": 1, "activate": "e" } ] }""");
        Assert.Empty(errors);
        var d = plan!.Actors.Doors[0];
        Assert.Equal((new Vector3(1f, 0f, 4f), 90f, 1.6f, 2.5f), (d.Position, d.Facing, d.Width, d.Height));
        Assert.Equal((DoorManager.LockType.Classic, 0.5f, 4f, true), (d.Lock, d.TimeLimit, d.LockSpeed, d.Goal));
        Assert.Equal(["e", "gate"], d.Activate);
        Assert.Equal(["gate"], d.Deactivate);
        var e = plan.Actors.Doors[1];
        // Door e leaves out its optional fields, so this fixes the defaults: facing 0, 1.2 wide,
        // 2.4 high, not a goal. Its lock speed reads as 3 although a digital lock may not set the
        // field.
        Assert.Equal((DoorManager.LockType.Digital, 0f, 1.2f, 2.4f, 3f, false), (e.Lock, e.Facing, e.Width, e.Height, e.LockSpeed, e.Goal));
        Assert.Equal(["e"], plan.Actors.Inactive);
    }

    [Fact]
    public void A_door_is_built_as_a_solid_leaf_that_guards_cannot_walk_through_and_a_volume_reaching_out_on_both_faces()
    {
        // Door d is turned by 90 degrees and has its own size, so mixed-up axes or ignored
        // dimensions would show below. Door e is there to be the object d activates.
        string door = LockArena.Classic("d", new Vector3(2f, 0f, 3f), 30f, "\"facing\": 90, \"width\": 1.6, \"height\": 2.5, \"goal\": true, \"activate\": [\"e\"]")
                      + ", " + LockArena.Digital("e", new Vector3(-4f, 0f, 3f));
        using var arena = new LockArena(door);
        var manager = arena.Door("d");
        Assert.Equal((DoorManager.LockType.Classic, 30f, 3f, true), (manager._lockType, manager._timeLimit, manager._lockSpeed, manager._sendGameWinMessage));
        Assert.Equal([arena.Door("e").Object], manager._objectToActivate);
        // A door is wired to both mini-games whatever its own lock type is.
        Assert.Same(arena.Lock, manager._classicLock);
        Assert.Same(arena.Keypad, manager._digitalLocks);

        var volume = arena.Host.Get<BoxCollider>($"{LockArena.LevelRoot}/d");
        Assert.True(volume.IsTrigger);
        Assert.Equal(GameLayers.Trigger, volume.Object.Layer);
        // The size is in the door's own axes, so the width stays on x despite the turn. The depth
        // is the leaf's thickness plus the reach once for each face.
        Assert.Equal(new Vector3(1.6f, 2.5f, DoorBuilder.LeafThickness + 2f * DoorBuilder.VolumeReach), volume.Size);

        var leaf = arena.Leaf("d");
        Assert.Equal(GameLayers.Environment, leaf.Object.Layer);
        Assert.Equal("Metal", leaf.Object.Tag);
        Assert.False(leaf.Object.GetComponent<BoxCollider>()!.IsTrigger);
        // The door's position is on the ground while the leaf's is its centre, half of 2.5 higher
        // at 1.25.
        Assert.True(Vector3.Distance(new Vector3(2f, 1.25f, 3f), leaf.Position) < 1e-4f);
        Assert.Same(leaf.Object.GetComponent<Cellbreak.Platform.Ui.PositionTween>(), manager._doorTweenReference);
        // Turned a quarter: the door is walked through along x and its leaf slides along z, by its width.
        var slide = manager._doorTweenReference!.To - manager._doorTweenReference.From;
        // Absolute values leave the direction of the slide open; its axis and its length are what
        // is fixed.
        Assert.True(MathF.Abs(MathF.Abs(slide.Z) - 1.6f) < 1e-4f && MathF.Abs(slide.X) < 1e-4f, $"slide {slide}");
        Assert.False(arena.Host.Scene.Navigation.IsWalkable(new Vector3(2f, 0f, 3f)));
        // The second point, 5 m along z, shows that the first is blocked by the door and not by a
        // lack of navigation.
        Assert.True(arena.Host.Scene.Navigation.IsWalkable(new Vector3(2f, 0f, 8f)));

        // Either face: from the far side of the leaf too.
        arena.PlacePlayer(new Vector3(2.55f, 0f, 3f));
        // The player stands 0.55 m from the door's centre along x, the axis this turned door is
        // walked through.
        Assert.True(arena.Host.RunUntil(() => arena.LockOpen, 1f));
    }
}
