using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Locks;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds a locked door of a level: the leaf (a solid panel on the environment layer that slides
/// sideways by its width when opened, with a lock plate on each face) and, as a separate object
/// named by the door's id, the trigger volume with its <see cref="DoorManager"/>.
/// </summary>
internal static class DoorBuilder
{
    public const string LeafSuffix = " Leaf";
    public const float LeafThickness = 0.12f;

    /// <summary>How far the volume reaches out from each face of the leaf, so the player may come from either side.</summary>
    public const float VolumeReach = 0.7f;

    public const float OpeningSeconds = 1.2f;

    static readonly Color LeafColor = new(0.3f, 0.36f, 0.44f);
    static readonly Color ClassicPlate = new(0.82f, 0.66f, 0.26f);
    static readonly Color DigitalPlate = new(0.1f, 0.12f, 0.14f);
    static readonly Color DigitalLight = new(0.2f, 0.9f, 0.4f);

    /// <summary>Builds every door, then fills each one's lists with the objects named by id (doors included).</summary>
    public static void BuildAll(Scene scene, SceneObject root, List<DoorPlan> plans, Func<string, SceneObject?> resolve)
    {
        var doors = new List<DoorManager>(plans.Count);
        foreach (var plan in plans) doors.Add(Build(scene, root.Transform, plan));
        for (int i = 0; i < plans.Count; i++)
        {
            foreach (var id in plans[i].Activate) if (resolve(id) is { } obj) doors[i]._objectToActivate.Add(obj);
            foreach (var id in plans[i].Deactivate) if (resolve(id) is { } obj) doors[i]._objectsToDActivate.Add(obj);
        }
    }

    public static DoorManager Build(Scene scene, Transform parent, DoorPlan plan)
    {
        var turn = MathX.Euler(0f, plan.Facing, 0f);
        var centre = plan.Position + new Vector3(0f, plan.Height * 0.5f, 0f);

        // The leaf is its own object: it stays (open or shut) when the door's volume is switched off.
        var leaf = scene.CreateObject(plan.Id + LeafSuffix, parent);
        leaf.Tag = "Metal";
        leaf.Layer = GameLayers.Environment;
        leaf.Transform.LocalPosition = centre;
        leaf.Transform.LocalRotation = turn;
        leaf.AddComponent<BoxCollider>().Size = new Vector3(plan.Width, plan.Height, LeafThickness);
        Part(scene, leaf.Transform, "Panel", Vector3.Zero, new Vector3(plan.Width, plan.Height, LeafThickness), LeafColor);
        AddPlates(scene, leaf.Transform, plan);

        var tween = leaf.AddComponent<PositionTween>();
        tween.From = centre;
        tween.To = centre + MathX.Rotate(turn, Vector3.UnitX) * plan.Width;
        tween.Duration = OpeningSeconds;
        tween.Enabled = false;
        var sound = leaf.AddComponent<AudioSource>();
        sound.Clip = GameSounds.DoorOpen;
        sound.Spatial = true;
        // The notification stops time before the leaf moves; the rumble waits with it.
        sound.PauseWithTimeScale = true;

        var obj = scene.CreateObject(plan.Id, parent);
        obj.Layer = GameLayers.Trigger;
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = turn;
        var volume = obj.AddComponent<BoxCollider>();
        volume.Size = new Vector3(plan.Width, plan.Height, LeafThickness + 2f * VolumeReach);
        volume.IsTrigger = true;

        var door = obj.AddComponent<DoorManager>();
        door._lockType = plan.Lock;
        door._timeLimit = plan.TimeLimit;
        door._lockSpeed = plan.LockSpeed;
        door._sendGameWinMessage = plan.Goal;
        door._doorTweenReference = tween;
        return door;
    }

    /// <summary>A lock plate at hand height near the leaf's edge, on both faces: brass for a lock to pick, a dark keypad for a code.</summary>
    static void AddPlates(Scene scene, Transform leaf, DoorPlan plan)
    {
        float x = plan.Width * 0.5f - MathF.Min(0.18f, plan.Width * 0.2f);
        float y = MathF.Min(1.05f, plan.Height * 0.45f) - plan.Height * 0.5f;
        bool digital = plan.Lock == DoorManager.LockType.Digital;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z = side * (LeafThickness * 0.5f + 0.015f);
            Part(scene, leaf, "Lock", new Vector3(x, y, z), new Vector3(0.14f, digital ? 0.2f : 0.24f, 0.03f), digital ? DigitalPlate : ClassicPlate);
            if (digital) Part(scene, leaf, "Light", new Vector3(x, y + 0.07f, z * 1.2f), new Vector3(0.04f, 0.03f, 0.02f), DigitalLight, unlit: true);
        }
    }

    static void Part(Scene scene, Transform parent, string name, Vector3 position, Vector3 size, Color color, bool unlit = false)
    {
        var part = scene.CreateObject(name, parent);
        part.Layer = GameLayers.Environment;
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Color = color;
        mesh.Unlit = unlit;
    }
}
