using Cellbreak.Game.Combat;
using Cellbreak.Game.Player;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Scenes;

// The pistol's side of the player: its two poses in the hand, its animator, muzzle, flash and laser,
// the holder at the right shoulder that carries the right hand's grip, the left hand's grip on the
// pistol, the shooting itself, and the laser's mark out in the world.
public static partial class PlayerBuilder
{
    /// <summary>Where bullets start and the laser leaves, on the pistol: just past the muzzle, along the barrel (local -y).</summary>
    public static readonly Vector3 MuzzlePoint = new(0f, -0.18f, 0.012f);

    /// <summary>The right hand's grip while aiming, from the shoulder: ahead along the aim and in towards the chest, the elbow a little bent.</summary>
    public static readonly Vector3 RightGripPoint = new(0f, -0.02f, 0.42f);

    /// <summary>The left hand's grip: beside and under the pistol's grip, cupping it.</summary>
    public static readonly Vector3 LeftGripPoint = new(-0.03f, 0.01f, -0.07f);

    public const float FireRate = 0.25f;
    public const int MagazineSize = 30;

    static void BuildPistol(Scene scene, SceneObject player, Animator animator, SceneObject pistol, InputHandler input)
    {
        var hand = pistol.Transform.Parent!;
        input._pistolObjectTransform = pistol.Transform;
        input._idlePistolCoordiantes = Pose(scene, hand, "Pistol Idle Pose", pistol.Transform);
        input._aimingPistolCoordinates = Pose(scene, hand, "Pistol Aim Pose", pistol.Transform);

        var pistolAnimator = pistol.AddComponent<Animator>();
        pistolAnimator.Graph = GunGraphs.Pistol;
        var muzzle = scene.CreateObject("Bullet Spawn", pistol.Transform);
        muzzle.Transform.LocalPosition = MuzzlePoint;
        var flash = scene.CreateObject("Muzzle Flash", pistol.Transform);
        flash.Transform.LocalPosition = MuzzlePoint;
        var laser = scene.CreateObject("Laser", pistol.Transform);
        laser.Transform.LocalPosition = MuzzlePoint;
        var line = laser.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Color = new Color(1f, 0.12f, 0.1f);
        line.Width = 0.01f;
        line.SetPoints([Vector3.Zero, Vector3.Zero]);
        input._gunLaserRenderer = line;
        input._gunLaserHitPoint = LaserMark(scene);

        // The holder follows the right shoulder and turns to the aim; its animator kicks the grip on each shot.
        var holder = scene.CreateObject("Weapon Holder", player.Transform);
        var weaponAnimator = holder.AddComponent<Animator>();
        weaponAnimator.Graph = GunGraphs.Weapon;
        var recoil = scene.CreateObject(GunGraphs.RecoilName, holder.Transform);
        var rightGrip = scene.CreateObject("Right Grip", recoil.Transform);
        rightGrip.Transform.LocalPosition = RightGripPoint;
        // The hand's length (and the barrel's) runs along its local -y: turned onto the aim, the grip points down.
        rightGrip.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var leftGrip = scene.CreateObject("Left Grip", pistol.Transform);
        leftGrip.Transform.LocalPosition = LeftGripPoint;

        var ik = player.GetComponent<IkHandler>()!;
        ik._weaponHolder = holder.Transform;
        ik._rightShoulder = animator.GetBoneTransform(HumanBone.RightShoulder);
        ik._rightHandIkTarget = rightGrip.Transform;
        ik._leftHandIkTarget = leftGrip.Transform;

        var shooting = player.AddComponent<HandleShooting>();
        shooting._pistolAnimator = pistolAnimator;
        shooting._weaponAnimator = weaponAnimator;
        shooting._fireRate = FireRate;
        shooting._magzineSize = MagazineSize;
        shooting._bulletSpawnPoint = muzzle.Transform;
        shooting._muzzleParticle = flash.AddComponent<ParticleEffect>();
        player.AddComponent<AimPass>();
    }

    /// <summary>A pose for the pistol beside it in the hand, where the pistol sits now.</summary>
    static Transform Pose(Scene scene, Transform hand, string name, Transform pistol)
    {
        var pose = scene.CreateObject(name, hand).Transform;
        pose.LocalPosition = pistol.LocalPosition;
        pose.LocalRotation = pistol.LocalRotation;
        return pose;
    }

    /// <summary>A small red dot where the laser meets a surface; shown only while aiming.</summary>
    static SceneObject LaserMark(Scene scene)
    {
        var mark = scene.CreateObject("Laser Mark");
        var dot = scene.CreateObject("Dot", mark.Transform);
        dot.Transform.LocalScale = new Vector3(0.04f, 0.04f, 0.04f);
        var renderer = dot.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitive.Sphere;
        renderer.Color = new Color(1f, 0.1f, 0.08f);
        renderer.Unlit = true;
        mark.SetActive(false);
        return mark;
    }
}
