/*
 * Turns the "doors" array into DoorPlans in two passes. The first builds a plan per entry through
 * ReadOne, adds its id to the set shared with geometry and guards, and parks the ids it switches.
 * The second resolves those parked ids, because a door may name one listed after it. Geometry and
 * guard ids must therefore be in the set before Read runs. Problems go to the ContentReader
 * instead of being thrown, so one run can report several.
 */
using Cellbreak.Game.Locks;
using Cellbreak.Platform.Content;
using static Cellbreak.Game.Levels.LevelLimits;

namespace Cellbreak.Game.Levels;

/// <summary>Reads and checks the locked doors of a level file into <see cref="DoorPlan"/>s.</summary>
internal static class DoorReader
{
    public const string Field = "doors";
    public const int MaxDoors = 100;
    public const float DefaultWidth = 1.2f, DefaultHeight = 2.4f, DefaultLockSpeed = 3f;
    public const float MinWidth = 0.5f, MaxWidth = 10f, MinHeight = 1f, MaxHeight = 10f;

    /// <summary>A mini-game countdown shows three digits; an hour is far beyond any level's own time.</summary>
    public const float MaxTimeLimit = 3600f;

    public const float MinLockSpeed = 0.1f, MaxLockSpeed = 60f;

    static readonly HashSet<string> Fields = new(StringComparer.Ordinal)
    {
        "id", "position", "facing", "width", "height", "lock", "timeLimit", "lockSpeed", "goal", "activate", "deactivate",
    };

    /// <summary>
    /// Reads the level's doors; their ids join <paramref name="ids"/> (shared with geometry and guards),
    /// and the objects each door switches are checked against every id once all doors are read.
    /// </summary>
    public static void Read(ContentNode root, ContentReader r, HashSet<string> ids, List<DoorPlan> into)
    {
        // Doors are optional: a null list leaves the plans empty.
        var list = r.Array(root, Field, MaxDoors, required: false);
        if (list is null) return;
        var references = new List<(DoorPlan Door, string List, ContentNode Node)>();
        foreach (var item in list.Items)
        {
            if (item.Kind != ContentKind.Object) { r.Fail(item, "doors entries must be objects"); continue; }
            var door = ReadOne(item, r, references);
            // An empty id stays out of the set, since ReadOne has dealt with it already. A
            // non-empty one was read from the 'id' field, so Get cannot give null here.
            if (door.Id.Length > 0 && !ids.Add(door.Id)) r.Fail(item.Get("id")!, $"door id '{ContentReader.Shown(door.Id)}' is already used by geometry, a guard or another door");
            into.Add(door);
        }
        // Runs once every door id is in the set, so the first door may activate the last.
        foreach (var (door, field, node) in references)
        {
            string id = node.StringValue;
            var target = field == "activate" ? door.Activate : door.Deactivate;
            string name = $"door '{ContentReader.Shown(door.Id)}'";
            // The door's own id is in the set too, so this test has to come before the lookup,
            // which would let it through.
            if (id == door.Id) r.Fail(node, $"{name} lists itself in '{field}'; a door is used once");
            else if (!ids.Contains(id)) r.Fail(node, $"{name} field '{field}' id '{ContentReader.Shown(id)}' is not the id of geometry, a guard or a door in this level");
            else if (target.Contains(id)) r.Fail(node, $"{name} lists '{ContentReader.Shown(id)}' twice in '{field}'");
            else target.Add(id);
        }
    }

    /// <summary>
    /// A field that cannot be used gets a fallback value, so reading goes on to the remaining
    /// fields. The plan is returned even then.
    /// </summary>
    static DoorPlan ReadOne(ContentNode item, ContentReader r, List<(DoorPlan, string, ContentNode)> references)
    {
        LevelActorsReader.Check(item, Fields, r, "door");
        var d = new DoorPlan { Id = r.String(item, "id", MaxNameLength) ?? "" };
        string name = $"door '{ContentReader.Shown(d.Id)}'";
        if (item.Get("id") is { Kind: ContentKind.String } && d.Id.Length == 0) r.Fail(item, "door field 'id' expected a name, found an empty string");

        d.Position = r.Vector3(item, "position", -Reach, Reach) ?? Vector3.Zero;
        d.Facing = r.Number(item, "facing", -MaxRotation, MaxRotation, required: false) ?? 0f;
        d.Width = r.Number(item, "width", MinWidth, MaxWidth, required: false) ?? DefaultWidth;
        d.Height = r.Number(item, "height", MinHeight, MaxHeight, required: false) ?? DefaultHeight;
        d.TimeLimit = r.Number(item, "timeLimit", 0f, MaxTimeLimit) ?? 0f;
        d.Goal = r.Bool(item, "goal", required: false) ?? false;

        // A kind that is neither name leaves Lock at its initial value and records an error; a
        // null kind adds no second message here.
        string? kind = r.String(item, "lock", MaxNameLength);
        if (kind is "classic") d.Lock = DoorManager.LockType.Classic;
        else if (kind is "digital") d.Lock = DoorManager.LockType.Digital;
        else if (kind is not null) r.Fail(item.Get("lock")!, $"{name} field 'lock' expected \"classic\" or \"digital\", found \"{ContentReader.Shown(kind)}\"");

        var speed = item.Get("lockSpeed");
        // Only a lockSpeed written on a digital lock is refused. A digital door without one takes
        // the else branch and holds the default of 3.
        if (speed is not null && kind is "digital") r.Fail(speed, $"{name} field 'lockSpeed' is the pick's sweep of a classic lock; a digital lock has none");
        else d.LockSpeed = r.Number(item, "lockSpeed", MinLockSpeed, MaxLockSpeed, required: false) ?? DefaultLockSpeed;

        foreach (var field in new[] { "activate", "deactivate" })
        {
            // The cap is 2000 + 200 + 100 = 2300, as many ids as boxes, guards and doors can have
            // together.
            var ids = r.Array(item, field, MaxBoxes + MaxGuards + MaxDoors, required: false);
            if (ids is null) continue;
            foreach (var entry in ids.Items)
                if (entry.Kind == ContentKind.String) references.Add((d, field, entry));
                else r.Fail(entry, $"{name} field '{field}' expected an array of ids");
        }
        return d;
    }
}
