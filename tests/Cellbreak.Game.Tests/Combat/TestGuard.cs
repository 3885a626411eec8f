using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Rigs;
using Cellbreak.Game.Scenes;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Combat;

/// <summary>
/// A guard standing still in a running gameplay scene: tagged "Enemy" on the guards' layer, a body
/// capsule, a reach ball round the chest, a kinematic body and the guards' rig. Its record is switched
/// off, so it senses nothing by itself: a test says what it knows.
/// </summary>
internal static class TestGuard
{
    public const float ReachRadius = GuardBuilder.ReachRadius;
    public const float PunchDamage = 10f, BatDamage = 25f;

    public static Enemy Place(PlayerHarness p, Vector3 position, float yawDegrees, string name = "Guard")
    {
        var scene = p.Host.Scene;
        Enemy enemy;
        using (scene.DeferCreation())
        {
            var guard = scene.CreateObject(name);
            guard.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yawDegrees, 0f));
            var (capsule, reach, body) = GuardBuilder.BuildBody(guard);
            var animator = GuardRig.Build(scene, guard.Transform, false, guard);

            enemy = guard.AddComponent<Enemy>();
            enemy.Enabled = false;
            enemy._localAnimator = animator;
            enemy._localCapsuleCollider = capsule;
            enemy._localSphereCollider = reach;
            enemy._localRigidbody = body;
            enemy._takeDownCoordiantes = GuardRig.TakeDownStandPoint;
            var head = animator.GetBoneTransform(HumanBone.Head)!;
            enemy._enemyTakeDownLeftHand = head.Find(GuardRig.TakeDownLeftHandName);
            enemy._enemyTakeDownRightHand = head.Find(GuardRig.TakeDownRightHandName);
            enemy._enemyHealth = 100f;
            enemy._punchDemage = PunchDamage;
            enemy._batDemage = BatDamage;
            enemy._playerTransform = p.Player.Transform;
        }
        return enemy;
    }

    /// <summary>A guard <paramref name="distance"/> ahead of the player, turned <paramref name="yawDegrees"/> from the player's facing (0: its back to the player).</summary>
    public static Enemy Ahead(PlayerHarness p, float distance, float yawDegrees = 0f, string name = "Guard")
    {
        var t = p.Player.Transform;
        var ahead = t.Forward with { Y = 0f };
        float playerYaw = MathX.ToEuler(t.Rotation).Y;
        return Place(p, t.Position with { Y = 0f } + Vector3.Normalize(ahead) * distance, playerYaw + yawDegrees, name);
    }

    /// <summary>Moves the guard along the player's facing to <paramref name="distance"/> ahead of the player.</summary>
    public static void MoveTo(PlayerHarness p, Enemy guard, float distance)
    {
        var t = p.Player.Transform;
        guard.Transform.Position = t.Position with { Y = 0f } + Vector3.Normalize(t.Forward with { Y = 0f }) * distance;
    }
}
