/*
 * Lends bullets straight from the level's pool, without the player or the pistol firing, and
 * checks their flight, their impacts and their return. A test fires one with Fire, runs physics
 * steps or frames until its object goes inactive, then looks for the lent instance in the impact
 * pools. A bullet can go inactive in two ways: a hit switches it off but leaves it lent, while the
 * pool's take-back also frees it and moves it to the origin.
 */
using System.Numerics;
using Cellbreak.Game.Pools;
using Cellbreak.Game.Scenes;
using Xunit;
using static Cellbreak.Game.Pools.PoolInstanceManager;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>Bullets lent from the real pool: straight flight, the cast between steps, impacts by surface, the tracer.</summary>
public class BulletTests
{
    /// <summary>
    /// Looked up at each use because the pools belong to the level that the current test's arena
    /// has loaded; a stored one would outlive its scene.
    /// </summary>
    static Pool Bullets => PistolArena.PoolOf(PoolType.Bullets);

    /// <summary>The lent instance of <paramref name="pool"/> (the first one out), or null when none is out.</summary>
    static Pool.PoolingStructure? Out(Pool pool) => pool._pools.FirstOrDefault(p => !p._availabilityStatus);

    /// <summary>
    /// Gives back the first instance that is out, which is the new bullet only while no other is
    /// lent. The second point sets the direction, not the end of the flight.
    /// </summary>
    static Bullet Fire(PistolArena a, Vector3 from, Vector3 at)
    {
        Bullets.firePoolObject(from, at);
        return Out(Bullets)!._objectReference.GetComponent<Bullet>()!;
    }

    [Fact]
    public void A_bullet_crossing_a_thin_wall_between_two_steps_stops_on_its_face_and_marks_it()
    {
        using var a = new PistolArena();
        var from = new Vector3(0.3f, 1.2f, -3f);
        var bullet = Fire(a, from, new Vector3(0.3f, 1.2f, 5f));
        // Distance per step is speed times step time. It must exceed 20 × 0.02 m = 0.4 m, or the
        // bullet might touch the wall at the end of a step and the test would prove nothing about
        // the cast.
        float perStep = PoolsBuilder.BulletSpeed * a.Step;
        Assert.True(perStep > 20f * PistolArena.WallThickness, "a step carries the bullet far past the wall's thickness");

        Assert.True(a.StepUntil(() => !bullet.Object.ActiveSelf, 1f));
        // The step that hit carried the bullet beyond the wall; the cast from its last place found the face.
        Assert.True(bullet._currentPosition.Z > PistolArena.WallFace + PistolArena.WallThickness);
        var impact = Out(PistolArena.PoolOf(PoolType.WoodImpact))!._objectReference.Transform;
        Assert.Equal(PistolArena.WallFace, impact.Position.Z, 3);
        Assert.Equal(0.3f, impact.Position.X, 3);
        Assert.Equal(1.2f, impact.Position.Y, 3);
        Assert.True(Vector3.Dot(impact.Forward, -Vector3.UnitZ) > 0.999f, "the effect faces out of the wall");
        Assert.Null(Out(PistolArena.PoolOf(PoolType.MetalImpact)));
    }

    [Theory]
    [InlineData("Metal", PoolType.MetalImpact)]
    [InlineData("Wood", PoolType.WoodImpact)]
    [InlineData("Ground", PoolType.WoodImpact)]
    [InlineData("Untagged", null)]
    public void The_tag_of_what_it_hits_picks_the_impact_and_the_bullet_ends_there_either_way(string tag, PoolType? expected)
    {
        using var a = new PistolArena();
        var box = PistolArena.Boxes.First(b => b.Tag == tag).Centre;
        // Flies level along +z, 0.3 m above the centre, and meets the near face 1 m before the
        // centre, which is the z checked below.
        var bullet = Fire(a, box + new Vector3(0f, 0.3f, -6f), box + new Vector3(0f, 0.3f, 0f));
        Assert.True(a.StepUntil(() => !bullet.Object.ActiveSelf, 1f));
        foreach (var type in new[] { PoolType.MetalImpact, PoolType.WoodImpact, PoolType.BodyImpact })
        {
            var lent = Out(PistolArena.PoolOf(type));
            // With a null expectation the left side is false for all three types, so the untagged
            // box must leave each of these pools unlent.
            Assert.Equal(type == expected, lent is not null);
            if (lent is not null) Assert.Equal(box.Z - 1f, lent._objectReference.Transform.Position.Z, 3);
        }
        Assert.Equal(1, Bullets.LentCount);               // spent, not yet taken back
    }

    [Fact]
    public void A_bullet_into_the_ground_shows_the_wood_impact()
    {
        using var a = new PistolArena();
        // The line drops 1.5 m over 2 m and reaches the floor at z = -6, well short of the thin
        // wall near z = 0.
        var bullet = Fire(a, new Vector3(0f, 1.5f, -8f), new Vector3(0f, 0f, -6f));
        Assert.True(a.StepUntil(() => !bullet.Object.ActiveSelf, 1f));
        var impact = Out(PistolArena.PoolOf(PoolType.WoodImpact))!._objectReference.Transform;
        Assert.Equal(0f, impact.Position.Y, 3);
        Assert.True(Vector3.Dot(impact.Forward, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void The_tracer_is_short_at_the_lend_long_from_the_first_step_and_short_again_when_taken_back_in_flight()
    {
        using var a = new PistolArena();
        var from = new Vector3(-15f, 1.5f, -12f);
        // Straight up from a spot clear of wall and boxes there is nothing to hit, so only the
        // pool's take-back can end this flight.
        var bullet = Fire(a, from, from + Vector3.UnitY);
        var tracer = bullet._lineRenderer!;
        Assert.False(tracer.UseWorldSpace);
        Assert.Equal(new Vector3(0f, 0f, -0.1f), tracer.Points[1]);
        a.Steps(1);
        Assert.Equal(new Vector3(0f, 0f, -0.8f), tracer.Points[1]);
        Assert.True(a.Host.RunUntil(() => !bullet.Object.ActiveSelf, PoolsBuilder.BulletLife + 0.1f));
        Assert.Equal(new Vector3(0f, 0f, -0.1f), tracer.Points[1]);
    }

    [Fact]
    public void A_bullet_into_open_space_flies_straight_on_until_the_pool_takes_it_back()
    {
        using var a = new PistolArena();
        var from = new Vector3(-15f, 1.5f, -12f);
        var bullet = Fire(a, from, from + new Vector3(-1f, 10f, -1f));
        var direction = Vector3.Normalize(new Vector3(-1f, 10f, -1f));
        a.Steps(10);
        var flown = bullet.Transform.Position - from;
        // Ten steps must add up to ten times speed times step, so the first step after the lend
        // already moves the bullet in full.
        Assert.Equal(10 * PoolsBuilder.BulletSpeed * a.Step, flown.Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), direction) > 0.9999f);
        Assert.True(a.Host.RunUntil(() => !bullet.Object.ActiveSelf, PoolsBuilder.BulletLife + 0.1f));
        // Origin and a zero count together mark a take-back; a bullet that had hit something would
        // still be counted as lent.
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
        Assert.Equal(0, Bullets.LentCount);
    }
}
