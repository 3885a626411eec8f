/*
 * Builds a GuardPlan from each entry of the guards list and resolves the links between guards
 * afterwards. ReadAll calls Read per entry, which checks field names, picks movement and attack,
 * leaves the standing place and patrol to ReadRoute, and passes the numeric settings through
 * Tuning. Defaults come from the new GuardPlan itself, so changing one there changes what an
 * omitted field means. Errors collect in the ContentReader while reading continues, so a returned
 * plan may hold fallback values.
 */
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Content;
using static Cellbreak.Game.Levels.LevelLimits;

namespace Cellbreak.Game.Levels;

/// <summary>Reads and checks the guards of a level file into <see cref="GuardPlan"/>s.</summary>
internal static class GuardReader
{
    /// <summary>
    /// The names accepted in a guard entry, compared with case. A new field must be added here as
    /// well as read below, or files that use it are refused as having an unknown field.
    /// </summary>
    static readonly HashSet<string> Fields = new(StringComparer.Ordinal)
    {
        "id", "movement", "attack", "position", "facing", "patrol", "loop", "domain", "fellows",
        "canBeAlerted", "canAlertFellows", "doorKeys", "sendDeathMessage",
        "walkSpeed", "runSpeed", "fightDistance", "attackInterval", "health", "punchDamage", "batDamage", "bulletDamage", "blowDamage",
        "sightAngle", "repathInterval", "stopDistance", "wait", "minFace", "turnSpeed", "pursuitTurnSpeed",
    };

    static readonly HashSet<string> DomainFields = new(StringComparer.Ordinal) { "position", "size" };

    /// <summary>Reads every entry; ids join <paramref name="ids"/> (shared with geometry), fellows are checked once all are read.</summary>
    public static void ReadAll(ContentNode list, ContentReader r, HashSet<string> ids, List<GuardPlan> into)
    {
        // Fellow ids wait here with their guard until all guards are read, so two guards can name
        // each other whatever their order in the list.
        var fellowNodes = new List<(GuardPlan Guard, ContentNode Node)>();
        foreach (var item in list.Items)
        {
            if (item.Kind != ContentKind.Object) { r.Fail(item, "guards entries must be objects"); continue; }
            var plan = Read(item, r, fellowNodes);
            // Adding to the shared set is also the duplicate test. The plan joins the list even
            // when its id is taken, so later fellow checks can still find it.
            if (plan.Id.Length > 0 && !ids.Add(plan.Id)) r.Fail(item.Get("id")!, $"guard id '{ContentReader.Shown(plan.Id)}' is already used by geometry or another guard");
            into.Add(plan);
        }
        foreach (var (guard, node) in fellowNodes)
        {
            string id = node.StringValue;
            // The guard is itself in the list searched next, so naming itself must be caught
            // first. That search covers the guards alone: the shared set would also accept the id
            // of a box.
            if (id == guard.Id) r.Fail(node, $"guard '{guard.Id}' lists itself among its fellows");
            else if (!into.Exists(g => g.Id == id)) r.Fail(node, $"guard '{guard.Id}' fellow '{ContentReader.Shown(id)}' is not a guard of this level");
            else if (guard.Fellows.Contains(id)) r.Fail(node, $"guard '{guard.Id}' lists fellow '{ContentReader.Shown(id)}' twice");
            else guard.Fellows.Add(id);
        }
    }

    static GuardPlan Read(ContentNode item, ContentReader r, List<(GuardPlan, ContentNode)> fellowNodes)
    {
        LevelActorsReader.Check(item, Fields, r, "guard");
        var g = new GuardPlan { Id = r.String(item, "id", MaxNameLength) ?? "" };
        string name = $"guard '{g.Id}'";
        // Catches an id that is present but empty, as in "id": "". Without it the guard would skip
        // the duplicate test unnoticed.
        if (item.Get("id") is { Kind: ContentKind.String } && g.Id.Length == 0) r.Fail(item, "guard field 'id' expected a name, found an empty string");

        // A missing or unknown movement leaves the plan's default, Patrolling, in place. The raw
        // string is handed on to ReadRoute, which needs to tell that case from a real "patrol".
        string? movement = r.String(item, "movement", MaxNameLength);
        if (movement is "patrol") g.Movement = Enemy.EnemyMovement.Patrolling;
        else if (movement is "post") g.Movement = Enemy.EnemyMovement.Idle;
        else if (movement is not null) r.Fail(item.Get("movement")!, $"{name} field 'movement' expected \"patrol\" or \"post\", found \"{ContentReader.Shown(movement)}\"");

        // Optional: "fist" passes both tests and keeps the plan's default, just as leaving the
        // field out does.
        string? attack = r.String(item, "attack", MaxNameLength, required: false);
        if (attack is "bat") g.Attack = Enemy.EnemyAttackType.Danda;
        else if (attack is not null and not "fist") r.Fail(item.Get("attack")!, $"{name} field 'attack' expected \"fist\" or \"bat\", found \"{ContentReader.Shown(attack)}\"");

        ReadRoute(item, r, g, name, movement);

        // The plan's own domain size of 10 by 3 by 10 remains only when no domain object was read.
        // Once there is one, an unusable size becomes One instead.
        var domain = r.Object(item, "domain");
        if (domain is not null)
        {
            LevelActorsReader.Check(domain, DomainFields, r, $"{name} domain");
            g.DomainPosition = r.Vector3(domain, "position", -Reach, Reach) ?? Vector3.Zero;
            g.DomainSize = r.Vector3(domain, "size", MinSize, MaxSize) ?? Vector3.One;
        }

        // Only the kind of each entry is checked here; whether the id belongs to a guard is
        // settled in ReadAll.
        var fellows = r.Array(item, "fellows", MaxGuards, required: false);
        if (fellows is not null)
            foreach (var f in fellows.Items)
                if (f.Kind == ContentKind.String) fellowNodes.Add((g, f));
                else r.Fail(f, $"{name} field 'fellows' expected an array of guard ids");

        // Each setting falls back to the value the plan already holds, so the defaults are written
        // in one place.
        g.CanBeAlerted = r.Bool(item, "canBeAlerted", required: false) ?? g.CanBeAlerted;
        g.CanAlertFellows = r.Bool(item, "canAlertFellows", required: false) ?? g.CanAlertFellows;
        g.DoorKeys = r.Bool(item, "doorKeys", required: false) ?? g.DoorKeys;
        g.SendDeathMessage = r.Bool(item, "sendDeathMessage", required: false) ?? g.SendDeathMessage;

        // Above0 refuses zero and From0 accepts it. Speeds, health, distances and intervals must
        // be positive, while damage and waiting time may be 0.
        var t = new Tuning(item, r, name);
        g.WalkingSpeed = t.Above0("walkSpeed", g.WalkingSpeed, 20f, "metres per second");
        g.RunningSpeed = t.Above0("runSpeed", g.RunningSpeed, 20f, "metres per second");
        g.FightingDistance = t.Above0("fightDistance", g.FightingDistance, 10f, "metres");
        g.AttackInterval = t.Above0("attackInterval", g.AttackInterval, 60f, "seconds");
        g.Health = t.Above0("health", g.Health, 100000f, "health points");
        g.PunchDamage = t.From0("punchDamage", g.PunchDamage, 100000f, "health points");
        g.BatDamage = t.From0("batDamage", g.BatDamage, 100000f, "health points");
        g.BulletDamage = t.From0("bulletDamage", g.BulletDamage, 100000f, "health points");
        g.BlowDamage = t.From0("blowDamage", g.BlowDamage, 100000f, "health points");
        g.SightAngle = t.Above0("sightAngle", g.SightAngle, 360f, "degrees");
        g.RepathInterval = t.Above0("repathInterval", g.RepathInterval, 60f, "seconds");
        g.StopDistance = t.Above0("stopDistance", g.StopDistance, 5f, "metres");
        g.Wait = t.From0("wait", g.Wait, 3600f, "seconds");
        // A cosine lies between -1 and 1, hence a range that reaches below zero, unlike the other
        // settings.
        g.MinFace = t.Between("minFace", g.MinFace, -1f, 1f, "a cosine");
        g.TurnSpeed = t.Above0("turnSpeed", g.TurnSpeed, 100f, "turns per second");
        g.PursuitTurnSpeed = t.Above0("pursuitTurnSpeed", g.PursuitTurnSpeed, 100f, "turns per second");
        return g;
    }

    /// <summary>
    /// Sets Position, Facing, Loop and PatrolPoints. A post guard needs 'position' and may not have
    /// patrol fields; a patrolling guard needs 'patrol' and may leave 'position' out.
    /// </summary>
    static void ReadRoute(ContentNode item, ContentReader r, GuardPlan g, string name, string? movement)
    {
        // True for a missing or misspelled movement as well, so such an entry is not also blamed
        // for having patrol fields.
        bool patrolling = movement != "post";
        var position = r.Vector3(item, "position", -Reach, Reach, required: movement == "post");
        g.Facing = r.Number(item, "facing", -MaxRotation, MaxRotation, required: false) ?? 0f;
        if (!patrolling)
        {
            g.Position = position ?? Vector3.Zero;
            // Stray patrol fields are reported rather than ignored, so a wrong 'movement' shows up
            // instead of leaving the guard standing still.
            foreach (var field in new[] { "patrol", "loop" })
                if (item.Get(field) is { } node) r.Fail(node, $"{name} field '{field}' is for patrolling guards; a post guard stands at 'position'");
            return;
        }
        g.Loop = r.Bool(item, "loop", required: false) ?? g.Loop;
        // Required only for an explicit "patrol". With a bad movement the error is already
        // recorded, and a missing route would add a misleading second one.
        var points = r.Array(item, "patrol", MaxPatrolPoints, required: movement == "patrol");
        if (points is null) return;
        foreach (var p in points.Items)
        {
            // The length is tested before the coordinates are indexed, and the range before they
            // are narrowed to float. [0, 0, 100] passes; [0, 0, 100.5] and [0, 0] are refused.
            if (p.Kind == ContentKind.Array && p.Items.Count == 3 && p.Items.All(v => v.Kind == ContentKind.Number && Math.Abs(v.NumberValue) <= Reach))
                g.PatrolPoints.Add(new Vector3((float)p.Items[0].NumberValue, (float)p.Items[1].NumberValue, (float)p.Items[2].NumberValue));
            else r.Fail(p, FormattableString.Invariant($"{name} field 'patrol' expected points of 3 numbers from {-Reach} to {Reach}"));
        }
        // Counts the entries as written, not the points accepted. Two entries with one malformed
        // give just the error for that point, not a second one about the count.
        if (points.Items.Count < 2) r.Fail(points, $"{name} field 'patrol' expected at least 2 points");
        // Without a 'position' the guard starts on its first accepted patrol point. Zero covers
        // the case where none was accepted, and keeps the index in range.
        g.Position = position ?? (g.PatrolPoints.Count > 0 ? g.PatrolPoints[0] : Vector3.Zero);
    }

    /// <summary>Optional tuning numbers: a missing field keeps the default, a given one must be in range.</summary>
    readonly struct Tuning(ContentNode item, ContentReader r, string name)
    {
        /// <summary>
        /// The lower end is open and the upper closed: with a max of 20, a walkSpeed of 0 fails
        /// while 0.1 and 20 pass.
        /// </summary>
        public float Above0(string field, float fallback, float max, string unit) =>
            Ranged(field, fallback, v => v > 0f && v <= max, FormattableString.Invariant($"{unit} above 0 and at most {max}"));

        public float From0(string field, float fallback, float max, string unit) =>
            Ranged(field, fallback, v => v >= 0f && v <= max, FormattableString.Invariant($"{unit} from 0 to {max}"));

        public float Between(string field, float fallback, float min, float max, string unit) =>
            Ranged(field, fallback, v => v >= min && v <= max, FormattableString.Invariant($"{unit} from {min} to {max}"));

        /// <summary>
        /// Reads the number without bounds and tests it here, so the message can name the guard,
        /// the unit and the allowed range. A value out of range is reported and the fallback
        /// returned.
        /// </summary>
        float Ranged(string field, float fallback, Func<float, bool> ok, string expected)
        {
            float? v = r.Number(item, field, required: false);
            if (v is null) return fallback;
            if (ok(v.Value)) return v.Value;
            r.Fail(item.Get(field)!, FormattableString.Invariant($"{name} field '{field}' expected {expected}, found {v.Value}"));
            return fallback;
        }
    }
}
