using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes;

// The player's fighting side: weapon models and their set-up, the pistol, the volumes that reach guards, health.
public static partial class PlayerBuilder
{
    /// <summary>
    /// The reach for take-downs: a ball ahead of the chest. It meets a guard's reach ball (about 0.45 m
    /// round its chest) with the player up to about 1.1 m behind the guard, so the button shows when
    /// standing close behind it.
    /// </summary>
    public static readonly Vector3 ReachCentre = new(0f, 1.0f, 0.15f);
    public const float ReachRadius = 0.5f;

    /// <summary>Where the line to a guard starts for the take-down test: on the body's axis at chest height.</summary>
    public static readonly Vector3 LineCastPoint = new(0f, 1.3f, 0f);

    /// <summary>Each fist's volume; a straight jab brings its front about 0.72 m ahead of the body's axis, so a punch lands on a guard a metre away.</summary>
    public const float FistRadius = 0.1f;

    /// <summary>The bat's volume: the barrel beyond the hands. A swing sweeps it out to about 1.4 m from the body's axis.</summary>
    public static readonly Vector3 BatReachCentre = new(0f, 0.4f, 0f);
    public const float BatReachRadius = 0.08f;
    public const float BatReachLength = 0.52f;

    public const float MaxHealth = 100f;

    static void BuildFighting(Scene scene, SceneObject player, Animator animator, InputHandler input)
    {
        var point = scene.CreateObject("Line Cast Point", player.Transform);
        point.Transform.LocalPosition = LineCastPoint;
        input._playerLineCastPoint = point.Transform;
        Volume<SphereCollider>(scene, player.Transform, "Take-down Reach", ReachCentre).Radius = ReachRadius;

        foreach (var hand in new[] { HumanBone.LeftHand, HumanBone.RightHand })
            Volume<SphereCollider>(scene, animator.GetBoneTransform(hand)!, "Fist Reach", new Vector3(0f, -0.05f, 0f)).Radius = FistRadius;

        var (bat, pistol) = PrisonerRig.BuildWeapons(scene, animator);
        bat.Layer = GameLayers.Player;
        var batReach = bat.AddComponent<CapsuleCollider>();
        batReach.IsTrigger = true;
        batReach.Center = BatReachCentre;
        batReach.Radius = BatReachRadius;
        batReach.Height = BatReachLength;
        var weapons = player.AddComponent<PlayerWeaponManager>();
        weapons._playerWeaponType = PlayerWeaponManager.WeaponType.Fist;
        weapons._playerArsnel = [bat, pistol];
        BuildPistol(scene, player, animator, pistol, input);

        var health = player.AddComponent<PlayerHealthManager>();
        health._playerMaxHealth = MaxHealth;
        health._demageEffects =
        [
            HitEffectBuilder.Build(scene, player.Transform, new Vector3(0f, 1.35f, 0.12f)),
            HitEffectBuilder.Build(scene, player.Transform, new Vector3(0f, 1.15f, -0.1f)),
        ];
    }

    /// <summary>A trigger volume on its own object, untagged, so what looks for the player's tag meets only its body.</summary>
    static T Volume<T>(Scene scene, Transform parent, string name, Vector3 local) where T : Collider, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = GameLayers.Player;
        obj.Transform.LocalPosition = local;
        var c = obj.AddComponent<T>();
        c.IsTrigger = true;
        return c;
    }
}
