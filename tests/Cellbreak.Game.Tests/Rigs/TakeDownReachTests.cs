/*
 * Checks that the guard's rig and the prisoner's rig fit together in the take-down. Both are built
 * in one scene, with the player at the guard's stand point, and HandsOnGuard feeds the clip's
 * weight curves into the animator's IK on every pass. The test hands it the two targets under the
 * guard's head, fires the trigger and measures the distance from hand to target.
 */
using System.Numerics;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Rigs;

public sealed class TakeDownReachTests
{
    /// <summary>Puts the player's hands on the guard the way the take-down's IK pass does: weights from the clip's curves.</summary>
    sealed class HandsOnGuard : Behaviour, IIkPass
    {
        /// <summary>
        /// Filled in by the test once the scene is built. They must be set before Break Neck
        /// starts, since the pass uses them without a null check.
        /// </summary>
        public Transform? Left, Right;

        public void OnIkPass(int layerIndex)
        {
            var a = GetComponent<Animator>()!;
            // The next state counts too, so the hands are already guided while the animator blends
            // into Break Neck.
            if (!a.GetCurrentStateInfo(0).IsName("Break Neck") && !a.GetNextStateInfo(0).IsName("Break Neck")) return;
            Place(a, AvatarIKGoal.LeftHand, Left!, a.GetFloat("IKWeightLeftHand"));
            Place(a, AvatarIKGoal.RightHand, Right!, a.GetFloat("IKWeightRightHand"));
        }

        static void Place(Animator a, AvatarIKGoal goal, Transform target, float weight)
        {
            a.SetIKPositionWeight(goal, weight);
            a.SetIKRotationWeight(goal, weight);
            a.SetIKPosition(goal, target.Position);
            a.SetIKRotation(goal, target.Rotation);
        }
    }

    [Fact]
    public void DuringBreakNeckThePlayersHandsGoOntoTheGuardAndLetGoAfter()
    {
        using var h = new RigHarness(scene =>
        {
            var guard = scene.CreateObject("Guard");
            // The guard is moved and turned away from the origin, so a stand point or hand target
            // mistakenly taken in world space would miss.
            guard.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 2f), Platform.Mathematics.MathX.Euler(0f, 30f, 0f));
            GuardRig.Build(scene, guard.Transform, false, guard);
            var player = scene.CreateObject("Player");
            player.Transform.SetPositionAndRotation(guard.Transform.TransformPoint(GuardRig.TakeDownStandPoint), guard.Transform.Rotation);
            PrisonerRig.Build(scene, player.Transform, player);
            player.AddComponent<HandsOnGuard>();
        });
        var head = h.Host.Get<Animator>("Guard").GetBoneTransform(HumanBone.Head)!;
        var hands = h.Host.Get<HandsOnGuard>("Player");
        hands.Left = head.Find(GuardRig.TakeDownLeftHandName);
        hands.Right = head.Find(GuardRig.TakeDownRightHandName);
        var player = h.Host.Get<Animator>("Player");
        var leftHand = player.GetBoneTransform(HumanBone.LeftHand)!;
        var rightHand = player.GetBoneTransform(HumanBone.RightHand)!;

        player.SetTrigger("TakeDown");
        h.RunSeconds(0.8f);
        Assert.True(Vector3.Distance(hands.Left!.Position, leftHand.Position) < 0.01f, $"left hand {leftHand.Position} vs {hands.Left.Position}");
        Assert.True(Vector3.Distance(hands.Right!.Position, rightHand.Position) < 0.01f);

        // 2.4 s after the trigger the hands must be well clear of the targets.
        h.RunSeconds(1.6f);
        Assert.True(Vector3.Distance(hands.Left.Position, leftHand.Position) > 0.2f);
    }
}
