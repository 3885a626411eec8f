/*
 * Strikes a guard and then the player, and passes the dust effect that went off to ShowsAPuffAt,
 * which checks place, colour and lifetime. The red flecks are a second particle effect on a child
 * of the dust, found by name through Flecks. ShowsAPuffAt must be called while the particles are
 * still out, so both tests first run the host until the blow has taken effect.
 */
using System.Numerics;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Game.Tests.Guards;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Rendering;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Combat;

/// <summary>The puff of dust and red flecks a blow raises on a guard's body and on the player's.</summary>
public sealed class HitEffectTests
{
    static ParticleEffect Flecks(ParticleEffect dust) => dust.Transform.Find(HitEffectBuilder.FlecksName)!.Object.GetComponent<ParticleEffect>()!;

    /// <summary>Pale dust and red flecks out together at the body, all gone within half a second.</summary>
    static void ShowsAPuffAt(HeadlessHost host, ParticleEffect dust, Vector3 chest)
    {
        var flecks = Flecks(dust);
        Assert.True(dust.AliveCount >= 10 && flecks.AliveCount >= 4, $"{dust.AliveCount} dust, {flecks.AliveCount} flecks");
        foreach (var p in dust.Particles)
        {
            Assert.True(Vector3.Distance(chest, dust.WorldPosition(p)) < 0.6f);
            var c = dust.ColorOf(p);
            // Bright red with nearly equal blue means a pale, almost grey colour; a red fleck
            // among the dust would fail on the difference.
            Assert.True(c.R > 0.6f && MathF.Abs(c.R - c.B) < 0.1f, $"dust {c}");
        }
        foreach (var p in flecks.Particles)
        {
            var c = flecks.ColorOf(p);
            Assert.True(c.R > 0.4f && c.G < 0.1f, $"fleck {c}");
        }
        host.RunSeconds(0.5f);
        // Neither count can be negative, so a sum of 0 means both effects are empty.
        Assert.Equal(0, dust.AliveCount + flecks.AliveCount);
        Assert.False(dust.IsPlaying || flecks.IsPlaying);
    }

    [Fact]
    public void A_guard_struck_flinches_with_a_puff_at_its_chest()
    {
        // The large health keeps the guard alive, so the blow makes it flinch and not die.
        using var a = new GuardArena(Post("g", Vector3.Zero, more: "\"health\": 1000"));
        var g = a.Guard("g");
        a.Steps(2);
        var dust = Assert.Single(g._enemyHitEffect);
        // Nothing may be out before the blow, or the wait below would end at once on particles it
        // did not cause.
        Assert.Equal(0, dust.AliveCount);
        g.hitEnemy(1);
        Assert.True(a.Host.RunUntil(() => dust.AliveCount > 0, 1f));
        // The transform's position is at the feet, so the chest is taken as 1.3 above it.
        ShowsAPuffAt(a.Host, dust, g.Transform.Position + new Vector3(0f, 1.3f, 0f));
    }

    [Fact]
    public void A_guards_punch_raises_a_puff_on_the_player()
    {
        using var p = PlayerHarness.Play();
        var health = p.Host.Get<PlayerHealthManager>("Player");
        Assert.Equal(2, health._demageEffects.Length);
        var guard = TestGuard.Ahead(p, 0.8f, 180f);
        guard._enemyPunchDemage = 15f;
        // The fighting distance is set wider than the 0.8 between the two, so that the punch
        // counts as within reach.
        guard._fightingDistance = 1.5f;
        guard._localAnimator!.SetTrigger("Punch Combo");
        Assert.True(p.Host.RunUntil(() => health._currentHealth < 100f, 2f));
        // One of the player's two effects goes off for a blow; Single fails if both have particles
        // out or neither does.
        var dust = Assert.Single(health._demageEffects, e => e.AliveCount > 0);
        ShowsAPuffAt(p.Host, dust, p.Player.Transform.Position + new Vector3(0f, 1.25f, 0f));
    }
}
