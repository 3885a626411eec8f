using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds a surveillance camera from a <see cref="CameraPlan"/>: one object at the lens, named by
/// the camera's id, that sweeps and carries the view box (a trigger), the camera behaviour and its
/// chirp; under it the housing and the view drawn as the very box it tests.
/// </summary>
public static class CameraBuilder
{
    public const string ViewName = "View";

    /// <summary>The view while watching and once it has the player, in the standard palette: see-through, so what is inside shows.</summary>
    public static readonly Color NormalColor = ViewColors.Calm(ViewColors.Watcher.Camera, Settings.ViewPalette.Standard);
    public static readonly Color DetectedColor = ViewColors.Alert(ViewColors.Watcher.Camera, Settings.ViewPalette.Standard);

    /// <summary>
    /// The drawn view's bottom stops this far above the tested box's, which usually lies on the floor:
    /// two faces in one plane flicker in stripes.
    /// </summary>
    public const float FloorClearance = 0.02f;

    static readonly Color Housing = Color.FromBytes(52, 56, 62);
    static readonly Color Lens = Color.FromBytes(12, 14, 18);

    public static CCTV_Camera Build(Scene scene, Transform parent, CameraPlan plan, IReadOnlyList<Enemy> alerts)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        using var batch = scene.DeferCreation();
        var obj = scene.CreateObject(plan.Id, parent);
        obj.Layer = GameLayers.Trigger;
        obj.Transform.Position = plan.Position;
        var from = new Vector3(0f, plan.Facing - plan.Sweep * 0.5f, 0f);
        obj.Transform.LocalRotation = MathX.Euler(from);

        // The view hangs from the lens: as wide and long as authored ahead of it, as tall as authored below it.
        var size = plan.ViewSize;
        var centre = new Vector3(0f, -size.Y * 0.5f, size.Z * 0.5f);
        var view = obj.AddComponent<BoxCollider>();
        view.IsTrigger = true;
        view.Size = size;
        view.Center = centre;

        var sweep = obj.AddComponent<RotationTween>();
        sweep.Style = TweenStyle.PingPong;
        sweep.From = from;
        sweep.To = new Vector3(0f, plan.Facing + plan.Sweep * 0.5f, 0f);

        var camera = obj.AddComponent<CCTV_Camera>();
        camera._cameraRotationComponent = sweep;
        camera._cameraRotationSpeed = plan.SweepSeconds;
        var palette = ViewColors.PaletteOf(scene.Runtime);
        camera._normalColor = ViewColors.Calm(ViewColors.Watcher.Camera, palette);
        camera._enemyDetectedColor = ViewColors.Alert(ViewColors.Watcher.Camera, palette);
        camera._indenpendentTriggerAlarm = plan.RaisesAlarm;
        camera._camSightedLoseStatus = plan.Loses;
        camera._enemiesToAlert.AddRange(alerts);

        HumanoidBody.Dress(scene, obj.Transform, "Housing", Primitive.Cube, new(0f, 0.05f, -0.1f), new(0.24f, 0.22f, 0.46f), Housing, new(18f, 0f, 0f));
        HumanoidBody.Dress(scene, obj.Transform, "Lens", Primitive.Cylinder, new(0f, 0f, 0.15f), new(0.14f, 0.06f, 0.14f), Lens, new(108f, 0f, 0f));

        var shape = HumanoidBody.Dress(scene, obj.Transform, ViewName, Primitive.Cube,
            centre + new Vector3(0f, FloorClearance * 0.5f, 0f), size - new Vector3(0f, FloorClearance, 0f), camera._normalColor);
        shape.Object.Layer = GameLayers.Trigger;
        shape.Unlit = true;
        camera._fovSpriteRenderer = shape;
        ViewStripesBuilder.Build(scene, obj.Transform, centre + new Vector3(0f, FloorClearance * 0.5f, 0f), size - new Vector3(0f, FloorClearance, 0f),
            ViewColors.Stripe(ViewColors.Watcher.Camera, palette), () => camera._playerSighted);

        var chirp = obj.AddComponent<AudioSource>();
        chirp.Clip = GameSounds.CameraLock;
        chirp.Spatial = true;
        chirp.MinDistance = 4f;
        chirp.MaxDistance = 30f;
        chirp.Volume = 0.7f;
        camera._sightedAudio = chirp;
        return camera;
    }
}
