using System.Diagnostics;
using Cellbreak.Bench.Guards;
using Cellbreak.Game.Pools;
using Cellbreak.Game.Scenes;

namespace Cellbreak.Bench.Bullets;

/// <summary>
/// The budget of bullets in flight (`dotnet run -c Release -- bullets`): the largest level with 30
/// guards patrolling and pursuing, and the level's whole bullet pool kept in flight, each bullet
/// casting from its last to its new place every step. Rounds of 50 Hz frames (one physics step each)
/// with the volley on and off, interleaved in one process; the first rounds only warm up. Then the
/// bytes the main thread allocates over steady frames with the pool in flight.
/// </summary>
public static class BulletStepQuick
{
    const float FrameTime = 0.02f;

    public static void Run(int rounds = 12, int warmUpRounds = 2, int framesPerRound = 500)
    {
        using var crowd = new GuardCrowd();
        // Bullets strike guards through their hit path and turn them on the player: with no damage either
        // way the crowd stays whole and the player on its feet, so the level never ends mid-measurement.
        foreach (var g in crowd.Guards)
        {
            g._bulletDemage = 0f;
            g._enemyPunchDemage = 0f;
        }
        var volley = crowd.Host.Scene.CreateObject("Volley").AddComponent<BulletVolley>();
        var runtime = crowd.Host.Runtime;
        // Every bullet and impact lent and taken back a few times, lists grown.
        for (int i = 0; i < 600; i++) runtime.Tick(FrameTime);

        var on = new Sums();
        var off = new Sums();
        for (int round = 0; round < rounds; round++)
        {
            bool counted = round >= warmUpRounds;
            Measure(crowd, volley, true, framesPerRound, counted ? on : null);
            Measure(crowd, volley, false, framesPerRound, counted ? off : null);
        }

        const int steady = 3000;
        long quietBytes = Steady(crowd, volley, false, steady);
        long steadyBytes = Steady(crowd, volley, true, steady);
        long workBytes = crowd.After.Bytes;
        double flying = (double)volley.InFlightSum / volley.Steps;
        bool stopped = runtime.Clock.TimeScale != 1f || volley.Steps != steady;
        // The guards' own lists now and then grow a little; with them switched off, what is left is the bullets'.
        crowd.SetGuardsActive(false);
        long aloneBytes = Steady(crowd, volley, true, steady);
        crowd.SetGuardsActive(true);
        if (stopped) Console.WriteLine("the level stopped during the run: the figures below are not of play");

        Console.WriteLine($"{GuardCrowd.GuardCount} guards on the largest level, a pool of {PoolsBuilder.BulletCount} bullets kept out " +
                          $"({flying:F1} of them flying in a step on average, {volley.Lends} lends in {steady} steps), {on.Frames} frames of one step each, rounds interleaved:");
        Console.WriteLine($"  physics step with bullets        {on.Physics / on.Frames,8:F1} us");
        Console.WriteLine($"  physics step without bullets     {off.Physics / off.Frames,8:F1} us");
        Console.WriteLine($"  the bullets' share of a step     {(on.Physics - off.Physics * on.Frames / off.Frames) / on.Frames,8:F1} us");
        Console.WriteLine($"  guards' and bullets' own work    {on.Work / on.Frames,8:F1} us (guards alone {off.Work / off.Frames:F1} us)");
        Console.WriteLine($"  whole frame with bullets         {on.Frame / on.Frames,8:F1} us, without {off.Frame / off.Frames:F1} us");
        Console.WriteLine($"  allocated in {steady} steady frames    {steadyBytes} B in all, {workBytes} B of it in the guards' and bullets' work;");
        Console.WriteLine($"                                     {quietBytes} B with no bullets out; {aloneBytes} B with the guards switched off");
        Console.WriteLine($"  guards pursuing at the end        {crowd.Guards.Count(g => g._playerInSight)} of {GuardCrowd.GuardCount}");
        Console.WriteLine($"  one bullet's cast, timed alone    {CastNanoseconds(crowd):F0} ns (x {PoolsBuilder.BulletCount} bullets a step)");
    }

    /// <summary>
    /// A bullet's step cast on its own: segments of one step's flight (1.4 m) from seeded places over
    /// the level between 1.4 m and 6 m up, in seeded directions, against the default layers, as a
    /// bullet casts them; the same set many times over, then the time per cast.
    /// </summary>
    static double CastNanoseconds(GuardCrowd crowd)
    {
        var physics = crowd.Host.Scene.Physics;
        var random = new Random(5);
        const int count = 2000, repeats = 50;
        var from = new System.Numerics.Vector3[count];
        var to = new System.Numerics.Vector3[count];
        float step = PoolsBuilder.BulletSpeed * FrameTime;
        for (int i = 0; i < count; i++)
        {
            from[i] = new(random.NextSingle() * 56f - 28f, 1.4f + random.NextSingle() * 4.6f, random.NextSingle() * 56f - 28f);
            var d = new System.Numerics.Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.6f, random.NextSingle() - 0.5f);
            to[i] = from[i] + System.Numerics.Vector3.Normalize(d) * step;
        }
        int hits = 0;
        for (int i = 0; i < count; i++) hits += physics.LineCast(from[i], to[i], out _) ? 1 : 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int r = 0; r < repeats; r++)
            for (int i = 0; i < count; i++) physics.LineCast(from[i], to[i], out _);
        double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / (count * repeats);
        Console.WriteLine($"  ({hits} of {count} sample casts hit something)");
        return ns;
    }

    /// <summary>Bytes the main thread allocates over <paramref name="frames"/> frames after settling in the given mode.</summary>
    static long Steady(GuardCrowd crowd, BulletVolley volley, bool firing, int frames)
    {
        var runtime = crowd.Host.Runtime;
        volley.Firing = firing;
        for (int i = 0; i < 600; i++) runtime.Tick(FrameTime);
        volley.ResetCounts();
        crowd.After.Reset();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) runtime.Tick(FrameTime);
        return GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    sealed class Sums
    {
        public double Physics, Work, Frame;
        public long Frames;
    }

    static void Measure(GuardCrowd crowd, BulletVolley volley, bool firing, int frames, Sums? into)
    {
        var runtime = crowd.Host.Runtime;
        volley.Firing = firing;
        // Settle: off, the last volley's bullets come home; on, the pool fills again.
        for (int i = 0; i < (PoolsBuilder.BulletLife + 0.5f) / FrameTime; i++) runtime.Tick(FrameTime);
        crowd.After.Reset();
        double physics = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(FrameTime);
            physics += runtime.Timings.Physics * 1000.0;
        }
        double total = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        if (into is null) return;
        into.Physics += physics;
        into.Work += crowd.After.MicrosecondsPerStep * crowd.After.Steps;
        into.Frame += total;
        into.Frames += frames;
    }
}
