using System.Diagnostics;

namespace Cellbreak.Bench.Guards;

/// <summary>
/// A quick interleaved measurement without the benchmark harness (`dotnet run -c Release -- guards`):
/// rounds of 50 Hz frames (one physics step each) with the guards on and off in one process. Per
/// step: the physics phase, the guards' own work inside it, and the bytes the main thread allocates
/// in steady play over whole frames (so a step allocates at most that). The first rounds only warm up.
/// </summary>
public static class GuardStepQuick
{
    const float FrameTime = 0.02f;

    public static void Run(int rounds = 12, int warmUpRounds = 2, int framesPerRound = 500)
    {
        using var crowd = new GuardCrowd();
        var runtime = crowd.Host.Runtime;
        var on = new Sums();
        var off = new Sums();
        for (int round = 0; round < rounds; round++)
        {
            bool counted = round >= warmUpRounds;
            crowd.SetGuardsActive(true);
            Measure(crowd, framesPerRound, counted ? on : null);
            crowd.SetGuardsActive(false);
            Measure(crowd, framesPerRound, counted ? off : null);
        }
        // Allocation in steady play: switching the guards back on lets their bodies rejoin the
        // world and grow its contact store again, so settle first, then count.
        crowd.SetGuardsActive(true);
        for (int i = 0; i < 1500; i++) runtime.Tick(FrameTime);
        crowd.After.Reset();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        const int steady = 3000;
        for (int i = 0; i < steady; i++) runtime.Tick(FrameTime);
        long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        int pursuing = crowd.Guards.Count(g => g._playerInSight);
        Console.WriteLine($"{GuardCrowd.GuardCount} guards ({pursuing} pursuing) on the largest level, {on.Frames} frames of one step each, rounds interleaved:");
        Console.WriteLine($"  physics step with guards     {on.Physics / on.Frames,8:F1} us");
        Console.WriteLine($"  physics step without guards  {off.Physics / off.Frames,8:F1} us");
        Console.WriteLine($"  guards' own work per step    {on.Guards / on.Frames,8:F1} us");
        Console.WriteLine($"  whole frame with guards      {on.Frame / on.Frames,8:F1} us (animation {on.Animation / on.Frames:F1} us)");
        Console.WriteLine($"  whole frame without guards   {off.Frame / off.Frames,8:F1} us");
        Console.WriteLine($"  allocated in {steady} steady frames  {steadyBytes} B in all, {crowd.After.Bytes} B of it in the guards' work");
    }

    sealed class Sums
    {
        public double Physics, Guards, Frame, Animation;
        public long Frames;
    }

    static void Measure(GuardCrowd crowd, int frames, Sums? into)
    {
        var runtime = crowd.Host.Runtime;
        runtime.Tick(FrameTime);
        crowd.After.Reset();
        double physics = 0, animation = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(FrameTime);
            physics += runtime.Timings.Physics * 1000.0;
            animation += runtime.Timings.Animation * 1000.0;
        }
        double total = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        if (into is null) return;
        into.Physics += physics;
        into.Animation += animation;
        into.Guards += crowd.After.MicrosecondsPerStep * crowd.After.Steps;
        into.Frame += total;
        into.Frames += frames;
    }
}
