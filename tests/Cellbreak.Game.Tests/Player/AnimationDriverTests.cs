/*
 * Drives a played player through its state record, HUD clicks and held axes, then reads back the
 * animator's parameters and current states. The tests begin with Stepped, which ties one frame to
 * one physics step, so that a number of frames is also an exact length of time. The state record
 * works in both directions: tests write the equipped weapon or aiming into it, and read fighting,
 * taking down and reloading from it after a frame has run.
 */
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The player's animator parameters from the state record, the melee combos and the reload.</summary>
public class AnimationDriverTests
{
    /// <summary>
    /// Layer indexes for GetCurrentStateInfo: the reload state is looked up on layer 1 and the
    /// combo steps on layer 3, while Crouch Idle is on layer 0.
    /// </summary>
    const int ArmsLayer = 1, ComboLayer = 3;

    // A critically damped spring with a 0.1 s smoothing time covers 1 − 3/e² of the way in 0.1 s.
    static readonly float ShareAfterOneDampingTime = 1f - 3f * MathF.Exp(-2f);

    static float Forward(PlayerHarness p) => p.Animator.GetFloat(AnimatorHashes._forward);

    /// <summary>One physics step, then the frame's animation work, in every frame.</summary>
    static PlayerHarness Stepped()
    {
        var p = PlayerHarness.Play();
        // With a frame as long as a step of 0.02 s, five frames are exactly one damping time of
        // 0.1 s.
        p.Host.FrameTime = p.Step;
        p.Host.RunFrames(5);
        return p;
    }

    [Theory]
    [InlineData(false, 0f, 1f, 1f)]       // run
    [InlineData(false, 0.2f, 0f, 1f)]     // a small deflection runs all the same
    [InlineData(true, 0f, 1f, 0.5f)]      // walk
    [InlineData(true, -0.3f, 0.1f, 0.5f)]
    [InlineData(false, 0f, 0f, 0f)]       // no input
    public void Forward_eases_to_the_gait_target_with_a_tenth_of_a_second_damping_and_back_to_zero(bool walk, float h, float v, float target)
    {
        using var p = Stepped();
        if (walk) p.Host.Click("HUD/Run");
        p.Hold(h, v);
        p.Host.RunFrames(1);
        // One step of the spring covers only about 0.06 of the way, so a value already past half
        // the target would mean the damping was skipped.
        if (target > 0f) Assert.InRange(Forward(p), 0.01f, target * 0.5f);     // not at once
        p.Host.RunFrames(4);                                                    // 0.1 s in all
        // The share is about 0.594, so running has reached 0.594 here and walking 0.297.
        Assert.Equal(target * ShareAfterOneDampingTime, Forward(p), 2);
        p.Host.RunSeconds(1f);
        Assert.Equal(target, Forward(p), 3);

        p.Release();
        p.Host.RunSeconds(0.1f);
        // The second at the target let the spring come to rest, so the way down follows the same
        // curve and about 0.406 of the target is left.
        Assert.Equal(target * (1f - ShareAfterOneDampingTime), Forward(p), 2);
        p.Host.RunSeconds(1f);
        Assert.Equal(0f, Forward(p), 3);
    }

    [Fact]
    public void While_aiming_Forward_and_Sideways_follow_the_axes_themselves()
    {
        using var p = Stepped();
        p.States._aiming = true;
        p.Hold(-0.4f, 0.7f);
        // Fifteen damping times, enough for both axes to agree to three decimals.
        p.Host.RunSeconds(1.5f);
        Assert.True(p.Animator.GetBool("Aim"));
        Assert.Equal(0.7f, Forward(p), 3);
        Assert.Equal(-0.4f, p.Animator.GetFloat(AnimatorHashes._sideways), 3);
    }

    [Fact]
    public void During_a_combo_step_Forward_is_frozen_at_its_last_value()
    {
        using var p = Stepped();
        p.States._fistEquipped = true;
        p.Hold(0f, 1f);
        p.Host.RunSeconds(1f);
        p.Host.Click("HUD/Punch");
        // Letting go right after the click starts Forward falling from 1 before the combo takes
        // over. A value caught between the two ends can only stay constant if it is frozen, not
        // because it has settled.
        p.Release();
        Assert.True(p.Host.RunUntil(() => p.States._fighting, 1f));
        float frozen = Forward(p);
        Assert.InRange(frozen, 0.05f, 0.95f);   // on its way down when the combo took over

        int frames = 0;
        while (p.States._fighting)
        {
            // Compared before the next frame runs, so the frame that clears _fighting is not held
            // to the frozen value.
            Assert.Equal(frozen, Forward(p));
            p.Host.RunFrames(1);
            frames++;
        }
        Assert.True(frames > 5);
        p.Host.RunFrames(1);
        Assert.True(Forward(p) < frozen);
    }

    [Theory]
    [InlineData("fist", "Punch Combo", "Punch.1")]
    [InlineData("bat", "Bat Combo", "Bat.1")]
    [InlineData("fist, crouching", null, null)]
    [InlineData("bat, taking down", null, null)]
    [InlineData("pistol", null, null)]
    public void Attack_starts_the_combo_of_the_weapon_in_hand_unless_crouching_taking_down_or_holding_the_pistol(string setup, string? trigger, string? step)
    {
        using var p = Stepped();
        var s = p.States;
        // The setup text carries the weapon first and an optional hindrance after it: "bat, taking
        // down" equips the bat and then plays the takedown on layer 0.
        s._fistEquipped = setup.StartsWith("fist", StringComparison.Ordinal);
        s._batEquipped = setup.StartsWith("bat", StringComparison.Ordinal);
        s._gunEquipped = setup == "pistol";
        if (setup.Contains("crouching")) p.Host.Click("HUD/Crouch");
        if (setup.Contains("taking down")) p.Animator.Play("Break Neck", 0);
        p.Host.RunFrames(2);
        Assert.Equal(setup.Contains("taking down"), s._takingDown);

        p.Manager.OnWeapon();
        // Read before another frame runs, because the graph clears a trigger once a transition has
        // used it.
        Assert.Equal(trigger == "Punch Combo", p.Animator.GetBool("Punch Combo"));
        Assert.Equal(trigger == "Bat Combo", p.Animator.GetBool("Bat Combo"));
        p.Host.RunSeconds(0.3f);
        var combo = p.Animator.GetCurrentStateInfo(ComboLayer);
        // A null step stands for a refused attack, which must leave the combo layer in Idle.
        Assert.Equal(step ?? "Idle", combo.FullName);
        Assert.Equal(step is not null, s._fighting);
    }

    [Fact]
    public void A_second_attack_during_a_combo_step_fires_the_trigger_again_and_the_graph_chains_the_next_step()
    {
        using var p = Stepped();
        p.States._fistEquipped = true;
        p.Manager.OnWeapon();
        // Waiting for step 1 means the first trigger has been used up, so the one read below comes
        // from the second attack.
        Assert.True(p.Host.RunUntil(() => p.Animator.GetCurrentStateInfo(ComboLayer).IsName("1"), 1f));
        p.Manager.OnWeapon();
        Assert.True(p.Animator.GetBool("Punch Combo"));
        Assert.True(p.Host.RunUntil(() => p.Animator.GetCurrentStateInfo(ComboLayer).IsName("2"), 2f));
        Assert.True(p.States._fighting);
    }

    [Fact]
    public void Reload_starts_once_and_is_refused_while_the_reload_plays()
    {
        using var p = Stepped();
        var general = p.Audio._generalAudioSource!;
        p.Animations.startReload();
        Assert.True(p.Animator.GetBool("Reload"));
        Assert.Equal(1, general.OneShotCount);
        Assert.Same(p.Audio._audioShots[1], general.LastPlayed);

        Assert.True(p.Host.RunUntil(() => p.Animator.GetCurrentStateInfo(ArmsLayer).IsName("Reload"), 1f));
        // Entering the state used up the trigger. That makes the false after the second call below
        // proof of a refusal and not a leftover.
        Assert.False(p.Animator.GetBool("Reload"));
        // What the reload state tells the animator while it plays.
        p.Animator.SetBool("Reloading", true);
        p.Host.RunFrames(1);
        Assert.True(p.States._reloading);

        p.Animations.startReload();
        Assert.False(p.Animator.GetBool("Reload"));
        Assert.Equal(1, general.OneShotCount);

        p.Animator.SetBool("Reloading", false);
        // The state record picks up the animator's bool only when a frame runs; without this frame
        // the third call would still meet the old _reloading.
        p.Host.RunFrames(1);
        p.Animations.startReload();
        Assert.True(p.Animator.GetBool("Reload"));
        Assert.Equal(2, general.OneShotCount);
    }

    [Fact]
    public void The_crouching_bool_follows_the_state_record()
    {
        using var p = Stepped();
        p.Host.Click("HUD/Crouch");
        p.Host.RunFrames(1);
        Assert.True(p.Animator.GetBool("Crouching"));
        Assert.True(p.Host.RunUntil(() => p.Animator.GetCurrentStateInfo(0).IsName("Crouch Idle"), 1f));
        // The button entered the crouch and the key leaves it, so both must toggle the same state.
        p.Host.Press(Platform.Input.Key.C);
        p.Host.RunFrames(1);
        Assert.False(p.Animator.GetBool("Crouching"));
    }
}
