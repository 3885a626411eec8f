/*
 * Steps a guard through a small simulated arena and checks when it keeps, loses or passes on a
 * pursuit, and when it runs or strikes. Each test builds its own GuardArena and takes two steps
 * before it moves the player or calls alert(). The checks read the guard's own fields between
 * steps, so the number of steps between a placement and an assertion matters. Sighted starts a
 * pursuit by sight; the tests that call alert() start one without needing a sighting.
 */
using System.Numerics;
using Cellbreak.Game.Guards;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>Pursuit: bounded by the domain unless alerted, alerts passed to fellows, and when the guard runs or strikes.</summary>
public sealed class PursuitTests
{
    /// <summary>The guard at the origin facing +z sees the player 5 m ahead.</summary>
    static void Sighted(GuardArena a, Enemy g)
    {
        a.PlacePlayer(new Vector3(0f, 0f, 5f));
        // Noticing may take up to 0.2 s of stepping; asserting the result makes a missed sighting
        // fail here and not in some later check.
        Assert.True(a.StepUntil(() => g._playerInSight, 0.2f));
    }

    [Fact]
    public void A_noticed_player_stays_pursued_inside_the_domain_and_leaving_it_ends_the_pursuit()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        a.Steps(2);
        Sighted(a, g);

        a.PlacePlayer(new Vector3(6f, 0f, -6f));   // behind the guard, still in its domain
        a.Seconds(0.6f);
        Assert.True(g._playerInSight);
        Assert.Equal(1f, Speed(g));                // running after the player
        // The player was put 8.49 m from the origin (the root of 6² + 6²), so near < 8.4 below
        // shows that the guard closed in. It is read now because the next placement changes the
        // distance.
        float near = g.distanceFromPlayer();

        a.PlacePlayer(new Vector3(14f, 0f, -6f));  // out of the 20 m square
        a.Steps(1);                                // the domain reports the exit after this step
        Assert.False(g._playerInDomain);
        Assert.True(g._playerInSight);
        // _playerInDomain clears one step before the pursuit ends, so the two steps are checked
        // apart.
        a.Steps(1);
        Assert.False(g._playerInSight);
        Assert.True(near < 8.4f);
    }

    [Fact]
    public void An_alerted_guard_runs_after_the_player_outside_its_domain()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        a.Steps(2);
        float start = g.distanceFromPlayer();
        g.alert();
        a.Steps(1);
        Assert.True(g._playerInSight);
        Assert.Equal(NoticeReason.Watched, g.LastNoticeReason);   // alert() is what cameras and the car call
        a.Seconds(2f);
        // The player has been outside the domain for the whole run, which would have ended a
        // pursuit begun by sight.
        Assert.False(g._playerInDomain);
        Assert.True(g._playerInSight);
        Assert.True(g.distanceFromPlayer() < start - 4f, $"from {start} to {g.distanceFromPlayer()}");
    }

    [Fact]
    public void A_first_sighting_alerts_the_fellows_that_can_be_alerted_once_in_a_life()
    {
        // Guards b and c differ in canBeAlerted, so c is the control. Their small domains lie
        // round their own posts, far from the player at z = 5, so a sighting of b's own does not
        // explain its alert.
        string guards = string.Join(", ",
            Post("a", Vector3.Zero, more: "\"fellows\": [\"b\", \"c\"]"),
            Post("b", new Vector3(15f, 0f, 15f), domain: Domain(new Vector3(15f, 0f, 15f), 4f)),
            Post("c", new Vector3(-15f, 0f, 15f), domain: Domain(new Vector3(-15f, 0f, 15f), 4f), more: "\"canBeAlerted\": false"));
        using var arena = new GuardArena(guards);
        Enemy a = arena.Guard("a"), b = arena.Guard("b"), c = arena.Guard("c");
        arena.Steps(2);
        Sighted(arena, a);
        arena.Steps(1);
        Assert.True(b._localAlertStatus);
        Assert.False(c._localAlertStatus);
        Assert.True(a._alertFellowStatus);
        Assert.Equal(1, a._generalEnemyAudioSource!.OneShotCount);

        // The player slips out and back in: the shout sounds again, the fellows are left alone.
        b.resetAlert();
        // z = 14 is past the domain's edge at z = 10, and three steps cover both the exit and the
        // loss of sight that follows it.
        arena.PlacePlayer(new Vector3(0f, 0f, 14f));
        arena.Steps(3);
        Assert.False(a._playerInSight);
        Sighted(arena, a);
        arena.Steps(1);
        Assert.Equal(2, a._generalEnemyAudioSource!.OneShotCount);
        // The alert was cleared by hand above, so a second call from a would show here as true.
        Assert.False(b._localAlertStatus);
    }

    [Fact]
    public void Without_a_path_to_the_player_the_pursuing_guard_neither_moves_nor_strikes()
    {
        // The player stands on a crate, off the walkable floor.
        using var a = new GuardArena(Post("g", Vector3.Zero), Wall("crate", new Vector3(0f, 0.5f, 6f), new Vector3(2f, 1f, 2f)));
        var g = a.Guard("g");
        a.Steps(2);
        // The crate is 1 m high and rests on the floor, so y = 1 puts the player on its top.
        a.PlacePlayer(new Vector3(0f, 1f, 6f));
        g.alert();
        a.Seconds(1f);
        Assert.True(g._playerInSight);
        Assert.Empty(g._waypointsPositions);
        Assert.Equal(Vector3.Zero, g.Transform.Position);
        Assert.Equal(0f, g._currentAttackIntensity);
        Assert.Equal("Idle", AttackState(g));

        a.PlacePlayer(new Vector3(0f, 0f, 4f));   // down on the floor: the next query finds the way
        a.Seconds(1f);
        Assert.True(g.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void A_guard_mid_blow_stands_until_the_blow_ends_then_runs()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        a.Steps(2);
        a.PlacePlayer(new Vector3(0f, 0f, 1f));
        g.alert();
        Assert.True(a.StepUntil(() => AttackState(g) == "Punch", 0.5f));
        a.PlacePlayer(new Vector3(0f, 0f, 5f));
        var at = g.Transform.Position;
        int standing = 0;
        while (AttackState(g) == "Punch")
        {
            a.Steps(1);
            // The step that ends the blow may also start the run, so position and speed are
            // checked only after steps that leave the guard in Punch.
            if (AttackState(g) != "Punch") break;
            Assert.Equal(at, g.Transform.Position);
            Assert.Equal(0f, Speed(g));
            standing++;
        }
        // Keeps the loop from passing after checking few steps or none.
        Assert.True(standing > 10);
        a.Seconds(0.5f);
        Assert.True(g.Transform.Position.Z > at.Z + 0.5f);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void A_guard_within_fighting_distance_strikes_only_while_the_player_has_health(float health, bool strikes)
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        a.Steps(2);
        a.Health._currentHealth = health;
        a.PlacePlayer(new Vector3(0f, 0f, 1f));
        g.alert();
        bool struck = a.StepUntil(() => AttackState(g) != "Idle", 2f);
        Assert.Equal(strikes, struck);
        // At 1 m the guard has no need to come closer, so it stays on its post whether or not it
        // strikes.
        Assert.Equal(g.Transform.Position, Vector3.Zero);
    }
}
