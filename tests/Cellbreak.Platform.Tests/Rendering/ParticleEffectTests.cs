/*
 * Checks ParticleEffect from emission to death: bursts and loops, nested emitters, world and local
 * space, forces, seeding and allocation. Each test takes a bare host from SceneFixture, creates
 * emitters through Emitter, changes the settings it cares about and calls Play. RunFrames then
 * moves game time on, and the test reads the live particles. Frame counts turn into seconds at 60
 * a second, so a lifetime of 0.5 is 30 frames.
 */
using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Scenes;

namespace Cellbreak.Platform.Tests.Rendering;

/// <summary>Emitters played, stepped on game time and stopped, in a bare scene at 60 frames a second.</summary>
public sealed class ParticleEffectTests
{
    static ParticleEffect Emitter(HeadlessHost host, string name = "Fx", Transform? parent = null)
    {
        var e = host.Scene.CreateObject(name, parent).AddComponent<ParticleEffect>();
        // Ten seconds outlasts the runs of tests that keep this value, so a change in their counts
        // is not due to particles dying of age.
        e.Lifetime = 10f;
        return e;
    }

    [Theory]
    [InlineData(16, 32, 16)]
    [InlineData(50, 32, 32)]    // the budget caps a burst
    [InlineData(0, 8, 0)]
    public void A_burst_sends_out_its_count_within_the_budget(int burst, int capacity, int alive)
    {
        using var host = SceneFixture.Host(_ => { });
        var e = Emitter(host);
        e.Capacity = capacity;
        e.BurstCount = burst;
        e.Play();
        Assert.Equal(alive, e.AliveCount);
        host.RunFrames(1);
        e.Play();                           // a second blow adds what still fits
        // With a burst of 50 and a capacity of 32, the first Play already fills the budget and the
        // second adds nothing. With 16 and 32 the second fits exactly.
        Assert.Equal(Math.Min(2 * burst, capacity), e.AliveCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_a_burst_stops_playing_with_its_last()
    {
        using var host = SceneFixture.Host(_ => { });
        var e = Emitter(host);
        e.Lifetime = 0.5f;
        e.StartColor = new Color(1f, 1f, 1f, 1f);
        e.EndColor = new Color(0f, 0f, 0f, 0f);
        e.StartSize = 0.1f;
        e.EndSize = 0.3f;
        e.Play();
        Assert.True(e.IsPlaying);
        host.RunFrames(15);                 // a quarter of a second: halfway
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.Progress, 3);
        Assert.Equal(0.2f, e.SizeOf(p), 3);
        Assert.Equal(0.5f, e.ColorOf(p).A, 3);
        // This makes 28 of the 30 frames of life, and the next 4 make 32. Staying two frames clear
        // of the end on both sides keeps rounding of the summed frame times from deciding the
        // result.
        host.RunFrames(13);
        Assert.Equal(16, e.AliveCount);
        Assert.True(e.IsPlaying);
        host.RunFrames(4);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_loop_emits_its_rate_until_stopped_and_what_is_out_lives_on()
    {
        using var host = SceneFixture.Host(_ => { });
        var e = Emitter(host);
        e.Emission = ParticleEmission.Loop;
        // The capacity is well above the 60 particles expected, so the rate sets the count and not
        // the budget.
        e.Capacity = 200;
        e.Rate = 30f;
        e.Play();
        Assert.Equal(0, e.AliveCount);      // a loop starts with the frame, not all at once
        host.RunFrames(120);
        // 120 frames are 2 seconds, and 2 * 30 = 60. One fewer is allowed because summed frame
        // times may fall just short of the last emission.
        Assert.InRange(e.AliveCount, 59, 60);
        e.Stop();
        Assert.False(e.IsPlaying);
        int out_ = e.AliveCount;
        host.RunFrames(60);
        Assert.Equal(out_, e.AliveCount);
    }

    [Fact]
    public void Play_starts_the_emitters_below_too_but_not_those_above_or_switched_off()
    {
        using var host = SceneFixture.Host(_ => { });
        var root = Emitter(host, "Root");
        var child = Emitter(host, "Child", root.Transform);
        var grandchild = Emitter(host, "Grandchild", child.Transform);
        var off = Emitter(host, "Off", root.Transform);
        off.Object.SetActive(false);
        host.RunFrames(1);

        child.Play();
        // The default burst is 16. Playing the child reaches the grandchild below it but not the
        // root above.
        Assert.Equal(new[] { 0, 16, 16 }, new[] { root.AliveCount, child.AliveCount, grandchild.AliveCount });
        root.Play();
        // Child and grandchild are played a second time through the root, so they hold 16 + 16 =
        // 32, while the root has only its first 16.
        Assert.Equal(new[] { 16, 32, 32, 0 }, new[] { root.AliveCount, child.AliveCount, grandchild.AliveCount, off.AliveCount });
        Assert.True(root.IsPlaying && child.IsPlaying && grandchild.IsPlaying && !off.IsPlaying);

        // Switching an emitter off takes its particles with it.
        child.Object.SetActive(false);
        Assert.Equal(new[] { 16, 0, 0 }, new[] { root.AliveCount, child.AliveCount, grandchild.AliveCount });
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void Particles_fly_along_the_cone_and_stay_put_or_ride_along_by_space(ParticleSpace space, float followed)
    {
        using var host = SceneFixture.Host(_ => { });
        var e = Emitter(host);
        e.Space = space;
        e.SpreadAngle = 0f;
        e.StartSpeed = 2f;
        e.BurstCount = 1;
        e.Transform.Rotation = MathX.Euler(0f, 90f, 0f);     // forward is +x
        e.Play();
        host.RunFrames(30);
        // With no spread the particle flies straight along the emitter's forward axis: 30 frames
        // are 0.5 seconds, at speed 2 one unit along +x. Both spaces agree until the emitter
        // moves.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), e.WorldPosition(e.Particles[0])) < 1e-3f);

        e.Transform.Position = new Vector3(0f, 0f, 5f);
        // No frame runs after the move, so the difference comes from the space alone: a world
        // particle stays at z = 0, and a local one is carried to z = 5.
        var moved = e.WorldPosition(e.Particles[0]);
        Assert.Equal(followed, moved.Z, 3);
    }

    [Fact]
    public void Gravity_and_drag_act_on_game_time_and_nothing_moves_or_ages_while_time_is_stopped()
    {
        using var host = SceneFixture.Host(_ => { });
        var e = Emitter(host);
        e.SpreadAngle = 180f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.Drag = 2f;
        e.Lifetime = 0.5f;
        e.Play();
        host.RunFrames(10);
        // ToArray takes a copy to compare with, as the emitter goes on changing its particles.
        var before = e.Particles.ToArray();

        host.Runtime.Clock.TimeScale = 0f;
        // These are 2 seconds of frames, four times the lifetime, so ageing by frame time instead
        // of game time would have killed the particles.
        host.RunFrames(120);
        Assert.Equal(before, e.Particles.ToArray());

        host.Runtime.Clock.TimeScale = 1f;
        host.RunFrames(1);
        Assert.True(e.Particles[0].Velocity.Y < before[0].Velocity.Y);
        host.RunFrames(30);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_play_on_awake_plays_on_activation()
    {
        using var host = SceneFixture.Host(_ => { });
        var a = Emitter(host, "A");
        var b = Emitter(host, "B");
        foreach (var e in new[] { a, b })
        {
            // Spread, speed variation and spawn radius bring randomness into direction, speed and
            // position, so the two emitters can match only if those values come from the seed.
            e.Seed = 7;
            e.SpreadAngle = 90f;
            e.SpeedVariation = 0.5f;
            e.SpawnRadius = 0.2f;
        }
        a.Play();
        b.Play();
        host.RunFrames(5);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());

        var awake = Emitter(host, "Awake");
        // Switching off before PlayOnAwake is set means the burst can come only from the
        // activation below.
        awake.Object.SetActive(false);
        awake.PlayOnAwake = true;
        Assert.Equal(0, awake.AliveCount);
        awake.Object.SetActive(true);
        Assert.Equal(16, awake.AliveCount);
        Assert.False(Emitter(host, "Waits").IsPlaying);
    }

    [Fact]
    public void Frames_and_plays_allocate_nothing_once_warm()
    {
        using var host = SceneFixture.Host(_ => { });
        var burst = Emitter(host, "Burst");
        var flecks = Emitter(host, "Flecks", burst.Transform);
        flecks.Gravity = new Vector3(0f, -9.81f, 0f);
        var loop = Emitter(host, "Loop");
        loop.Emission = ParticleEmission.Loop;
        loop.Rate = 120f;
        loop.Lifetime = 0.3f;
        burst.Lifetime = 0.2f;
        flecks.Lifetime = 0.2f;
        loop.Play();
        host.RunFrames(2);

        void Frames()
        {
            for (int i = 0; i < 30; i++)
            {
                // Play runs at frames 0, 10 and 20 and also starts the flecks below. The last
                // flecks are 10 frames old at the end, within their life of 0.2 seconds or 12
                // frames, so some are still alive for the final check.
                if (i % 10 == 0) burst.Play();
                host.RunFrames(1);
            }
        }

        long allocated = ThreadAllocations.Measure(Frames);
        Assert.Equal(0, allocated);
        // Shows that the zero was measured with particles in the air and not on idle emitters.
        Assert.True(loop.AliveCount > 0 && flecks.AliveCount > 0);
    }
}
