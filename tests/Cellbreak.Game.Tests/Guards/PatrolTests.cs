/*
 * Follows guards along routes and back from pursuits, on real navigation and physics steps.
 * Arrival is judged by the flat distance to a point against the guard's own stop distance, not by
 * equal positions. The pursuit tests share one course: the player is placed where the guard sees
 * him, the chase runs for a while, and moving him far out of the domain ends it. The position at
 * that moment is then compared through the wait, before the guard resumes its route or returns to
 * its post.
 */
using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Scenes;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>Patrol routes, posts, waits, and what guards do once a pursuit is over.</summary>
public sealed class PatrolTests
{
    static readonly Vector3 A = Vector3.Zero, B = new(6f, 0f, 0f);

    /// <summary>
    /// Leaves out the height, so only the position on the floor counts.
    /// </summary>
    static float Flat(Vector3 p, Vector3 q) => Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_patrol_waits_before_each_leg_and_after_the_last_point_stops_or_starts_again(bool loop)
    {
        using var a = new GuardArena(Patrol("g", [A, B], $"\"wait\": 0.5, \"loop\": {(loop ? "true" : "false")}"));
        var g = a.Guard("g");
        // First the leg to the point it stands on, then the wait before the leg to B.
        a.Seconds(0.9f);
        // With waits of 0.5 s the leg to A itself starts and ends at about 0.5 s, and the wait for
        // B lasts until about 1.0 s. At 0.9 s the guard has not moved, yet the index already names
        // B.
        Assert.Equal(A, g.Transform.Position);
        Assert.Equal(1, g._currentPatrolPointIndex);
        Assert.True(a.StepUntil(() => Flat(g.Transform.Position, B) <= g._enemyDestinationStopDistance, 8f));
        // Of these three seconds a looping guard spends 0.5 waiting, which leaves about 2.5 to get
        // more than 2 m away from B.
        a.Seconds(3f);
        if (loop)
        {
            Assert.Equal(0, g._currentPatrolPointIndex);
            Assert.True(Flat(g.Transform.Position, B) > 2f, "a looping guard heads back to the first point");
        }
        else
        {
            Assert.Equal(1, g._currentPatrolPointIndex);
            Assert.True(Flat(g.Transform.Position, B) <= g._enemyDestinationStopDistance);
            Assert.Equal(0f, Speed(g));
        }
    }

    [Fact]
    public void A_guard_facing_away_from_its_corner_turns_on_the_spot_before_it_walks()
    {
        // Facing -90 looks along negative x while B lies along positive x, so the guard has to
        // turn half a circle.
        using var a = new GuardArena(Patrol("g", [A, B], "\"wait\": 0.2, \"facing\": -90"));
        var g = a.Guard("g");
        a.Seconds(0.5f);
        int turning = 0;
        // The condition runs a step itself and StepUntil runs another after it. Only every second
        // step is examined, and the limit of 5 s allows up to 10 s of simulation.
        Assert.True(a.StepUntil(() =>
        {
            var before = g.Transform.Position;
            var heading = g.Transform.Rotation;
            a.Steps(1);
            // A step happens only along a facing within the least dot of the corner; short of it the guard only turns.
            if (g.Transform.Position != before)
                Assert.True(Vector3.Dot(g.Transform.Forward, Vector3.Normalize(B - before)) >= g._minfaceValueforMovement);
            else if (g.Transform.Rotation != heading) turning++;
            return g.Transform.Position.X > 1f;
        }, 5f));
        Assert.True(turning > 5, $"turned on the spot for {turning} steps");
    }

    [Fact]
    public void A_patrolling_guard_with_one_point_logs_the_error_and_stands_but_still_pursues()
    {
        // The level reader refuses a patrol with fewer than two points, so the plan is made in
        // code and given straight to the builder.
        using var a = new GuardArena("");
        var plan = new GuardPlan { Id = "lone", Position = new Vector3(0f, 0f, 0f), DomainPosition = new Vector3(0f, 1.5f, 0f), DomainSize = new Vector3(20f, 3f, 20f) };
        plan.PatrolPoints.Add(new Vector3(5f, 0f, 5f));
        var g = GuardBuilder.Build(a.Host.Scene, a.Host.Find(LevelRoot).Transform, plan);
        a.Seconds(3f);
        // One line after three seconds shows that the error is not logged again on each step.
        Assert.Equal(1, a.Host.Log.Lines.Count(l => l.Text == Enemy.PatrolPointsError));
        Assert.Equal(-1, g._currentPatrolPointIndex);
        Assert.Equal(Vector3.Zero, g.Transform.Position);

        a.PlacePlayer(new Vector3(0f, 0f, 6f));
        Assert.True(a.StepUntil(() => g._playerInSight, 0.2f));
        a.Seconds(0.5f);
        Assert.True(g.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void After_a_pursuit_a_patrolling_guard_waits_then_heads_for_the_point_it_was_walking_to()
    {
        var far = new Vector3(0f, 0f, 10f);
        using var a = new GuardArena(Patrol("g", [A, far], "\"wait\": 1"));
        var g = a.Guard("g");
        Assert.True(a.StepUntil(() => g.Transform.Position.Z > 2f, 5f));
        // The guard is just past z = 2, so the player is about 3 m ahead and 3 m to the side: 45
        // degrees, inside the half cone of 55.
        a.PlacePlayer(new Vector3(3f, 0f, 5f));
        Assert.True(a.StepUntil(() => g._playerInSight, 0.5f));
        a.Seconds(0.5f);
        a.PlacePlayer(Away);
        Assert.True(a.StepUntil(() => !g._playerInSight, 0.1f));

        var stop = g.Transform.Position;
        // 0.95 s stays just inside the wait of 1 s, so the guard must still be on the spot where
        // it lost the player.
        a.Seconds(0.95f);
        Assert.Equal(stop, g.Transform.Position);
        Assert.Equal(0f, Speed(g));
        // The pursuit neither advanced nor restarted the route.
        Assert.Equal(1, g._currentPatrolPointIndex);
        Assert.True(a.StepUntil(() => Flat(g.Transform.Position, far) <= g._enemyDestinationStopDistance, 8f));
    }

    [Fact]
    public void After_a_pursuit_a_post_guard_waits_walks_back_and_stands_at_its_post()
    {
        var post = new Vector3(2f, 0f, 1f);
        using var a = new GuardArena(Post("g", post, more: "\"wait\": 1"));
        var g = a.Guard("g");
        a.Steps(2);
        a.PlacePlayer(post + new Vector3(0f, 0f, 6f));
        Assert.True(a.StepUntil(() => g._playerInSight, 0.2f));
        a.Seconds(1f);
        // Makes sure the chase led away from the post, otherwise the return below would prove
        // nothing.
        Assert.True(Flat(g.Transform.Position, post) > 2f);
        a.PlacePlayer(Away);
        Assert.True(a.StepUntil(() => !g._playerInSight, 0.1f));

        var stop = g.Transform.Position;
        a.Seconds(0.95f);
        Assert.Equal(stop, g.Transform.Position);
        Assert.True(a.StepUntil(() => Flat(g.Transform.Position, post) <= g._enemyDestinationStopDistance, 6f));
        // Another second shows that the guard stays at its post and does not walk on after
        // arriving.
        a.Seconds(1f);
        Assert.True(Flat(g.Transform.Position, post) <= g._enemyDestinationStopDistance);
        Assert.Equal(0f, Speed(g));
        Assert.Equal(0f, g.Transform.Position.Y);
    }
}
