using Cellbreak.Game.Core;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Player;
using Cellbreak.Game.Audio;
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
        // Loaded once per runtime; a host that registered its own scenes gets them here.
        Settings.GameSettings.Install(scene.Runtime);
        var table = CampaignTable.Load(scene.Runtime.Content);

        SceneLighting.AddSun(scene, 0.55f, new Color(0.26f, 0.27f, 0.31f));

        var prison = scene.CreateObject("Prison Light");
        prison.Transform.Position = new Vector3(0f, 6f, 0f);
        var prisonLight = prison.AddComponent<Light>();
        prisonLight.Color = new Color(1f, 0.86f, 0.62f);
        prisonLight.Intensity = 0.45f;
        prisonLight.Range = 40f;

        var mode = scene.Runtime.Options.TouchControls ? InputHandler.InputMode.Mobile : InputHandler.InputMode.Desktop;
        scene.CreateObject("AnimatorHashes").AddComponent<AnimatorHashes>();
        PoolsBuilder.Build(scene);
        var player = PlayerBuilder.Build(scene, mode);
        var rig = BuildCameraRig(scene, mode);
        var manager = scene.CreateObject("Gamemanager").AddComponent<Gamemanager>();

        manager._levels = ToLevels(table, scene, scene.CreateObject("Level Starts").Transform);
        manager._prisonLight = prisonLight;
        var alarm = prison.AddComponent<AudioSource>();
        alarm.Clip = GameSounds.Alarm;
        alarm.Loop = true;
        alarm.Volume = 0.5f;
        manager._alarmAudioSource = alarm;
        manager.CameraHold = rig;
        manager._normalState = GameLayers.Everything;
        manager._lockPickingState = GameLayers.UIMask;

        GameplayHudBuilder.Build(scene, manager, mode);
        manager._classicLockReference = LockPickingBuilder.Build(scene, mode);
        manager._digitalLockReference = KeypadBuilder.Build(scene, mode);
        PadNavigationBuilder.Build(scene, manager);
        player.GetComponent<InputHandler>()!._footStepsHandling = scene.Find("HUD/Noise/Level")!.GetComponent<SpriteWidget>();
    }

    /// <summary>Root (follows, yaws) → pivot (tilts, stance height) → camera holder (distance) → camera with its shake.</summary>
    static SceneObject BuildCameraRig(Scene scene, InputHandler.InputMode mode)
    {
        var root = scene.CreateObject("CameraHold");
        var follow = root.AddComponent<Camera_Follow>();
        follow._inputMode = mode;
        follow._moveSpeed = 10f;
        follow._turnSpeed = mode == InputHandler.InputMode.Desktop ? 1.2f : 2.5f;
        follow._turnSmoothing = 0.05f;
        follow._tiltMax = 55f;
        follow._tiltMin = 35f;
        follow.Enabled = false;          // the objective dialog holds the camera until OK
        var pivot = scene.CreateObject("Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0.45f, 1.55f, 0f);
        pivot.Transform.LocalRotation = MathX.Euler(12f, 0f, 0f);
        var holder = scene.CreateObject("CameraHolder", pivot.Transform);
        var cam = scene.CreateObject("Main Camera", holder.Transform);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.AddComponent<ShakeCamera>();
        cam.AddComponent<AudioListener>();
        cam.AddComponent<BodyFade>();
        return root;
    }

    /// <summary>The table as the level controller holds it, with a start marker object per row under <paramref name="markers"/>.</summary>
    static Gamemanager.Levels[] ToLevels(CampaignTable table, Scene scene, Transform markers)
    {
        var result = new Gamemanager.Levels[table.Rows.Count];
        for (int i = 0; i < table.Rows.Count; i++)
        {
            var row = table.Rows[i];
            var marker = scene.CreateObject($"Start {i}", markers);
            marker.Transform.Position = row.StartPosition;
            marker.Transform.Rotation = MathX.Euler(row.StartRotation);
            result[i] = new Gamemanager.Levels
            {
                _levelNumber = row.LevelNumber,
                _timeLimit = row.TimeLimit,
                _gameObjective = row.GameObjective,
                _referencePosition = marker.Transform,
                _alarmLose = row.AlarmLose,
                _playerMapMarkScale = row.PlayerMapMarkScale,
            };
        }
        return result;
    }
}
