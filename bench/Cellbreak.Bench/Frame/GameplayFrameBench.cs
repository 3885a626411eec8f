using BenchmarkDotNet.Attributes;
using Cellbreak.Game;
using Cellbreak.Game.Core;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Bench.Frame;

/// <summary>The gameplay scene headless, in play after the objective: one frame, and one physics step alone.</summary>
[MemoryDiagnoser]
public class GameplayFrameBench
{
    HeadlessHost _host = null!;

    [Params(0, 14)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSetup.Register);
        _host.Store.SetInt("Level", Level);
        _host.Start(GameSetup.GameplayIndex);
        _host.RunFrames(1);
        _host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        // Keep the level running however long the benchmark takes.
        _host.Get<Gamemanager>("Gamemanager")._timer = 1e6f;
        _host.RunFrames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One 60 Hz frame (on average 0.83 physics steps).</summary>
    [Benchmark]
    public void Frame() => _host.Runtime.Tick(1f / 60f);

    [Benchmark]
    public void PhysicsStep() => _host.Runtime.StepPhysicsOnce();
}
