/*
 * Fills plan.Actors from the level root, in an order that matters. Ids of geometry, guards and
 * doors gather in one set, which the inactive list is then checked against; the kill counter in
 * turn checks its thresholds against that list. The starting weapon stands alone, and
 * SurveillanceReader comes last with the same ids and actors. Check, the unknown-field test, is
 * shared with the door and guard readers.
 */
using Cellbreak.Game.Combat;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Content;

namespace Cellbreak.Game.Levels;

/// <summary>
/// Reads the parts of a level file that come alive: guards, the kill counter, the ids of objects
/// that start inactive and the player's starting weapon. Every field is checked (unknown ones
/// refused, ranges, references by id) into the same reader as the geometry, so a file with any
/// error builds nothing.
/// </summary>
internal static class LevelActorsReader
{
    /// <summary>
    /// LevelReader merges these into the names it accepts at the top level, so a section read here
    /// but not listed would be refused.
    /// </summary>
    public static readonly string[] TopLevelFields = ["guards", "killCounter", "inactive", "startWeapon", DoorReader.Field];

    static readonly HashSet<string> KillCounterFields = new(StringComparer.Ordinal) { "target", "notify", "message", "sendWin", "thresholds" };
    static readonly HashSet<string> ThresholdFields = new(StringComparer.Ordinal) { "kills", "activate" };

    public static void Read(ContentNode root, ContentReader r, LevelPlan plan)
    {
        var actors = plan.Actors;
        // One set for the whole level, so an id names a single object whatever its type. Geometry
        // goes in first, which lets a guard or door that reuses a box's id be caught.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var box in plan.Geometry) ids.Add(box.Id);

        var guards = r.Array(root, "guards", LevelLimits.MaxGuards, required: false);
        if (guards is not null) GuardReader.ReadAll(guards, r, ids, actors.Guards);
        // After the guards, because a door may switch them and its references are resolved before
        // this call returns.
        DoorReader.Read(root, r, ids, actors.Doors);

        var inactive = r.Array(root, "inactive", LevelLimits.MaxBoxes + LevelLimits.MaxGuards, required: false);
        if (inactive is not null) ReadInactive(inactive, r, ids, actors.Inactive);

        var kills = r.Object(root, "killCounter", required: false);
        // Needs the inactive list complete; read earlier, each threshold would be refused as not
        // listed there.
        if (kills is not null) actors.Kills = ReadKillCounter(kills, r, actors.Inactive);

        var weapon = r.String(root, "startWeapon", LevelLimits.MaxNameLength, required: false);
        if (weapon is not null)
        {
            // An unknown name becomes null, which the test below turns into an error. Leaving the
            // field out skips this block, and StartWeapon stays null with no error.
            actors.StartWeapon = weapon switch
            {
                "fist" => PlayerWeaponManager.WeaponType.Fist,
                "bat" => PlayerWeaponManager.WeaponType.Bat,
                "gun" => PlayerWeaponManager.WeaponType.Gun,
                _ => null,
            };
            if (actors.StartWeapon is null) r.Fail(root.Get("startWeapon")!, $"field 'startWeapon' expected \"fist\", \"bat\" or \"gun\", found \"{ContentReader.Shown(weapon)}\"");
        }
        SurveillanceReader.Read(root, r, ids, actors);
    }

    /// <summary>
    /// Keeps the ids that exist and are not repeated. The set holds door ids by now, so a door can
    /// be listed too.
    /// </summary>
    static void ReadInactive(ContentNode list, ContentReader r, HashSet<string> ids, List<string> into)
    {
        foreach (var item in list.Items)
        {
            if (item.Kind != ContentKind.String) { r.Fail(item, "field 'inactive' expected an array of ids"); continue; }
            string id = item.StringValue;
            if (!ids.Contains(id)) r.Fail(item, $"inactive id '{ContentReader.Shown(id)}' is not the id of geometry or a guard in this level");
            else if (into.Contains(id)) r.Fail(item, $"inactive id '{ContentReader.Shown(id)}' is listed twice");
            else into.Add(id);
        }
    }

    static LevelActors.KillCounter ReadKillCounter(ContentNode obj, ContentReader r, List<string> inactive)
    {
        Check(obj, KillCounterFields, r, "killCounter");
        var k = new LevelActors.KillCounter
        {
            Target = r.Int(obj, "target") ?? 0,
            Notify = r.Bool(obj, "notify", required: false) ?? false,
            Message = r.String(obj, "message", LevelLimits.MaxMessageLength, required: false) ?? "",
            SendWin = r.Bool(obj, "sendWin", required: false) ?? true,
        };
        // A target that could not be read has become 0 and passes, so Get runs only for a negative
        // number that is really in the file.
        if (k.Target < 0) r.Fail(obj.Get("target")!, "killCounter field 'target' expected a number of kills of 0 or more");
        if (k.Notify && k.Message.Length == 0) r.Fail(obj, "killCounter field 'message' is needed when 'notify' is true");

        var thresholds = r.Array(obj, "thresholds", LevelLimits.MaxGuards, required: false);
        if (thresholds is null) return k;
        // Starting from 0 means the first threshold must be at least 1.
        int last = 0;
        foreach (var item in thresholds.Items)
        {
            if (item.Kind != ContentKind.Object) { r.Fail(item, "killCounter thresholds entries must be objects"); continue; }
            Check(item, ThresholdFields, r, "killCounter threshold");
            int? kills = r.Int(item, "kills");
            string? id = r.String(item, "activate", LevelLimits.MaxNameLength);
            // A threshold lacking either half is dropped, so it does not affect the order check of
            // the next one.
            if (kills is null || id is null) continue;
            // The counter opens the next object only when a death brings the count exactly to its
            // threshold, so thresholds out of order could never all be reached.
            if (kills <= last) r.Fail(item.Get("kills")!, $"killCounter threshold field 'kills' expected more than {last} (thresholds rise one after the other)");
            if (!inactive.Contains(id)) r.Fail(item.Get("activate")!, $"killCounter threshold object '{ContentReader.Shown(id)}' is not in 'inactive', so switching it on would change nothing");
            // Keeps the highest count so far, even after an error. For 2, 5, 4, 6 only the 4 is
            // reported: last stays 5, so 6 passes.
            last = Math.Max(last, kills.Value);
            k.Thresholds.Add((kills.Value, id));
        }
        return k;
    }

    /// <summary>
    /// Reports every member whose name is not known, so a misspelled optional field is not silently
    /// replaced by its default. The comparison is that of the set passed in.
    /// </summary>
    internal static void Check(ContentNode obj, HashSet<string> known, ContentReader r, string what)
    {
        foreach (var m in obj.Members)
            if (!known.Contains(m.Key)) r.Fail(m.Value, $"{what} has unknown field '{ContentReader.Shown(m.Key)}' (known: {string.Join(", ", known)})");
    }
}
