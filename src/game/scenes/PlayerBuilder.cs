using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Audio;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// The player object: body, collider, animated rig, state record, input, locomotion, animation driver,
/// sounds, and the fighting side (weapons, reach, health).
/// </summary>
public static partial class PlayerBuilder
{
    // With drag 4 the fixed forces settle at F / (m · 4): 5 m/s running, 2.5 walking, 1.67 crouching.
    // The sliding material takes the smaller friction of the two, so the floor's grip does not eat into
    // those speeds; the standing material's grip is averaged with the floor's as usual.
    public const float Mass = 1.5f;

    public static SceneObject Build(Scene scene, InputHandler.InputMode mode)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = GameLayers.Player;

        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = player.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.FreezeRotation = Axes.X | Axes.Z;

        var animator = PrisonerRig.Build(scene, player.Transform, player);

        player.AddComponent<StateManager>();
        var input = player.AddComponent<InputHandler>();
        input._currentInputMode = mode;
        input._cameraNormalZ = -2.6f;
        input._cameraDetectionMask = GameLayers.EnvironmentMask;
        input._fovValuesHandler =
        [
            new() { _yLimits = 1.55f, _zlimits = 0f },
            new() { _yLimits = 1.05f, _zlimits = 0.35f },
        ];
        var movement = player.AddComponent<PlayerMovement>();
        movement._zFriction = new FrictionMaterial(0f, 0f) { Combine = FrictionCombine.Minimum };
        movement._mFriction = new FrictionMaterial(1f, 1f);
        player.AddComponent<HandleAnimations>();
        player.AddComponent<IkHandler>();
        BuildAudio(scene, player);
        BuildFighting(scene, player, animator, input);
        return player;
    }

    static void BuildAudio(Scene scene, SceneObject player)
    {
        var audio = player.AddComponent<CharacterAudioManager>();
        audio._audioShots = [GameSounds.GunEmpty, GameSounds.GunReload, GameSounds.GunEmpty, GameSounds.PistolShot];
        audio._playerFootStepClips = [.. GameSounds.WalkSteps];
        audio._hitClips = [GameSounds.BodyHit];
        audio._crochingSoundThreshold = 0.45f;
        audio._walkingSoundThreshold = 0.35f;
        audio._runningThreshold = 0.25f;
        audio._punchSound = GameSounds.Punch;
        audio._neckBreakAudioClip = GameSounds.NeckBreak;
        audio._generalAudioSource = Source(scene, player, "General", 0.9f);
        audio._shootingAudioSource = Source(scene, player, "Shooting", 1f);
        audio._footStepsAudioSource = Source(scene, player, "Footsteps", 0.6f);
        audio._animatorAudioSource = Source(scene, player, "Animator", 0.9f);
    }

    static AudioSource Source(Scene scene, SceneObject player, string name, float volume)
    {
        var s = scene.CreateObject(name + " Audio", player.Transform).AddComponent<AudioSource>();
        s.Volume = volume;
        return s;
    }
}
