using Cellbreak.Platform.Content;

namespace Cellbreak.Game.Levels;

/// <summary>
/// Reads a level file into a <see cref="LevelPlan"/>, checking every field and reference; the
/// errors collect in the reader so a broken file builds nothing.
/// </summary>
internal static class LevelReader
{
    static readonly HashSet<string> TopLevel = new(StringComparer.Ordinal) { "name", "geometry", "lights" };
    static readonly HashSet<string> GeometryFields = new(StringComparer.Ordinal) { "id", "tag", "material", "position", "size", "rotation", "mass" };
    static readonly HashSet<string> LightFields = new(StringComparer.Ordinal) { "position", "color", "intensity", "range" };
    static LevelReader() => TopLevel.UnionWith(LevelActorsReader.TopLevelFields);

    public static LevelPlan? Read(ContentNode root, ContentReader r)
    {
        if (root.Kind != ContentKind.Object) { r.Fail(root, "a level file must be an object"); return null; }
        CheckFields(root, TopLevel, r, "level");
        var plan = new LevelPlan { Name = r.String(root, "name") ?? "" };

        var ids = new HashSet<string>(StringComparer.Ordinal);
        var geometry = r.Array(root, "geometry");
        if (geometry is not null)
            foreach (var item in geometry.Items)
            {
                if (item.Kind != ContentKind.Object) { r.Fail(item, "geometry entries must be objects"); continue; }
                CheckFields(item, GeometryFields, r, "geometry entry");
                var box = new LevelPlan.Box
                {
                    Id = r.String(item, "id") ?? "",
                    Tag = r.String(item, "tag", required: false) ?? SceneObject.Untagged,
                    Material = r.String(item, "material", required: false) ?? "concrete",
                    Position = r.Vector3(item, "position") ?? Vector3.Zero,
                    Size = r.Vector3(item, "size") ?? Vector3.One,
                    Rotation = r.Vector3(item, "rotation", required: false) ?? Vector3.Zero,
                    Mass = r.Number(item, "mass", required: false) ?? 0f,
                };
                if (box.Mass < 0f) r.Fail(item, $"geometry '{box.Id}' field 'mass' expected kilograms above 0 (leave it out for static geometry)");
                if (box.Id.Length > 0 && !ids.Add(box.Id)) r.Fail(item, $"geometry id '{box.Id}' is used twice");
                if (!LevelMaterials.SurfaceTags.Contains(box.Tag))
                    r.Fail(item, $"geometry '{box.Id}' tag '{box.Tag}' is not one of Metal, Wood, Ground, Untagged");
                if (!LevelMaterials.Colors.ContainsKey(box.Material))
                    r.Fail(item, $"geometry '{box.Id}' material '{box.Material}' is not one of {string.Join(", ", LevelMaterials.Colors.Keys)}");
                if (box.Size.X <= 0f || box.Size.Y <= 0f || box.Size.Z <= 0f)
                    r.Fail(item, $"geometry '{box.Id}' field 'size' expected three numbers above 0");
                plan.Geometry.Add(box);
            }

        var lights = r.Array(root, "lights", required: false);
        if (lights is not null)
            foreach (var item in lights.Items)
            {
                if (item.Kind != ContentKind.Object) { r.Fail(item, "lights entries must be objects"); continue; }
                CheckFields(item, LightFields, r, "light");
                var c = r.Vector3(item, "color", required: false) ?? new Vector3(1f, 0.92f, 0.8f);
                var light = new LevelPlan.PointLight
                {
                    Position = r.Vector3(item, "position") ?? Vector3.Zero,
                    Color = new Color(c.X, c.Y, c.Z),
                    Intensity = r.Number(item, "intensity", required: false) ?? 1f,
                    Range = r.Number(item, "range", required: false) ?? 10f,
                };
                if (light.Intensity < 0f) r.Fail(item, "light field 'intensity' expected a number of 0 or more");
                if (light.Range <= 0f) r.Fail(item, "light field 'range' expected a number above 0");
                plan.Lights.Add(light);
            }
        LevelActorsReader.Read(root, r, plan);
        return plan;
    }

    static void CheckFields(ContentNode obj, HashSet<string> known, ContentReader r, string what)
    {
        foreach (var m in obj.Members)
            if (!known.Contains(m.Key)) r.Fail(m.Value, $"{what} has unknown field '{m.Key}' (known: {string.Join(", ", known)})");
    }

}
