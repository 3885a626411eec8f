using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Motion;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds a patrol car from a <see cref="PatrolCarPlan"/>: a kinematic body on its route (so it
/// shoulders the player aside), the route follower, the car behaviour, a sweeping view box ahead of
/// its nose drawn as the very box it tests, a spinning roof lamp, the engine's hum, the guards it
/// carries (switched off, riding inside) and, beside it, its drop-off points.
/// </summary>
public static class PatrolCarBuilder
{
    public const string ViewName = "View";
    public const string ViewShapeName = "Shape";

    /// <summary>Length, width and height of the body; the view starts at the nose.</summary>
    public static readonly Vector3 BodySize = new(2f, 1.5f, 4.4f);

    public static readonly Color NormalColor = ViewColors.Calm(ViewColors.Watcher.Car, Settings.ViewPalette.Standard);
    public static readonly Color SightedColor = ViewColors.Alert(ViewColors.Watcher.Car, Settings.ViewPalette.Standard);

    /// <summary>Degrees a second the car turns into each new leg of its route.</summary>
    public const float TurnSpeed = 120f;

    static readonly Color Paint = Color.FromBytes(30, 42, 84);
    static readonly Color Door = Color.FromBytes(226, 228, 232);
    static readonly Color Glass = Color.FromBytes(40, 52, 64);
    static readonly Color Tyre = Color.FromBytes(18, 18, 20);

    /// <param name="carried">The guards riding in the car, already built under <paramref name="parent"/>.</param>
    public static PoliceCar Build(Scene scene, Transform parent, PatrolCarPlan plan, IReadOnlyList<Enemy> carried)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        using var batch = scene.DeferCreation();
        var obj = scene.CreateObject(plan.Id, parent);
        obj.Layer = GameLayers.Default;

        var hull = obj.AddComponent<BoxCollider>();
        hull.Size = BodySize;
        hull.Center = new Vector3(0f, BodySize.Y * 0.5f, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 1200f;
        body.IsKinematic = true;

        var route = obj.AddComponent<PathFollower>();
        route.Points.AddRange(plan.Route);
        route.Speed = plan.Speed;
        route.Loop = plan.Loop;
        route.TurnSpeed = TurnSpeed;
        route.PlaceAtStart();

        var car = obj.AddComponent<PoliceCar>();
        car._canTriggerAlarm = plan.RaisesAlarm;
        car._enemySightedColor = ViewColors.Alert(ViewColors.Watcher.Car, ViewColors.PaletteOf(scene.Runtime));
        car._localMovementReference = route;
        car._dropParent = parent;
        BuildShell(scene, obj.Transform, car);
        BuildView(scene, obj.Transform, plan, car);

        var engine = obj.AddComponent<AudioSource>();
        engine.Clip = GameSounds.CarEngine;
        engine.Loop = true;
        engine.PlayOnActivate = true;
        engine.Spatial = true;
        engine.MinDistance = 3f;
        engine.MaxDistance = 28f;
        engine.Volume = 0.45f;
        car._engineAudio = engine;

        for (int i = 0; i < plan.DropOffs.Count; i++)
        {
            var (at, facing) = plan.DropOffs[i];
            var point = scene.CreateObject($"{plan.Id} Drop {i}", parent);
            point.Transform.Position = at;
            point.Transform.Rotation = MathX.Euler(0f, facing, 0f);
            car._instantiationPoints.Add(point.Transform);
        }
        // The guards ride inside, switched off, until the car puts them down.
        foreach (var guard in carried)
        {
            guard.Transform.SetParent(obj.Transform);
            guard.Transform.LocalPosition = Vector3.Zero;
            guard.Transform.LocalRotation = Quaternion.Identity;
            guard.Object.SetActive(false);
            car._enemyReference.Add(guard.Object);
        }
        return car;
    }

    static void BuildShell(Scene scene, Transform car, PoliceCar behaviour)
    {
        var s = BodySize;
        HumanoidBody.Dress(scene, car, "Hull", Primitive.Cube, new(0f, 0.62f, 0f), new(s.X, 0.7f, s.Z), Paint);
        HumanoidBody.Dress(scene, car, "Doors", Primitive.Cube, new(0f, 0.62f, -0.1f), new(s.X + 0.02f, 0.4f, 1.9f), Door);
        HumanoidBody.Dress(scene, car, "Cabin", Primitive.Cube, new(0f, 1.2f, -0.3f), new(s.X - 0.2f, 0.5f, 2.2f), Glass);
        foreach (float x in new[] { -0.9f, 0.9f })
            foreach (float z in new[] { -1.35f, 1.35f })
                HumanoidBody.Dress(scene, car, "Wheel", Primitive.Cylinder, new(x, 0.33f, z), new(0.66f, 0.24f, 0.66f), Tyre, new(0f, 0f, 90f));

        var lamp = scene.CreateObject("Roof Lamp", car);
        lamp.Transform.LocalPosition = new Vector3(0f, 1.52f, -0.3f);
        HumanoidBody.Dress(scene, lamp.Transform, "Red", Primitive.Cube, new(-0.22f, 0f, 0f), new(0.4f, 0.12f, 0.22f), new Color(1f, 0.1f, 0.08f));
        HumanoidBody.Dress(scene, lamp.Transform, "Blue", Primitive.Cube, new(0.22f, 0f, 0f), new(0.4f, 0.12f, 0.22f), new Color(0.1f, 0.3f, 1f));
        var spin = lamp.AddComponent<RotationTween>();
        spin.Style = TweenStyle.Loop;
        spin.From = Vector3.Zero;
        spin.To = new Vector3(0f, 360f, 0f);
        spin.Duration = 0.8f;
        behaviour._localAnimationComponent = spin;
    }

    /// <summary>A pivot at the nose that sweeps; the trigger box on it stands on the road ahead, drawn by a cube of the same size.</summary>
    static void BuildView(Scene scene, Transform car, PatrolCarPlan plan, PoliceCar behaviour)
    {
        var pivot = scene.CreateObject(ViewName, car);
        pivot.Layer = GameLayers.Trigger;
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, BodySize.Z * 0.5f);
        var from = new Vector3(0f, -plan.Sweep * 0.5f, 0f);
        pivot.Transform.LocalRotation = MathX.Euler(from);

        var size = plan.ViewSize;
        var centre = new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f);
        var view = pivot.AddComponent<BoxCollider>();
        view.IsTrigger = true;
        view.Size = size;
        view.Center = centre;

        var sweep = pivot.AddComponent<RotationTween>();
        sweep.Style = TweenStyle.PingPong;
        sweep.From = from;
        sweep.To = new Vector3(0f, plan.Sweep * 0.5f, 0f);
        sweep.Duration = plan.SweepSeconds;
        behaviour._localTweenReference = sweep;

        var clearance = new Vector3(0f, CameraBuilder.FloorClearance, 0f);
        var palette = ViewColors.PaletteOf(scene.Runtime);
        var shape = HumanoidBody.Dress(scene, pivot.Transform, ViewShapeName, Primitive.Cube, centre + clearance * 0.5f, size - clearance,
            ViewColors.Calm(ViewColors.Watcher.Car, palette));
        shape.Object.Layer = GameLayers.Trigger;
        shape.Unlit = true;
        behaviour._localRenderer = shape;
        ViewStripesBuilder.Build(scene, pivot.Transform, centre + clearance * 0.5f, size - clearance,
            ViewColors.Stripe(ViewColors.Watcher.Car, palette), () => behaviour._localEnemySighted);
    }
}
