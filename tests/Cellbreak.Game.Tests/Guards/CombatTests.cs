/*
 * Runs guard combat in a live headless level: hits taken, death and take-down, the delayed kill
 * report, and the blows a guard lands on the player. Each test writes one guard into a level
 * through GuardArena, then calls the guard's methods directly or moves the player, lets simulated
 * time pass, and reads the guard's fields, animator and sounds. The player waits outside the
 * guard's domain until a test places him nearer. Tests that count kills have to add a kill counter
 * to the level first, because the counter is looked up by its path in the scene.
 */
using System.Numerics;
using Cellbreak.Game.Audio;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Physics;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>Hits a guard takes, its death or take-down and the report of it, and the blows it lands.</summary>
public sealed class CombatTests
{
    /// <summary>
    /// Opens with a comma because GuardArena pastes it straight after the guards array. The tests
    /// using it kill one guard, so the target of 5 is not reached.
    /// </summary>
    const string Counter = """, "killCounter": { "target": 5 }""";

    static EnemyManager Kills(GuardArena a) => a.Host.Get<EnemyManager>($"{LevelRoot}/Kill Counter");

    [Fact]
    public void A_series_with_max_hit_2_takes_three_hits_refuses_the_fourth_and_starts_again_after_0_2_s()
    {
        // Four landed hits of 10 cost only 40 of the 1000 health, so death cannot interfere with
        // the count of the series.
        using var a = new GuardArena(Post("g", Vector3.Zero, more: "\"health\": 1000, \"punchDamage\": 10"));
        var g = a.Guard("g");
        a.Steps(2);
        var animator = AnimatorOf(g);
        // Health goes 990, 980, 970: a maximum of 2 still lets three hits land.
        for (int n = 1; n <= 3; n++)
        {
            g.hitEnemy(2);
            Assert.Equal(1000f - 10f * n, g._enemyHealth);
            Assert.True(animator.GetBool("Hit"));
        }
        g.hitEnemy(2);
        Assert.Equal(970f, g._enemyHealth);
        Assert.False(animator.GetBool("Hit"));   // the queued flinch is cancelled

        // Counted from the refused hit, the checks fall at 0.1 s and 0.22 s, either side of the
        // 0.2 s reset. The call refused at 0.1 s must not restart the wait, or the one at 0.22 s
        // would be refused too.
        a.Host.RunSeconds(0.1f);
        g.hitEnemy(2);
        Assert.Equal(970f, g._enemyHealth);       // still refused before the reset
        a.Host.RunSeconds(0.12f);
        g.hitEnemy(2);
        Assert.Equal(960f, g._enemyHealth);
        // The count is 1, so this hit opened a new series instead of adding to the old one.
        Assert.Equal(1, g._currentHit);
    }

    [Theory]
    [InlineData(PlayerWeaponManager.WeaponType.Bat, 50f)]
    [InlineData(PlayerWeaponManager.WeaponType.Fist, 34f)]
    [InlineData(PlayerWeaponManager.WeaponType.Gun, 34f)]
    public void Each_hit_costs_the_bat_damage_with_the_bat_and_the_punch_damage_with_anything_else(PlayerWeaponManager.WeaponType weapon, float cost)
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        // The weapon changes after the guard was built and no frame runs before the hit, so the
        // damage is chosen at the moment of the hit. From the default 100 health, the bat leaves
        // 50 and the fist or gun 66.
        a.Weapons._playerWeaponType = weapon;
        g.hitEnemy(3);
        Assert.Equal(100f - cost, g._enemyHealth);
    }

    [Fact]
    public void A_hit_to_exactly_zero_kills_and_the_death_is_reported_five_seconds_later_once()
    {
        // 68 is twice the default punch damage of 34, so health goes 68, 34, 0 and the second hit
        // lands on the boundary exactly.
        using var a = new GuardArena(Post("g", Vector3.Zero, more: "\"health\": 68"), more: Counter);
        var g = a.Guard("g");
        a.Steps(2);
        g.hitEnemy(3);
        g.hitEnemy(3);
        Assert.True(g._enemyDeath);
        Assert.Equal(0f, g._enemyHealth);
        g.hitEnemy(3);                            // a dead guard only loses more health
        Assert.Equal(-34f, g._enemyHealth);
        // No step has run since the killing blow, so the body and its colliders are switched off
        // within the hit itself and not at the end of the death animation.
        Assert.True(g._localRigidbody!.IsKinematic);
        Assert.False(g._localCapsuleCollider!.Enabled);
        Assert.False(g._localSphereCollider!.Enabled);
        Assert.False(g._fovZone!.ActiveSelf);

        a.Host.RunSeconds(1f);
        Assert.Equal("Death", BaseState(g));
        // 1 + 3.9 s is 4.9 s after death, just short of the five-second delay; the next 0.2 s
        // crosses it.
        a.Host.RunSeconds(3.9f);
        Assert.True(g.Object.ActiveSelf);
        Assert.Equal(0, Kills(a)._currentKillCount);
        a.Host.RunSeconds(0.2f);
        Assert.False(g.Object.ActiveSelf);
        Assert.Equal(1, Kills(a)._currentKillCount);
        // Six more seconds outlast a second delay, so a repeated report, such as one set off by
        // the hit on the dead guard, would show up as a count of 2.
        a.Host.RunSeconds(6f);
        Assert.Equal(1, Kills(a)._currentKillCount);
    }

    [Fact]
    public void A_guard_that_sends_no_death_message_disappears_uncounted()
    {
        // One punch of 34 is enough against 30 health. The counter is present so that the count of
        // 0 is read from a real counter.
        using var a = new GuardArena(Post("g", Vector3.Zero, more: "\"health\": 30, \"sendDeathMessage\": false"), more: Counter);
        var g = a.Guard("g");
        g.hitEnemy(3);
        a.Host.RunSeconds(5.2f);
        Assert.False(g.Object.ActiveSelf);
        Assert.Equal(0, Kills(a)._currentKillCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_key_carrier_death_opens_the_object_of_the_threshold(bool keys)
    {
        // The gate is listed as inactive because the level reader refuses a threshold that
        // switches on anything else. The first kill reaches the threshold while the target of 3
        // stays out of reach.
        string more = """, "killCounter": { "target": 3, "thresholds": [ { "kills": 1, "activate": "gate" } ] }, "inactive": ["gate"]""";
        using var a = new GuardArena(Post("g", Vector3.Zero, more: $"\"health\": 30, \"doorKeys\": {(keys ? "true" : "false")}"),
            Wall("gate", new Vector3(5f, 1.5f, 5f), new Vector3(2f, 3f, 0.3f)), more);
        var gate = a.Host.Find($"{LevelRoot}/gate");
        Assert.False(gate.ActiveSelf);
        a.Guard("g").hitEnemy(3);
        a.Host.RunSeconds(5.2f);
        // The kill counts in both cases; only the gate depends on the keys.
        Assert.Equal(1, Kills(a)._currentKillCount);
        Assert.Equal(keys, gate.ActiveSelf);
    }

    [Fact]
    public void A_take_down_keeps_the_health_plays_its_own_end_and_is_reported_like_a_kill()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero), more: Counter);
        var g = a.Guard("g");
        a.Steps(2);
        g.takeEnemyDown();
        // The repeated call must change nothing: the count further down still has to be 1.
        g.takeEnemyDown();
        Assert.True(g._enemyDeath);
        // Health stays full, so _enemyDeath and not the health tells whether a guard is out of
        // action.
        Assert.Equal(100f, g._enemyHealth);
        Assert.False(g._localCapsuleCollider!.Enabled);
        Assert.False(g._enemyFOVTrigger!.Enabled);
        Assert.False(g._fovZone!.ActiveSelf);

        a.Host.RunSeconds(0.6f);
        Assert.Equal("TakeDown", BaseState(g));
        var hands = g.GetComponent<DummyIKHandler>()!;
        Assert.True(hands._leftHandIKWeight > 0.5f && hands._rightHandIKWeight > 0.5f);
        a.Host.RunSeconds(4.6f);
        Assert.False(g.Object.ActiveSelf);
        Assert.Equal(1, Kills(a)._currentKillCount);
        Assert.Equal(0, a.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_blow_at_exactly_the_fighting_distance_is_only_heard()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        a.PlacePlayer(new Vector3(0.3f, 0f, 1.1f));
        a.Steps(2);
        // The distance comes from the guard's own measurement, so the limit set from it matches to
        // the last bit. At exactly d the blow misses; with the limit one float higher it lands and
        // costs 10.
        float d = g.distanceFromPlayer();
        g._fightingDistance = d;
        g.PlaySound(1);
        Assert.Equal(100f, a.Health._currentHealth);
        g._fightingDistance = MathF.BitIncrement(d);
        g.PlaySound(1);
        Assert.Equal(90f, a.Health._currentHealth);
        // Both blows were heard, so the sound does not depend on the range.
        Assert.Equal(2, g._generalEnemyAudioSource!.OneShotCount);
    }

    [Theory]
    [InlineData("fist", "punch")]
    [InlineData("bat", "bat_hit")]
    public void A_guard_at_arms_length_lands_its_blow_when_the_animation_reaches_it(string attack, string sound)
    {
        using var a = new GuardArena(Post("g", Vector3.Zero, more: $"\"attack\": \"{attack}\""));
        var g = a.Guard("g");
        a.Steps(2);
        Assert.Equal(attack == "bat", g._danda!.ActiveSelf);
        a.PlacePlayer(new Vector3(0f, 0f, 1f));
        g.alert();
        // Health is checked before each physics step, so the wait ends at the first blow and
        // exactly 10 is missing.
        Assert.True(a.StepUntil(() => a.Health._currentHealth < 100f, 1.5f));
        Assert.Equal(90f, a.Health._currentHealth);
        Assert.Equal(sound, g._generalEnemyAudioSource!.LastPlayed!.Name);
    }

    [Fact]
    public void A_struck_guard_flinches_with_a_grunt_and_its_hit_effect()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        a.Steps(2);
        g.hitEnemy(3);
        a.Host.RunSeconds(0.2f);
        Assert.Equal("Hit", AnimatorOf(g).GetCurrentStateInfo(1).Name);
        Assert.Equal(1, g._enemyTakeHitAudioSouce!.OneShotCount);
        // Any grunt of the set passes, so the test does not depend on which one is picked.
        Assert.Contains(g._enemyTakeHitAudioSouce.LastPlayed!, GameSounds.GuardHurt);
    }
}
