using BenchmarkDotNet.Attributes;

namespace Cellbreak.Bench.Guards;

/// <summary>
/// The largest level with 30 guards patrolling and pursuing, and the same level with the guards
/// switched off: one 50 Hz frame (exactly one physics step), and the step alone.
/// </summary>
[MemoryDiagnoser]
public class GuardStepBench
{
    GuardCrowd _crowd = null!;

    [Params(true, false)]
    public bool Guards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _crowd = new GuardCrowd();
        _crowd.SetGuardsActive(Guards);
        _crowd.Host.Runtime.Tick(0.02f);
        _crowd.After.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Guards) Console.WriteLine($"// guards' own work: {_crowd.After.MicrosecondsPerStep:F1} us per step over {_crowd.After.Steps} steps");
        _crowd.Dispose();
    }

    /// <summary>Game time moves on, so delayed calls (the bump reset) run as in play.</summary>
    [Benchmark]
    public void FrameOfOneStep() => _crowd.Host.Runtime.Tick(0.02f);

    [Benchmark]
    public void PhysicsStep() => _crowd.Host.Runtime.StepPhysicsOnce();
}
