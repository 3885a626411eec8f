/*
 * Covers the ways a guard becomes aware of the player: seeing him in a cone with a clear line,
 * hearing footsteps, and being bumped. Every arena holds one guard posted at the origin, facing
 * along positive z, and the player is put in place, steered by input or given a velocity. Steps
 * matter here, because the domain reports the player only after a simulation step and sight needs
 * further steps after that. The tests then read the guard's flags, the reason for the notice and
 * the number of notices.
 */
using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Input;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>How a guard comes to notice the player: cone and line of sight, footstep noise, bumps.</summary>
public sealed class NoticingTests
{
    static GuardArena OnePost(string geometry = "") => new(Post("g", Vector3.Zero), geometry);

    [Fact]
    public void A_silent_player_in_the_cone_is_noticed_on_the_second_step()
    {
        using var a = OnePost();
        var g = a.Guard("g");
        a.Steps(2);
        // 20 degrees lies well inside the half cone of 55, and 5 m inside the domain, which
        // reaches 10 m from the guard.
        a.PlacePlayer(Around(g, 20f, 5f));
        a.Steps(1);   // the domain reports the player after this step's simulation
        Assert.True(g._playerInDomain);

        a.Steps(1);   // first step in the cone: the cone holds, the cast is not yet tried
        Assert.True(g._isplayinFOV);
        Assert.False(g._playerInSight);
        a.Steps(1);   // second step: the cast confirms
        Assert.True(g._playerInSight);
        Assert.Equal(NoticeReason.Seen, g.LastNoticeReason);
        Assert.Equal(1, g.NoticeCount);
    }

    [Fact]
    public void A_wall_between_them_hides_a_silent_player_in_the_cone()
    {
        using var a = OnePost(Wall("wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(4f, 3f, 0.3f)));
        var g = a.Guard("g");
        a.Steps(2);
        a.PlacePlayer(new Vector3(0f, 0f, 5f));
        // A full second is far more than the steps sight needs, so only the wall can explain the
        // missing notice. The cone flag is still true because the angle test ignores walls and the
        // cast decides.
        a.Seconds(1f);
        Assert.True(g._playerInDomain);
        Assert.True(g._isplayinFOV);
        Assert.False(g._playerInSight);
        Assert.Equal(0, g.NoticeCount);
    }

    [Fact]
    public void The_cone_edge_counts_as_inside()
    {
        using var a = OnePost();
        var g = a.Guard("g");
        a.Steps(2);
        // The placement whose measured angle is exactly half the default cone, and the next one out.
        var (edge, beyond) = EdgePlacements(g, 55f, 6f);
        // No step runs between placing and asking, so the answer is for this exact position.
        a.PlacePlayer(edge);
        Assert.True(g.isPlayerInSight());
        a.PlacePlayer(beyond);
        Assert.False(g.isPlayerInSight());
    }

    // Walks the player's x one float step at a time across the edge of the cone.
    static (Vector3 Edge, Vector3 Beyond) EdgePlacements(Enemy g, float half, float z)
    {
        // Uses the guard's own angle method, so its rounding is included; 57.29578 turns radians
        // into degrees.
        float Measured(float x) => g.enemyToPlayerAngle(g.Transform.Forward, new Vector3(x, 0f, z) - g.Transform.Position) * 57.29578f;
        float start = z * MathF.Tan(half * MathF.PI / 180f);
        float x = start;
        // Rounding can put the exact match on either side of the computed x, 6 * tan(55°) or about
        // 8.569. The search therefore starts 200 floats below and tries 400, a span of roughly
        // 0.0004 m.
        for (int k = 0; k < 200; k++) x = MathF.BitDecrement(x);
        for (int k = 0; k < 400; k++, x = MathF.BitIncrement(x))
        {
            if (Measured(x) != half) continue;
            // Several neighbouring floats may measure the same angle, so the walk goes on to the
            // first that measures more.
            float next = x;
            while (Measured(next) <= half) next = MathF.BitIncrement(next);
            return (new Vector3(x, 0f, z), new Vector3(next, 0f, z));
        }
        throw new InvalidOperationException("no placement measures exactly the cone's edge");
    }

    [Theory]
    [InlineData(false, NoticeReason.HeardRunning)]
    [InlineData(true, NoticeReason.HeardWalking)]
    public void Footsteps_behind_the_guard_are_heard_once_the_noise_is_above_0_3(bool walk, NoticeReason reason)
    {
        using var a = new GuardArena(Post("g", Vector3.Zero, facing: 0f));
        var g = a.Guard("g");
        if (walk) a.Host.Click("HUD/Run");
        // The player starts behind the guard and moves along x, so he stays out of the cone and
        // only his noise can give him away.
        a.PlacePlayer(new Vector3(3f, 0f, -6f));
        a.Steps(2);
        a.Host.Input.SetAxis("Horizontal", 1f);   // sideways, behind the guard's back
        float before = 0f;
        Assert.True(a.StepUntil(() =>
        {
            // Keeps the noise of the last check at which the guard had noticed nothing. Afterwards
            // it must be at most 0.3 while the current noise is above it, which pins the threshold
            // between two steps.
            if (!g._playerInSight) before = a.PlayerInput._walkingSound;
            return g._playerInSight;
        }, 2f));
        Assert.True(before <= 0.3f + 1e-6f, $"noticed while the noise was still {before}");
        Assert.True(a.PlayerInput._walkingSound > 0.3f);
        Assert.Equal(reason, g.LastNoticeReason);
        Assert.False(g.isPlayerInSight());
    }

    [Fact]
    public void A_crouching_player_at_0_3_behind_the_guard_goes_unheard()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero));
        var g = a.Guard("g");
        a.PlacePlayer(new Vector3(-3f, 0f, -6f));
        a.Host.Press(Key.C);
        a.Steps(2);
        a.Host.Input.SetAxis("Horizontal", 1f);
        a.Seconds(3f);
        // The noise equals the threshold exactly and goes unheard, so hearing needs more than 0.3.
        // The domain check below rules out that he merely walked out of reach.
        Assert.Equal(0.3f, a.PlayerInput._walkingSound);
        Assert.True(g._playerInDomain);
        Assert.False(g._playerInSight);
        Assert.Equal(0, g.NoticeCount);
    }

    [Fact]
    public void Bumping_into_the_guard_from_behind_is_noticed_and_forgotten_two_seconds_later()
    {
        using var a = new GuardArena(Post("g", Vector3.Zero, more: "\"wait\": 100"));
        var g = a.Guard("g");
        a.PlacePlayer(new Vector3(0f, 0f, -0.7f));
        a.Steps(2);
        // A shove towards the guard's back, without footsteps.
        a.PlayerBody.Velocity = new Vector3(0f, 0f, 2f);
        Assert.True(a.StepUntil(() => g._enemyCollided, 1f));
        // The collision is recorded first and the notice has to follow within 0.1 s.
        Assert.True(a.StepUntil(() => g._playerInSight, 0.1f));
        Assert.Equal(NoticeReason.Bumped, g.LastNoticeReason);
        a.Seconds(2.1f);
        Assert.False(g._enemyCollided);
    }
}
