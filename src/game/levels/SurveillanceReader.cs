/*
 * Turns the camera and patrol car entries of a level into plans, reporting bad values through the
 * reader and going on with the rest. Read gathers the guard ids, then reads the cameras and after
 * them the cars, adding each plan to the level's actors. Cameras and cars claim their ids from one
 * shared set, so a car cannot reuse a camera's id, and the cars share a second set that keeps a
 * guard from riding in two of them. An optional camera or car setting that is left out keeps the
 * value a new plan starts with.
 */
using Cellbreak.Platform.Content;
using static Cellbreak.Game.Levels.LevelLimits;

namespace Cellbreak.Game.Levels;

/// <summary>
/// Reads and checks a level's cameras and patrol cars. Runs after the guards, the inactive list and
/// the kill counter are read, so every guard id can be checked and the new ids stay unique among all.
/// </summary>
internal static class SurveillanceReader
{
    public static readonly string[] TopLevelFields = ["cameras", "patrolCars"];

    public const int MaxCameras = 100;
    public const int MaxCars = 20;
    public const int MaxDropOffs = 16;

    /// <summary>Smallest and largest side of a view box, metres.</summary>
    public const float MinView = 0.1f, MaxView = 60f;

    /// <summary>
    /// The upper bound is allowed and 0 is not: 600 passes, 0 and 600.5 fail.
    /// </summary>
    public const float MaxSweepSeconds = 600f;
    public const float MaxCarSpeed = 20f;

    /// <summary>
    /// Compared by exact case, so "Sweep" does not match "sweep". A new camera field has to be
    /// added here as well as in ReadCamera.
    /// </summary>
    static readonly HashSet<string> CameraFields = new(StringComparer.Ordinal)
    { "id", "position", "facing", "sweep", "sweepSeconds", "view", "raisesAlarm", "loses", "alerts" };

    static readonly HashSet<string> CarFields = new(StringComparer.Ordinal)
    { "id", "route", "speed", "loop", "view", "sweep", "sweepSeconds", "raisesAlarm", "guards", "dropOff" };

    static readonly HashSet<string> DropOffFields = new(StringComparer.Ordinal) { "position", "facing" };

    /// <summary>Reads both lists; <paramref name="ids"/> holds the geometry and guard ids and takes the new ones.</summary>
    public static void Read(ContentNode root, ContentReader r, HashSet<string> ids, LevelActors actors)
    {
        // The shared id set cannot answer whether an id is a guard, since it also holds geometry
        // and, further on, cameras and cars. This one is filled from the guards alone, so they
        // must already be in the actors.
        var guardIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in actors.Guards) guardIds.Add(g.Id);

        var cameras = r.Array(root, "cameras", MaxCameras, required: false);
        if (cameras is not null)
            foreach (var item in cameras.Items)
            {
                // An entry of another kind is reported and skipped, so the entries after it are
                // still read.
                if (item.Kind != ContentKind.Object) { r.Fail(item, "cameras entries must be objects"); continue; }
                actors.Cameras.Add(ReadCamera(item, r, ids, guardIds));
            }

        var cars = r.Array(root, "patrolCars", MaxCars, required: false);
        if (cars is null) return;
        // Lives across the whole loop, because a guard taken by one car must be refused by the
        // next.
        var carried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in cars.Items)
        {
            if (item.Kind != ContentKind.Object) { r.Fail(item, "patrolCars entries must be objects"); continue; }
            actors.PatrolCars.Add(ReadCar(item, r, ids, guardIds, carried, actors.Inactive));
        }
    }

    /// <summary>
    /// The plan is built first, so that each missing optional value can fall back to the default
    /// already in it.
    /// </summary>
    static CameraPlan ReadCamera(ContentNode item, ContentReader r, HashSet<string> ids, HashSet<string> guardIds)
    {
        LevelActorsReader.Check(item, CameraFields, r, "camera");
        var c = new CameraPlan { Id = ReadId(item, r, ids, "camera") };
        string name = $"camera '{ContentReader.Shown(c.Id)}'";
        c.Position = r.Vector3(item, "position", -Reach, Reach) ?? Vector3.Zero;
        c.Facing = r.Number(item, "facing", -MaxRotation, MaxRotation, required: false) ?? c.Facing;
        ReadSweep(item, r, name, ref c.Sweep, ref c.SweepSeconds);
        c.ViewSize = r.Vector3(item, "view", MinView, MaxView) ?? c.ViewSize;
        c.RaisesAlarm = r.Bool(item, "raisesAlarm", required: false) ?? c.RaisesAlarm;
        c.Loses = r.Bool(item, "loses", required: false) ?? c.Loses;
        // Tests whether the field is present, not its value: with 'raisesAlarm' false, even
        // "loses": false is reported.
        if (!c.RaisesAlarm && item.Get("loses") is { } loses)
            r.Fail(loses, $"{name} field 'loses' is for cameras that raise the alarm ('raisesAlarm' is false)");
        // Without the carried and inactive lists those two tests are skipped, so several cameras
        // may alert the same guard, and an inactive one may be listed.
        ReadGuardIds(item, "alerts", r, name, guardIds, c.Alerts, null, null);
        return c;
    }

    static PatrolCarPlan ReadCar(ContentNode item, ContentReader r, HashSet<string> ids, HashSet<string> guardIds,
        HashSet<string> carried, List<string> inactive)
    {
        LevelActorsReader.Check(item, CarFields, r, "patrol car");
        var car = new PatrolCarPlan { Id = ReadId(item, r, ids, "patrol car") };
        string name = $"patrol car '{ContentReader.Shown(car.Id)}'";

        var route = r.Array(item, "route", MaxPatrolPoints);
        if (route is not null)
        {
            foreach (var p in route.Items)
                if (Point(p) is { } v) car.Route.Add(v);
                else r.Fail(p, FormattableString.Invariant($"{name} field 'route' expected points of 3 numbers from {-Reach} to {Reach}"));
            // Counts the entries written, not the points accepted: two entries with one malformed
            // give the message for that point and not a second one about length.
            if (route.Items.Count < 2) r.Fail(route, $"{name} field 'route' expected at least 2 points");
        }
        car.Speed = r.Number(item, "speed", required: false) ?? car.Speed;
        // Checked here because 0 itself is excluded: 20 passes, 0 and 20.5 fail. The default is
        // not tested when the field is absent, and the invariant format keeps the number in the
        // message the same in every culture.
        if (item.Get("speed") is { Kind: ContentKind.Number } speed && !(car.Speed > 0f && car.Speed <= MaxCarSpeed))
            r.Fail(speed, FormattableString.Invariant($"{name} field 'speed' expected metres per second above 0 and at most {MaxCarSpeed}"));
        car.Loop = r.Bool(item, "loop", required: false) ?? car.Loop;
        car.ViewSize = r.Vector3(item, "view", MinView, MaxView) ?? car.ViewSize;
        ReadSweep(item, r, name, ref car.Sweep, ref car.SweepSeconds);
        car.RaisesAlarm = r.Bool(item, "raisesAlarm", required: false) ?? car.RaisesAlarm;
        ReadGuardIds(item, "guards", r, name, guardIds, car.Guards, carried, inactive);

        // Needed only when the car has accepted guards, so the guards must be read before this
        // line.
        var drops = r.Array(item, "dropOff", MaxDropOffs, required: car.Guards.Count > 0);
        if (drops is not null)
        {
            foreach (var d in drops.Items)
            {
                if (d.Kind != ContentKind.Object) { r.Fail(d, $"{name} field 'dropOff' expected objects with 'position' and 'facing'"); continue; }
                LevelActorsReader.Check(d, DropOffFields, r, $"{name} drop-off point");
                var at = r.Vector3(d, "position", -Reach, Reach);
                float facing = r.Number(d, "facing", -MaxRotation, MaxRotation, required: false) ?? 0f;
                // A point without a usable position is left out, while a missing facing counts as
                // 0.
                if (at is not null) car.DropOffs.Add((at.Value, facing));
            }
            // An empty list is an error only for a car with guards; an empty car may have one.
            if (drops.Items.Count == 0 && car.Guards.Count > 0) r.Fail(drops, $"{name} field 'dropOff' expected at least 1 point for the guards it carries");
        }
        return car;
    }

    static string ReadId(ContentNode item, ContentReader r, HashSet<string> ids, string what)
    {
        string id = r.String(item, "id", MaxNameLength) ?? "";
        var node = item.Get("id");
        // An empty id is never added to the shared set, so two unnamed entries do not also clash
        // as duplicates. In the next branch the id has characters, so its node must exist.
        if (node is { Kind: ContentKind.String } && id.Length == 0) r.Fail(item, $"{what} field 'id' expected a name, found an empty string");
        else if (id.Length > 0 && !ids.Add(id)) r.Fail(node!, $"{what} id '{ContentReader.Shown(id)}' is already used by geometry, a guard, a camera or a car");
        return id;
    }

    /// <summary>
    /// The caller passes the plan's own fields by reference: they arrive holding the defaults and
    /// change only where the level gives a value.
    /// </summary>
    static void ReadSweep(ContentNode item, ContentReader r, string name, ref float sweep, ref float seconds)
    {
        sweep = r.Number(item, "sweep", 0f, 360f, required: false) ?? sweep;
        seconds = r.Number(item, "sweepSeconds", required: false) ?? seconds;
        if (item.Get("sweepSeconds") is { Kind: ContentKind.Number } node && !(seconds > 0f && seconds <= MaxSweepSeconds))
            r.Fail(node, FormattableString.Invariant($"{name} field 'sweepSeconds' expected seconds above 0 and at most {MaxSweepSeconds}"));
    }

    /// <summary>A list of guard ids: each a guard of this level, none twice; carried ones in no other car and not in 'inactive'.</summary>
    static void ReadGuardIds(ContentNode item, string field, ContentReader r, string name, HashSet<string> guardIds,
        List<string> into, HashSet<string>? carried, List<string>? inactive)
    {
        var list = r.Array(item, field, MaxGuards, required: false);
        if (list is null) return;
        foreach (var node in list.Items)
        {
            if (node.Kind != ContentKind.String) { r.Fail(node, $"{name} field '{field}' expected an array of guard ids"); continue; }
            // The order of the tests matters. An accepted guard is already in the carried set, so
            // a repeat within the same car has to be caught first, or it would be reported as
            // riding in another car.
            string id = node.StringValue, shown = ContentReader.Shown(id);
            if (!guardIds.Contains(id)) r.Fail(node, $"{name} {field} id '{shown}' is not a guard of this level");
            else if (into.Contains(id)) r.Fail(node, $"{name} lists guard '{shown}' twice");
            else if (carried is not null && !carried.Add(id)) r.Fail(node, $"{name} guard '{shown}' already rides in another car");
            else if (inactive is not null && inactive.Contains(id))
                r.Fail(node, $"{name} guard '{shown}' is also in 'inactive'; carried guards wait in the car and are switched on when put down");
            else into.Add(id);
        }
    }

    /// <summary>
    /// Gives null for anything but an array of exactly three numbers within reach, which leaves the
    /// message to ReadCar, where the car's name is known. The kind is tested before the items are
    /// looked at.
    /// </summary>
    static Vector3? Point(ContentNode p) =>
        p.Kind == ContentKind.Array && p.Items.Count == 3 && p.Items.All(v => v.Kind == ContentKind.Number && Math.Abs(v.NumberValue) <= Reach)
            ? new Vector3((float)p.Items[0].NumberValue, (float)p.Items[1].NumberValue, (float)p.Items[2].NumberValue)
            : null;
}
