using Cellbreak.Game.Core;
using Cellbreak.Game.Levels;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Turns a level file into scene objects. Every field, reference and range is checked before anything
/// is built: a file with any error builds nothing and logs one line per problem (the first 50). The
/// ranges (<see cref="LevelLimits"/>) keep the physics engine and the walkable-area bake within what
/// they handle, so a level that passes them always builds whole.
/// </summary>
public static class LevelBuilder
{

    /// <summary>A file wrong throughout would bury the log; the first problems are the ones to fix.</summary>
    const int MaxLoggedErrors = 50;

    /// <summary>How guards' walkable area is baked: a quarter-metre grid eroded by a guard's radius.</summary>
    public static readonly NavBakeSettings NavSettings = new() { CellSize = 0.25f, AgentRadius = 0.4f, Layers = GameLayers.EnvironmentMask };

    /// <summary>Builds the level under a new root at the world origin, or returns null after logging what is wrong.</summary>
    public static SceneObject? Instantiate(Scene scene, ContentDocument doc, RuntimeLog log)
    {
        var reader = new ContentReader(doc.FileName);
        var plan = LevelReader.Read(doc.Root, reader);
        if (!reader.Ok || plan is null)
        {
            foreach (var e in reader.Errors.Take(MaxLoggedErrors)) log.Error(e);
            if (reader.Errors.Count > MaxLoggedErrors)
                log.Error($"{doc.FileName}: {reader.Errors.Count - MaxLoggedErrors} more problems not shown");
            return null;
        }

        SceneObject root;
        using (scene.DeferCreation())
        {
            root = scene.CreateObject("Level " + plan.Name);
            foreach (var g in plan.Geometry) BuildBox(scene, root.Transform, g);
            foreach (var l in plan.Lights) BuildLight(scene, root.Transform, l);
            LevelActorsBuilder.Build(scene, root, plan);
        }
        LevelSky.Apply(scene, plan);
        // Guards walk what the level's static colliders leave free; each level bakes its own.
        scene.Navigation.Bake(NavSettings);
        log.Info($"Level '{plan.Name}' built from {doc.FileName}: {plan.Geometry.Count} boxes, {plan.Lights.Count} lights");
        return root;
    }

    static void BuildBox(Scene scene, Transform parent, LevelPlan.Box box)
    {
        var obj = scene.CreateObject(box.Id, parent);
        obj.Tag = box.Tag;
        obj.Layer = GameLayers.Environment;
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
            obj.Layer = GameLayers.Default;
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
