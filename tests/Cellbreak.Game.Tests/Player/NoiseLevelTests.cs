/*
 * Checks how InputHandler raises and lowers _walkingSound, and that the HUD meter shows the same
 * value after every step. The level moves in a straight line at Rate and is clamped at the target
 * of the current gait, so each test predicts it from the number of steps run. These predictions
 * need frames that run at most one physics step, because RunSteps can overshoot its count
 * otherwise.
 */
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The footstep noise guards listen to, and the HUD meter that shows it.</summary>
public class NoiseLevelTests
{
    const float Rate = 1f;   // per second, up and down

    static SpriteWidget Meter(PlayerHarness p) => p.Host.Get<SpriteWidget>("HUD/Noise/Level");

    [Theory]
    [InlineData(false, false, 1.0f)]   // running
    [InlineData(false, true, 0.5f)]    // walking
    [InlineData(true, false, 0.3f)]    // crouched, run mode
    [InlineData(true, true, 0.3f)]     // crouched, walk mode: crouching wins
    public void Moving_raises_the_level_at_the_rate_to_the_target_of_the_gait_and_the_meter_follows(bool crouch, bool walk, float target)
    {
        using var p = PlayerHarness.Play();
        if (crouch) p.Host.Click("HUD/Crouch");
        if (walk) p.Host.Click("HUD/Run");
        p.Hold(0f, 1f);

        // With 0.02 s steps the level gains 0.02 each time: 0.3 is reached at step 15, 0.5 at 25
        // and 1 at 50. The remaining steps show that it stays there.
        for (int n = 1; n <= 70; n++)
        {
            p.RunSteps(1);
            float expected = MathF.Min(target, n * p.Step * Rate);
            Assert.Equal(expected, p.Input._walkingSound, 4);
            Assert.Equal(p.Input._walkingSound, Meter(p).FillAmount);
        }
        Assert.Equal(target, p.Input._walkingSound);
    }

    [Fact]
    public void Without_input_the_level_falls_to_zero_at_the_rate_and_the_meter_follows()
    {
        using var p = PlayerHarness.Play();
        p.Hold(0f, 1f);
        p.RunSteps(60);
        Assert.Equal(1f, p.Input._walkingSound);

        p.Release();
        // The fall from 1 takes 50 steps of 0.02 s; the last five check that it does not go below
        // zero.
        for (int n = 1; n <= 55; n++)
        {
            p.RunSteps(1);
            Assert.Equal(MathF.Max(0f, 1f - n * p.Step * Rate), p.Input._walkingSound, 4);
            Assert.Equal(p.Input._walkingSound, Meter(p).FillAmount);
        }
        Assert.Equal(0f, p.Input._walkingSound);
    }

    [Fact]
    public void Crouched_movement_never_counts_as_noise_and_standing_up_while_moving_rises_to_the_walk_level()
    {
        using var p = PlayerHarness.Play();
        p.Host.Click("HUD/Run");       // walk mode
        p.Host.Click("HUD/Crouch");
        p.Hold(0.6f, -0.8f);
        float loudest = 0f;
        for (int n = 0; n < 100; n++)
        {
            p.RunSteps(1);
            loudest = MathF.Max(loudest, p.Input._walkingSound);
        }
        // Guards hear only a level strictly above 0.3.
        Assert.Equal(0.3f, loudest);

        p.Host.Click("HUD/Crouch");
        // Walk mode survived the crouch, so the target is now 0.5. From 0.3 that takes ten steps,
        // and five more check the clamp.
        for (int n = 1; n <= 15; n++)
        {
            p.RunSteps(1);
            Assert.Equal(MathF.Min(0.5f, 0.3f + n * p.Step * Rate), p.Input._walkingSound, 4);
        }
        Assert.Equal(0.5f, p.Input._walkingSound);
    }
}
