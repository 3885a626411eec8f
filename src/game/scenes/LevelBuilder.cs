using Cellbreak.Platform.Content;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Turns a level file into scene objects. Every field and reference is checked before anything is
/// built: a file with any error builds nothing and logs one line per problem.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Layer of static level geometry (walls, floors, props).</summary>
    public const int EnvironmentLayer = 8;

    static readonly HashSet<string> TopLevel = new(StringComparer.Ordinal) { "name", "geometry", "lights" };
    static readonly HashSet<string> GeometryFields = new(StringComparer.Ordinal) { "id", "tag", "material", "position", "size", "rotation", "mass" };

    /// <summary>How guards' walkable area is baked: a quarter-metre grid eroded by a guard's radius.</summary>
    public static readonly NavBakeSettings NavSettings = new() { CellSize = 0.25f, AgentRadius = 0.4f, Layers = 1 << EnvironmentLayer };
    static readonly HashSet<string> LightFields = new(StringComparer.Ordinal) { "position", "color", "intensity", "range" };

    /// <summary>Builds the level under a new root at the world origin, or returns null after logging what is wrong.</summary>
    public static SceneObject? Instantiate(Scene scene, ContentDocument doc, RuntimeLog log)
    {
        var reader = new ContentReader(doc.FileName);
        var plan = Read(doc.Root, reader);
        if (!reader.Ok || plan is null)
        {
            foreach (var e in reader.Errors) log.Error(e);
            return null;
        }

        SceneObject root;
        using (scene.DeferCreation())
        {
            root = scene.CreateObject("Level " + plan.Name);
            foreach (var g in plan.Geometry) BuildBox(scene, root.Transform, g);
            foreach (var l in plan.Lights) BuildLight(scene, root.Transform, l);
        }
        // Guards walk what the level's static colliders leave free; each level bakes its own.
        scene.Navigation.Bake(NavSettings);
        log.Info($"Level '{plan.Name}' built from {doc.FileName}: {plan.Geometry.Count} boxes, {plan.Lights.Count} lights");
        return root;
    }

    internal static LevelPlan? Read(ContentNode root, ContentReader r)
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
        return plan;
    }

    static void CheckFields(ContentNode obj, HashSet<string> known, ContentReader r, string what)
    {
        foreach (var m in obj.Members)
            if (!known.Contains(m.Key)) r.Fail(m.Value, $"{what} has unknown field '{m.Key}' (known: {string.Join(", ", known)})");
    }

    static void BuildBox(Scene scene, Transform parent, LevelPlan.Box box)
    {
        var obj = scene.CreateObject(box.Id, parent);
        obj.Tag = box.Tag;
        obj.Layer = EnvironmentLayer;
        obj.Transform.LocalPosition = box.Position;
        obj.Transform.LocalRotation = MathX.Euler(box.Rotation);
        obj.Transform.LocalScale = box.Size;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Color = LevelMaterials.Colors[box.Material];
        mesh.Material = box.Material;
        obj.AddComponent<BoxCollider>();
        if (box.Mass > 0f)
        {
            // A prop that can be pushed about: a body of its own, not part of the walkable area.
            obj.Layer = 0;
            obj.AddComponent<RigidBody>().Mass = box.Mass;
        }
        else mesh.Static = true;
    }

    static void BuildLight(Scene scene, Transform parent, LevelPlan.PointLight l)
    {
        var obj = scene.CreateObject("Light", parent);
        obj.Transform.LocalPosition = l.Position;
        var light = obj.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = l.Color;
        light.Intensity = l.Intensity;
        light.Range = l.Range;
    }
}
