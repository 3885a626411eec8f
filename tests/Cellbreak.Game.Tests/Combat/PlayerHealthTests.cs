/*
 * Hurts the player through a guard's real punch or by calling OnApplyDemage directly, then reads
 * the health value, the HUD bar and the dialogs. The health manager is reached through its static
 * instance, so a harness must be playing before that is read. The first test covers the way from
 * the guard's animation to the bar; the others go straight to the health manager, to control the
 * exact damage and the order of events.
 */
using Cellbreak.Game.Audio;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Combat;

/// <summary>The player's health: guards' blows shorten the HUD bar, zero loses the level, and nothing undoes the first decision.</summary>
public class PlayerHealthTests
{
    static SpriteWidget Bar(PlayerHarness p) => p.Host.Get<SpriteWidget>("HUD/Health/Bar");
    static bool Shown(PlayerHarness p, Gamemanager.Dialogs d) => p.Manager._dialogs[(int)d]!.ActiveInHierarchy;

    [Fact]
    public void A_guards_punch_shortens_the_bar_by_its_damage_with_a_hit_sound()
    {
        using var p = PlayerHarness.Play();
        var health = p.Host.Get<PlayerHealthManager>("Player");
        Assert.Same(health, PlayerHealthManager._instance);
        Assert.Equal(100f, health._currentHealth);
        Assert.Equal(1f, Bar(p).FillAmount);

        var guard = TestGuard.Ahead(p, 0.8f, 180f);
        guard._enemyPunchDemage = 15f;
        guard._fightingDistance = 1.5f;
        // Cleared just before the punch, so the count below holds the sounds of this blow and none
        // from the start of the level.
        p.Host.Audio.PlayLog.Clear();
        guard._localAnimator!.SetTrigger("Punch Combo");
        p.Host.RunSeconds(1f);
        Assert.Equal(85f, health._currentHealth);
        // 100 - 15 leaves 85, and the bar shows it as a share of full health: 0.85.
        Assert.Equal(0.85f, Bar(p).FillAmount, 5);
        Assert.Equal(1, p.Host.Audio.PlayLog.CountOf(GameSounds.BodyHit.Name));
        Assert.False(Shown(p, Gamemanager.Dialogs.Lose));
    }

    [Theory]
    [InlineData(new[] { 100f }, new[] { 0f })]                  // exactly all of it: lost (the test is "at or below 0")
    [InlineData(new[] { 60f, 40f }, new[] { 0.4f, 0f })]        // the second takes exactly what is left
    [InlineData(new[] { 70f, 70f }, new[] { 0.3f, 0f })]        // together more than there is: never below 0
    [InlineData(new[] { 30f, 30f, 30f }, new[] { 0.7f, 0.4f, 0.1f })]
    public void Each_blow_shortens_the_bar_and_the_one_that_empties_it_loses_the_level(float[] blows, float[] fills)
    {
        using var p = PlayerHarness.Play();
        var health = PlayerHealthManager._instance!;
        for (int i = 0; i < blows.Length; i++)
        {
            health.OnApplyDemage(blows[i]);
            Assert.Equal(fills[i], Bar(p).FillAmount, 5);
            // Compared to three decimals, as repeated float subtraction and the product needn't
            // agree to the last bit.
            Assert.Equal(fills[i] * 100f, health._currentHealth, 3);
            // The dialog is checked after each blow, so losing too early fails as well: with 60
            // then 40 it must stay hidden at 0.4 and show at 0.
            Assert.Equal(fills[i] == 0f, Shown(p, Gamemanager.Dialogs.Lose));
        }
        Assert.True(health._currentHealth >= 0f);
    }

    [Theory]
    [InlineData(Gamemanager.GameStates.Lose)]
    [InlineData(Gamemanager.GameStates.Win)]
    public void Blows_after_the_level_is_decided_are_felt_but_change_no_outcome(Gamemanager.GameStates first)
    {
        using var p = PlayerHarness.Play();
        var health = PlayerHealthManager._instance!;
        // 120 is more than full health, so one blow is enough to lose.
        if (first == Gamemanager.GameStates.Lose) health.OnApplyDemage(120f);
        else p.Manager.OnGameDecision(Gamemanager.GameStates.Win);
        p.Host.Audio.PlayLog.Clear();

        // After a win this empties the bar, which would normally lose the level; the checks below
        // show that the win stands.
        health.OnApplyDemage(120f);
        health.OnApplyDemage(5f);
        Assert.Equal(0f, health._currentHealth);
        Assert.Equal(0f, Bar(p).FillAmount);
        // Both blows are heard, including the one of 5 that lands when health is already 0.
        Assert.Equal(2, p.Host.Audio.PlayLog.CountOf(GameSounds.BodyHit.Name));
        Assert.Equal(first == Gamemanager.GameStates.Lose, Shown(p, Gamemanager.Dialogs.Lose));
        Assert.Equal(first == Gamemanager.GameStates.Win, Shown(p, Gamemanager.Dialogs.Win));
        // A lost level is reported once, by the blow that decided it; the two that follow add no
        // report, and after a win there is none.
        Assert.Equal(first == Gamemanager.GameStates.Lose ? 1 : 0, p.Host.Analytics.Count("level_failed"));
    }
}
