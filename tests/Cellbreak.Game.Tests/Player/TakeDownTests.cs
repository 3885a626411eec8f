using System.Numerics;
using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Tests.Combat;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The take-down from behind: when the button is offered, what a press does, and when the chance ends.</summary>
public class TakeDownTests
{
    static bool ButtonShown(PlayerHarness p) => p.Manager._enemyTakeDownButton!.ActiveSelf;

    [Theory]
    [InlineData(0.9f, 0f, true)]      // right behind its back
    [InlineData(1.05f, 0f, true)]     // an arm's length behind
    [InlineData(0.9f, 30f, true)]     // a little off its back, inside 36.87°
    [InlineData(0.9f, 40f, false)]    // just outside
    [InlineData(0.9f, 90f, false)]    // at its side
    [InlineData(0.9f, 180f, false)]   // in front of it
    [InlineData(1.5f, 0f, false)]     // behind it but out of reach
    public void The_button_shows_only_close_behind_a_guard_within_the_angle(float distance, float turn, bool shown)
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(5);
        var guard = TestGuard.Ahead(p, distance, turn);
        p.RunSteps(3);
        Assert.Equal(shown, p.States._canTakeDown);
        Assert.Equal(shown, ButtonShown(p));
        Assert.Same(distance < 1.2f ? guard : null, p.Input._enemyReference);
    }

    [Theory]
    [InlineData(0f, 1f, true)]        // the direction to it makes exactly the boundary's cosine, 0.8
    [InlineData(-0.01f, 1f, false)]   // turned a hair further away
    [InlineData(0.6f, 0.8f, true)]    // straight along its back: cosine 1
    [InlineData(0f, -1f, false)]      // facing the player
    public void The_reach_test_passes_at_exactly_the_boundary_and_not_beyond(float forwardX, float forwardZ, bool expected)
    {
        using var p = PlayerHarness.Play();
        // Whole-metre coordinates and a 3-4-5 triangle: the direction to the guard is exactly (0.6, 0, 0.8).
        var at = new Vector3(MathF.Round(p.Player.Transform.Position.X) + 4f, 0f, MathF.Round(p.Player.Transform.Position.Z) + 4f);
        var from = at - new Vector3(0.75f, 0f, 1f);
        TestGuard.Place(p, at, 0f);
        p.RunSteps(1);
        var forward = Vector3.Normalize(new Vector3(forwardX, 0f, forwardZ));
        Assert.Equal(expected, PlayerGeneralFunctions.canTakeDownEnemy(p.Host.Scene.Physics, from + new Vector3(0f, 1.3f, 0f), from, forward, at,
            p.Input._layerMask, "Enemy", InputHandler.TakeDownThreshold));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_wall_between_hides_the_button_and_a_trigger_volume_does_not(bool isTrigger, bool shown)
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(5);
        var screen = p.Host.Scene.CreateObject("Screen");
        screen.Layer = GameLayers.Environment;
        screen.Transform.Position = p.Player.Transform.Position with { Y = 1f } + p.Player.Transform.Forward * 0.45f;
        screen.Transform.Rotation = p.Player.Transform.Rotation;
        screen.Transform.LocalScale = new Vector3(1.2f, 1f, 0.04f);
        screen.AddComponent<BoxCollider>().IsTrigger = isTrigger;
        TestGuard.Ahead(p, 0.9f);
        p.RunSteps(3);
        Assert.Equal(shown, ButtonShown(p));
    }

    [Theory]
    [InlineData("sees the player")]
    [InlineData("dead")]
    public void A_guard_that_sees_the_player_or_is_dead_offers_no_take_down(string state)
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(5);
        var guard = TestGuard.Ahead(p, 0.9f);
        if (state == "dead") guard._enemyDeath = true;
        else guard._playerInSight = true;
        p.RunSteps(3);
        Assert.Same(guard, p.Input._enemyReference);
        Assert.False(ButtonShown(p));

        // Aware of the player only for a moment: the chance comes back with the next step.
        if (state == "dead") return;
        guard._playerInSight = false;
        p.RunSteps(2);
        Assert.True(ButtonShown(p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_take_down_puts_the_player_on_the_guard_and_holds_it_there_through_the_neck_break(bool touch)
    {
        using var p = PlayerHarness.Play(touch);
        p.RunSteps(5);
        var guard = TestGuard.Ahead(p, 0.95f, 20f);     // turned a little off the player's line
        p.RunSteps(3);
        Assert.True(ButtonShown(p));

        p.Host.Audio.PlayLog.Clear();
        if (touch) p.Host.Click("HUD/TakeDown");
        else p.Host.Press(Key.E);
        var spot = guard.Transform.TransformPoint(guard._takeDownCoordiantes);
        Assert.True(Vector3.Distance(spot, p.Player.Transform.Position) < 1e-4f);
        Assert.True(MathX.Angle(guard.Transform.Rotation, p.Player.Transform.Rotation) < 0.01f);
        Assert.True(guard._enemyDeath);
        Assert.False(guard._localCapsuleCollider!.Enabled);
        Assert.False(p.States._canTakeDown);
        p.RunSteps(1);
        Assert.False(ButtonShown(p));

        // Pushing and attacking through the move: it stays where the guard put it and throws nothing.
        p.Hold(0.7f, 1f);
        Assert.True(p.Host.RunUntil(() => p.States._takingDown, 0.5f));
        var left = p.Animator.GetBoneTransform(HumanBone.LeftHand)!;
        var right = p.Animator.GetBoneTransform(HumanBone.RightHand)!;
        bool handsOnGuard = false;
        while (true)
        {
            p.Host.Press(Key.F);
            if (!p.States._takingDown) break;
            Assert.True(Vector3.Distance(spot, p.Player.Transform.Position) < 1e-3f, $"moved to {p.Player.Transform.Position} from {spot}");
            Assert.True(MathX.Angle(guard.Transform.Rotation, p.Player.Transform.Rotation) < 0.01f);
            Assert.Equal("Idle", p.Animator.GetCurrentStateInfo(3).Name);
            Assert.Same(guard, p.Input._enemyReference);
            // The guard's own animation moves its head after the player's pose is solved: a frame behind at most.
            handsOnGuard |= Vector3.Distance(left.Position, guard._enemyTakeDownLeftHand!.Position) < 0.04f
                            && Vector3.Distance(right.Position, guard._enemyTakeDownRightHand!.Position) < 0.04f;
        }
        Assert.True(handsOnGuard, "the hands never reached the guard's head");
        Assert.Equal(1, p.Host.Audio.PlayLog.CountOf(GameSounds.NeckBreak.Name));
        Assert.False(p.Animator.GetCurrentStateInfo(0).IsName("Break Neck"));

        // Free again once the move is over (the stick is left alone in touch play).
        p.RunSteps(30);
        Assert.Equal(!touch, Vector3.Distance(spot, p.Player.Transform.Position) > 0.3f);
    }

    [Fact]
    public void A_second_press_does_nothing_more_and_the_guard_is_counted_once()
    {
        using var p = PlayerHarness.Play();
        var counter = p.Host.Scene.CreateObject("Kill Counter").AddComponent<EnemyManager>();
        counter._enemiesToKill = 5;
        p.RunSteps(5);
        var guard = TestGuard.Ahead(p, 0.9f);
        p.RunSteps(3);
        p.Host.Press(Key.E);
        p.Input.takeingDownEnemy();          // the button's handler again, before the button has gone
        Assert.True(p.Host.RunUntil(() => !guard.Object.ActiveSelf, 6f));
        p.Host.RunSeconds(1f);
        Assert.Equal(1, counter._currentKillCount);
        Assert.Equal("1/5", p.Manager._enemiesKillCount!.Text);
    }

    [Fact]
    public void The_body_capsule_leaving_keeps_the_guard_and_its_reach_ball_leaving_ends_the_chance()
    {
        using var p = PlayerHarness.Play();
        p.RunSteps(5);
        var guard = TestGuard.Ahead(p, 0.9f);
        var ball = guard._localSphereCollider!;
        ball.Enabled = false;                 // only the capsule reaches the player
        p.RunSteps(3);
        Assert.True(p.States._canTakeDown);

        TestGuard.MoveTo(p, guard, 2.5f);     // the capsule leaves; its leaving says nothing
        p.RunSteps(3);
        Assert.Same(guard, p.Input._enemyReference);
        Assert.True(p.States._canTakeDown);

        TestGuard.MoveTo(p, guard, 0.9f);
        ball.Enabled = true;
        p.RunSteps(3);
        TestGuard.MoveTo(p, guard, 2.5f);     // now the reach ball leaves too
        p.RunSteps(1);
        Assert.Null(p.Input._enemyReference);
        Assert.False(p.States._canTakeDown);
        p.RunSteps(1);
        Assert.False(ButtonShown(p));
    }
}
