using System.Numerics;
using System.Text.Json.Nodes;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Tests.Levels;

/// <summary>
/// The shipped levels as places to play: the player starts on the floor inside the walls and out of
/// every guard's hearing, every guard stands on the walkable area and can walk its whole beat, and a
/// door gap is the only way past its door.
/// </summary>
public class LevelLayoutTests
{
    public static TheoryData<int> Rows => new(Enumerable.Range(0, 15));

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_player_starts_on_the_floor_inside_the_walls_out_of_hearing_and_every_guard_can_walk_its_beat(int row)
    {
        using var host = GameHost.Gameplay(row);
        host.RunFrames(1);
        Assert.Equal(0, host.Log.ErrorCount);
        var nav = host.Scene.Navigation;
        var start = host.Get<Gamemanager>("Gamemanager")._levels[row]._referencePosition!.Position;

        Assert.True(nav.IsWalkable(start), $"row {row}: the start {start} is off the walkable area");
        // Walls (or a fence) in every direction: the player cannot walk off the edge of the world.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Assert.True(host.Scene.Physics.RayCast(start + new Vector3(0f, 1f, 0f), dir, 200f, GameLayers.EnvironmentMask, QueryTriggers.Ignore, out _),
                $"row {row}: nothing stands {dir} of the start");
        }

        var path = new NavPath();
        var guards = new List<Enemy>();
        host.Scene.FindComponents(guards);
        foreach (var guard in guards)
        {
            string name = $"row {row} {guard.Object.Name}";
            var at = guard.Transform.Position;
            Assert.True(nav.IsWalkable(at), $"{name} stands off the walkable area at {at}");
            foreach (var point in guard._patrollingPoints)
                Assert.True(nav.CalculatePath(at, point.Position, path), $"{name} cannot walk to its patrol point {point.Position}");
            if (guard._enemyMovementType == Enemy.EnemyMovement.Patrolling)
                Assert.True(guard._patrollingPoints.Count >= 2, $"{name} patrols without a beat");
        }

        // Play starts out of every guard's hearing: inside a domain the first step taken walking is heard.
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        host.RunFrames(10);
        Assert.All(guards, g => Assert.False(g._playerInDomain, $"row {row}: the player starts inside {g.Object.Name}'s domain"));
    }

    public static TheoryData<int> Doors => new(Enumerable.Range(0, LayoutPlaces.Doors.Length));

    /// <summary>
    /// Until its door stands there a door gap is open; once the gap is shut (here by a block of the
    /// door's width) nothing else may lead past it, or the door would be no obstacle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Doors))]
    public void A_door_gap_is_the_only_way_past_its_door(int index)
    {
        var door = LayoutPlaces.Doors[index];
        string what = $"row {door.Row} {door.Name}";
        Assert.InRange(door.Width, 1.2f, 1.6f);
        var path = new NavPath();
        using var content = new ContentCopy();
        string file = Path.Combine(content.Root, "levels", $"level{door.Row + 1:00}.json");
        var level = JsonNode.Parse(File.ReadAllText(file))!;
        // The gap as the layout leaves it: a door standing in it is baked shut.
        level.AsObject().Remove("doors");
        File.WriteAllText(file, level.ToJsonString());
        using (var open = GameHost.Gameplay(door.Row, content.Root))
        {
            open.RunFrames(1);
            var start = open.Find("Player").Transform.Position;
            Assert.True(open.Scene.Navigation.CalculatePath(start, door.Beyond, path), $"{what}: no way through the open gap");
            Assert.True(Crosses(path, door), $"{what}: the way past does not go through the gap at {door.Centre}");
        }

        bool across = MathF.Abs(MathF.Sin(door.Facing * MathF.PI / 180f)) < 0.5f;
        var size = across ? new Vector3(door.Width + 0.3f, 3f, 1f) : new Vector3(1f, 3f, door.Width + 0.3f);
        level["geometry"]!.AsArray().Add(new JsonObject
        {
            ["id"] = "shut_door",
            ["position"] = new JsonArray(door.Centre.X, door.Centre.Y + 1.5f, door.Centre.Z),
            ["size"] = new JsonArray(size.X, size.Y, size.Z),
        });
        File.WriteAllText(file, level.ToJsonString());
        using var shut = GameHost.Gameplay(door.Row, content.Root);
        shut.RunFrames(1);
        Assert.Equal(0, shut.Log.ErrorCount);
        var from = shut.Find("Player").Transform.Position;
        Assert.True(shut.Scene.Navigation.IsWalkable(from) && shut.Scene.Navigation.IsWalkable(door.Beyond), $"{what}: the shut door took the floor away");
        Assert.False(shut.Scene.Navigation.CalculatePath(from, door.Beyond, path), $"{what}: a way leads round the shut door");
    }

    /// <summary>Some leg of the path passes within the door's width of its centre.</summary>
    static bool Crosses(NavPath path, LayoutPlaces.Door door)
    {
        var c = path.Corners;
        for (int i = 1; i < c.Count; i++)
        {
            var a = new Vector2(c[i - 1].X, c[i - 1].Z);
            var b = new Vector2(c[i].X, c[i].Z);
            var p = new Vector2(door.Centre.X, door.Centre.Z);
            var ab = b - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(a + ab * t, p) <= door.Width * 0.5f) return true;
        }
        return false;
    }
}
