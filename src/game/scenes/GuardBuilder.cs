using Cellbreak.Game.Core;
using Cellbreak.Game.Audio;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds a guard from a <see cref="GuardPlan"/>: the tagged body with its colliders and rig, the
/// guard's behaviour wired to its parts, its sounds, its sight zone, and beside it (under the same
/// parent) its domain volume and patrol points.
/// </summary>
public static class GuardBuilder
{
    public const string SightZoneName = "Sight Zone";

    /// <summary>What a guard's line of sight can hit: walls and the player.</summary>
    public const int SightMask = GameLayers.EnvironmentMask | (1 << GameLayers.Player);

    /// <summary>
    /// Reach of the guard's sphere trigger round its chest: it meets the player's reach with the player
    /// about 1.1 m behind the guard, close enough that the take-down's step onto the guard's back is short.
    /// </summary>
    public const float ReachRadius = 0.45f;

    public static Enemy Build(Scene scene, Transform parent, GuardPlan plan)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        using var batch = scene.DeferCreation();
        var obj = scene.CreateObject(plan.Id, parent);
        obj.Transform.Position = plan.Position;
        obj.Transform.Rotation = MathX.Euler(0f, plan.Facing, 0f);
        var (capsule, reach, body) = BuildBody(obj);

        var animator = GuardRig.Build(scene, obj.Transform, plan.Attack == Enemy.EnemyAttackType.Danda, obj);
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        var enemy = obj.AddComponent<Enemy>();
        Configure(enemy, plan);
        enemy._danda = animator.GetBoneTransform(HumanBone.RightHand)!.Find(GuardRig.BatName)!.Object;
        enemy._enemyTakeDownLeftHand = head.Find(GuardRig.TakeDownLeftHandName);
        enemy._enemyTakeDownRightHand = head.Find(GuardRig.TakeDownRightHandName);
        enemy._takeDownCoordiantes = GuardRig.TakeDownStandPoint;
        // One sphere: it is both what the player's reach meets and the field-of-view trigger put out at death.
        enemy._enemyFOVTrigger = reach;

        // The guard's own hands clutch at the attacker's on its head while the take-down curves ask.
        // The crack itself is the attacker's sound; a second one here would only double it.
        var hands = obj.AddComponent<DummyIKHandler>();
        hands._leftHandIKTarget = enemy._enemyTakeDownLeftHand;
        hands._rightHandIKTarget = enemy._enemyTakeDownRightHand;

        BuildSounds(scene, obj, enemy, plan);
        enemy._enemyHitEffect.Add(HitEffectBuilder.Build(scene, obj.Transform, new Vector3(0f, 1.3f, 0.15f)));

        var domain = BuildDomain(scene, parent, plan, enemy);
        foreach (var p in plan.PatrolPoints)
        {
            var point = scene.CreateObject($"{plan.Id} Point {enemy._patrollingPoints.Count}", parent);
            point.Transform.Position = p;
            enemy._patrollingPoints.Add(point.Transform);
        }
        enemy._fovZone = BuildSightZone(scene, obj, enemy, domain);
        return enemy;
    }

    /// <summary>
    /// Makes <paramref name="obj"/> a guard's body: tagged "Enemy" on the guards' layer, a capsule
    /// the height of a man, the reach ball round the chest and a kinematic body (the guard's path
    /// moves it, nothing pushes it).
    /// </summary>
    public static (CapsuleCollider Capsule, SphereCollider Reach, RigidBody Body) BuildBody(SceneObject obj)
    {
        obj.Tag = "Enemy";
        obj.Layer = GameLayers.Enemy;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var reach = obj.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = ReachRadius;
        reach.Center = new Vector3(0f, 1f, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 70f;
        body.IsKinematic = true;
        return (capsule, reach, body);
    }

    /// <summary>Links each guard to the fellows its plan names; ids the level reader has already checked.</summary>
    public static void LinkFellows(IReadOnlyList<GuardPlan> plans, IReadOnlyList<Enemy> guards)
    {
        for (int i = 0; i < plans.Count; i++)
            foreach (var id in plans[i].Fellows)
                for (int j = 0; j < plans.Count; j++)
                    if (plans[j].Id == id) guards[i]._fellowsToAlert.Add(guards[j]);
    }

    static void Configure(Enemy e, GuardPlan p)
    {
        e._enemyMovementType = p.Movement;
        e._enemyAttackType = p.Attack;
        e._doorKeys = p.DoorKeys;
        e._canbeAlertedByOthers = p.CanBeAlerted;
        e._canAlertFellows = p.CanAlertFellows;
        e._sendDeathMessage = p.SendDeathMessage;
        e._enemyHealth = p.Health;
        e._punchDemage = p.PunchDamage;
        e._batDemage = p.BatDamage;
        e._bulletDemage = p.BulletDamage;
        e._navMeshWalkingSpeed = p.WalkingSpeed;
        e._navMeshRunningSpeed = p.RunningSpeed;
        // The guards' locomotion blend: 0.5 walks, 1 runs.
        e._animationWalkingSpeed = 0.5f;
        e._animationRunningSpeed = 1f;
        e._minfaceValueforMovement = p.MinFace;
        e._normalRotationSpeed = p.TurnSpeed;
        e._enemyInSightRotationSpeed = p.PursuitTurnSpeed;
        e._enemyDestinationStopDistance = p.StopDistance;
        e._enemyPatrollingPointWait = p.Wait;
        e._loopPatrol = p.Loop;
        e._enemySightMask = SightMask;
        e._enemySightAngle = p.SightAngle;
        e._repathingIntensityOffset = p.RepathInterval;
        e._enemyAttackIntensity = p.AttackInterval;
        e._enemyPunchDemage = p.BlowDamage;
        e._fightingDistance = p.FightingDistance;
    }

    static void BuildSounds(Scene scene, SceneObject obj, Enemy enemy, GuardPlan plan)
    {
        enemy._playerSightedAudioClip = GameSounds.GuardSighted;
        enemy._enemyPunchSounds.Add(plan.Attack == Enemy.EnemyAttackType.Danda ? GameSounds.BatHit : GameSounds.Punch);
        enemy._enemyTakeHitClips.AddRange(GameSounds.GuardHurt);
        enemy._generalEnemyAudioSource = Source(scene, obj, "General Audio", 0.9f);
        enemy._enemyTakeHitAudioSouce = Source(scene, obj, "Take Hit Audio", 0.8f);

        var steps = Source(scene, obj, "Footsteps", 0.55f);
        steps.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        steps.Spatial = true;
        steps.MinDistance = 1.5f;
        steps.MaxDistance = 14f;
        var footsteps = obj.AddComponent<GuardFootsteps>();
        footsteps._enemy = enemy;
        footsteps._source = steps;
        footsteps._walkSteps = [.. GameSounds.WalkSteps];
        footsteps._runSteps = [.. GameSounds.RunSteps];
    }

    static AudioSource Source(Scene scene, SceneObject owner, string name, float volume)
    {
        var s = scene.CreateObject(name, owner.Transform).AddComponent<AudioSource>();
        s.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        s.Volume = volume;
        return s;
    }

    static BoxCollider BuildDomain(Scene scene, Transform? parent, GuardPlan plan, Enemy enemy)
    {
        var obj = scene.CreateObject(plan.Id + " Domain", parent);
        obj.Layer = GameLayers.Trigger;
        obj.Transform.Position = plan.DomainPosition;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = plan.DomainSize;
        obj.AddComponent<EnemyDomain>()._enemy = enemy;
        return box;
    }

    static SceneObject BuildSightZone(Scene scene, SceneObject guard, Enemy enemy, BoxCollider domain)
    {
        var zone = scene.CreateObject(SightZoneName, guard.Transform);
        // The fill: its triangles come from the sight zone; unlit, so it reads the same under any lamp.
        var fill = zone.AddComponent<MeshRenderer>();
        fill.Unlit = true;
        var line = zone.AddComponent<LineRenderer>();
        line.Width = SightZone.RimWidth;
        var sight = zone.AddComponent<SightZone>();
        sight._enemy = enemy;
        sight._domain = domain;
        sight._wallMask = enemy._enemySightMask & GameLayers.EnvironmentMask;
        var palette = ViewColors.PaletteOf(scene.Runtime);
        sight._calmColor = ViewColors.Calm(ViewColors.Watcher.Guard, palette);
        sight._alertColor = ViewColors.Alert(ViewColors.Watcher.Guard, palette);
        sight._stripeColor = ViewColors.Stripe(ViewColors.Watcher.Guard, palette);
        // Just above the fill, in the same frame, so the bands lie on it.
        var bands = scene.CreateObject("Stripes", zone.Transform);
        bands.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        sight._stripes = bands.AddComponent<MeshRenderer>();
        sight._stripes.Unlit = true;
        sight._stripes.Enabled = false;
        fill.Color = sight._calmColor;
        line.Color = sight._calmColor.WithAlpha(1f);
        return zone;
    }
}
