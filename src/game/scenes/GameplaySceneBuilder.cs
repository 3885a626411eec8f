using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Scenes.Audio;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds the "Gameplay" scene: lights, the player, the camera rig, the HUD and the five dialogs,
/// and the level controller wired to all of them. The level itself arrives from content.
/// </summary>
public static class GameplaySceneBuilder
{
    public const string SceneName = "Gameplay";

    public static void Build(Scene scene)
    {
        var table = CampaignTable.Load(scene.Runtime.Content);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(55f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Intensity = 0.75f;
        scene.Rendering.Ambient = new Color(0.32f, 0.33f, 0.38f);

        var prison = scene.CreateObject("Prison Light");
        prison.Transform.Position = new Vector3(0f, 6f, 0f);
        var prisonLight = prison.AddComponent<Light>();
        prisonLight.Color = new Color(1f, 0.86f, 0.62f);
        prisonLight.Intensity = 0.8f;
        prisonLight.Range = 40f;

        BuildPlayer(scene);
        // The controller comes before the camera rig so the player is placed when the rig is created.
        var manager = scene.CreateObject("Gamemanager").AddComponent<Gamemanager>();
        var rig = BuildCameraRig(scene);

        manager._levels = table.ToLevels(scene, scene.CreateObject("Level Starts").Transform);
        manager._prisonLight = prisonLight;
        var alarm = prison.AddComponent<AudioSource>();
        alarm.Clip = GameSounds.Alarm;
        alarm.Loop = true;
        alarm.Volume = 0.5f;
        manager._alarmAudioSource = alarm;
        manager.CameraHold = rig;
        manager._normalState = ~0;
        manager._lockPickingState = 1 << 5;   // the UI layer only

        GameplayHudBuilder.Build(scene, manager);
    }

    static SceneObject BuildPlayer(Scene scene)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = 9;
        var body = scene.CreateObject("Body", player.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.Transform.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
        var mesh = body.AddComponent<MeshRenderer>();
        mesh.Mesh = Primitive.Capsule;
        mesh.Color = new Color(1f, 0.47f, 0.08f);
        return player;
    }

    /// <summary>Root (follows) → pivot (tilts) → camera holder (distance) → shake → camera.</summary>
    static SceneObject BuildCameraRig(Scene scene)
    {
        var root = scene.CreateObject("CameraHold");
        var follow = root.AddComponent<Camera_Follow>();
        follow.Enabled = false;          // the objective dialog holds the camera until OK
        var pivot = scene.CreateObject("Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        pivot.Transform.LocalRotation = MathX.Euler(15f, 0f, 0f);
        var holder = scene.CreateObject("CameraHolder", pivot.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var shake = scene.CreateObject("Shake", holder.Transform);
        var cam = scene.CreateObject("Main Camera", shake.Transform);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;
        return root;
    }
}
