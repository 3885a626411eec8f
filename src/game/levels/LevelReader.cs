/*
 * Drives the reading of a level from its root object. Read refuses unknown top-level fields, then
 * takes the name, geometry and lights itself and hands the same plan to LevelActorsReader and
 * LevelSkyReader. Geometry comes first because the actors' ids are checked against its boxes.
 * ReadGeometry also adds up costs over the whole level, which no single box would reveal. Failures
 * collect in the ContentReader, so the caller must look there before using the plan.
 */
using Cellbreak.Platform.Content;
using static Cellbreak.Game.Levels.LevelLimits;

namespace Cellbreak.Game.Levels;

/// <summary>
/// Reads a level file into a <see cref="LevelPlan"/>, checking every field, reference and range
/// (<see cref="LevelLimits"/>); the errors collect in the reader so a broken file builds nothing.
/// </summary>
internal static class LevelReader
{
    static readonly HashSet<string> TopLevel = new(StringComparer.Ordinal) { "name", "geometry", "lights", LevelSkyReader.Field };
    static readonly HashSet<string> GeometryFields = new(StringComparer.Ordinal) { "id", "tag", "material", "position", "size", "rotation", "mass" };
    static readonly HashSet<string> LightFields = new(StringComparer.Ordinal) { "position", "color", "intensity", "range" };
    /// <summary>
    /// The field initialisers above run before this body, so TopLevel exists when the other
    /// readers' section names are merged in.
    /// </summary>
    static LevelReader()
    {
        TopLevel.UnionWith(LevelActorsReader.TopLevelFields);
        TopLevel.UnionWith(SurveillanceReader.TopLevelFields);
    }

    // A box flush with the edge of the allowed space may poke out by rounding when turned.
    const float ReachSlack = 1e-3f;

    /// <summary>
    /// Null comes back only when the root is not an object. Otherwise a plan is returned even if
    /// errors were recorded, with fallback values in the failed places.
    /// </summary>
    public static LevelPlan? Read(ContentNode root, ContentReader r)
    {
        if (root.Kind != ContentKind.Object) { r.Fail(root, "a level file must be an object"); return null; }
        CheckFields(root, TopLevel, r, "level");
        var plan = new LevelPlan { Name = r.String(root, "name", MaxNameLength) ?? "" };

        var geometry = r.Array(root, "geometry", MaxBoxes);
        if (geometry is not null) ReadGeometry(geometry, plan, r);

        var lights = r.Array(root, "lights", MaxLights, required: false);
        if (lights is not null)
            foreach (var item in lights.Items)
            {
                if (item.Kind != ContentKind.Object) { r.Fail(item, "lights entries must be objects"); continue; }
                CheckFields(item, LightFields, r, "light");
                // Read as a vector so that each channel is held between 0 and 1; leaving it out
                // gives a slightly warm white.
                var c = r.Vector3(item, "color", 0f, 1f, required: false) ?? new Vector3(1f, 0.92f, 0.8f);
                plan.Lights.Add(new LevelPlan.PointLight
                {
                    Position = r.Vector3(item, "position", -Reach, Reach) ?? Vector3.Zero,
                    Color = new Color(c.X, c.Y, c.Z),
                    Intensity = r.Number(item, "intensity", 0f, MaxIntensity, required: false) ?? 1f,
                    Range = r.Number(item, "range", MinLightRange, MaxLightRange, required: false) ?? 10f,
                });
            }
        // Must follow ReadGeometry, since it takes the known ids from plan.Geometry.
        LevelActorsReader.Read(root, r, plan);
        LevelSkyReader.Read(root, r, plan);
        return plan;
    }

    /// <summary>
    /// Checks each box alone, then the totals. The ids here only catch repeats among boxes;
    /// LevelActorsReader builds its own set for the rest.
    /// </summary>
    static void ReadGeometry(ContentNode geometry, LevelPlan plan, ContentReader r)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        float floorPlan = 0f;
        int movable = 0;
        foreach (var item in geometry.Items)
        {
            if (item.Kind != ContentKind.Object) { r.Fail(item, "geometry entries must be objects"); continue; }
            CheckFields(item, GeometryFields, r, "geometry entry");
            // Remembered so the size checks below can tell whether this box has added any error of
            // its own; earlier boxes' errors do not count.
            int errors = r.Errors.Count;
            var position = r.Vector3(item, "position", -Reach, Reach);
            var size = r.Vector3(item, "size", MinSize, MaxSize);
            var rotation = r.Vector3(item, "rotation", -MaxRotation, MaxRotation, required: false) ?? Vector3.Zero;
            // Read without bounds, because 0 is allowed but lies below MinMass; the range is
            // tested further down.
            var mass = r.Number(item, "mass", required: false) ?? 0f;
            var box = new LevelPlan.Box
            {
                Id = r.String(item, "id", MaxNameLength) ?? "",
                Tag = r.String(item, "tag", MaxNameLength, required: false) ?? SceneObject.Untagged,
                Material = r.String(item, "material", MaxNameLength, required: false) ?? "concrete",
                Position = position ?? Vector3.Zero,
                Size = size ?? Vector3.One,
                Rotation = rotation,
                Mass = mass,
            };
            string shown = ContentReader.Shown(box.Id);
            // 0 is what leaving it out means
            if (mass != 0f && !(mass >= MinMass && mass <= MaxMass))
                r.Fail(item, $"geometry '{shown}' field 'mass' expected kilograms from {MinMass} to {MaxMass} (leave it out for static geometry)");
            if (box.Id.Length > 0 && !ids.Add(box.Id)) r.Fail(item, $"geometry id '{shown}' is used twice");
            if (!LevelMaterials.SurfaceTags.Contains(box.Tag))
                r.Fail(item, $"geometry '{shown}' tag '{ContentReader.Shown(box.Tag)}' is not one of Metal, Wood, Ground, Untagged");
            if (!LevelMaterials.Colors.ContainsKey(box.Material))
                r.Fail(item, $"geometry '{shown}' material '{ContentReader.Shown(box.Material)}' is not one of {string.Join(", ", LevelMaterials.Colors.Keys)}");
            if (position is not null && size is not null && r.Errors.Count == errors)
            {
                // The turned box is measured, not the sides as written: a long beam may fit along
                // an axis yet stick out once rotated.
                var half = WorldHalfExtents(size.Value, rotation);
                // The absolute position makes one test serve both directions. An unturned box 4 m
                // wide at x = -99 reaches 99 + 2 = 101 m and is refused.
                var far = Vector3.Abs(position.Value) + half;
                float reach = MathF.Max(far.X, MathF.Max(far.Y, far.Z));
                if (reach > Reach + ReachSlack)
                    r.Fail(item, $"geometry '{shown}' reaches {reach:0.##} m from the origin; level geometry must stay within {Reach} m on every axis");
                // Movable boxes are counted, static ones add floor area. An unturned wall of 4 by
                // 0.2 m adds (4 + 1) * (0.2 + 1) = 6 m², where its bare plan is 0.8.
                if (box.Mass > 0f) movable++;
                else floorPlan += (2f * half.X + 2f * FloorPlanMargin) * (2f * half.Z + 2f * FloorPlanMargin);
            }
            // Added even after an error, so that references to its id do not raise further errors
            // in the actor readers.
            plan.Geometry.Add(box);
        }
        // Tested after the loop and reported on the array, as the sum belongs to no single box.
        if (floorPlan > MaxFloorPlan)
            r.Fail(geometry, $"the static boxes' floor plans add up to {floorPlan:0} m² with overlaps counted; at most {MaxFloorPlan} m² (fewer boxes stacked over each other, or a smaller level)");
        if (movable > MaxMovableBoxes)
            r.Fail(geometry, $"{movable} boxes have a mass; at most {MaxMovableBoxes} may be movable");
    }

    /// <summary>Half the size of the world-aligned box around a turned box.</summary>
    static Vector3 WorldHalfExtents(Vector3 size, Vector3 rotation)
    {
        // Each world axis sums what the box's three half sides contribute to it, with signs
        // dropped so they cannot cancel. Size (4, 1, 2) has halves (2, 0.5, 1); turned 90 degrees
        // about y they become (1, 0.5, 2), x and z changing places.
        var m = Matrix4x4.CreateFromQuaternion(MathX.Euler(rotation));
        var h = size * 0.5f;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    static void CheckFields(ContentNode obj, HashSet<string> known, ContentReader r, string what)
    {
        foreach (var m in obj.Members)
            if (!known.Contains(m.Key)) r.Fail(m.Value, $"{what} has unknown field '{ContentReader.Shown(m.Key)}' (known: {string.Join(", ", known)})");
    }
}
