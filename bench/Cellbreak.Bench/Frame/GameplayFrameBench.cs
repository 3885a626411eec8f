using BenchmarkDotNet.Attributes;
using Cellbreak.Game;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;

namespace Cellbreak.Bench.Frame;

/// <summary>
/// The gameplay scene headless, in play after the objective, with a player at the keys: a
/// four-second round that backs away from a wall and walks into it again, toggles crouch (C) and
/// the run mode (Shift) and punches (F), so key shortcuts, the analytics they write and contacts
/// that begin and end all run inside the measured frames. Each invocation plays a whole round and
/// the figures are per frame, so what a round allocates is spread evenly over its frames. A physics
/// step is measured alone beside it.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBench
{
    /// <summary>Frames of one round of play, at 60 frames a second.</summary>
    const int Round = 240;

    HeadlessHost _host = null!;

    // Rows whose start walks into a wall, not into a door (a lock fills the screen and holds the player).
    [Params(1, 14)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSetup.Register);
        _host.Store.SetInt("Level", Level);
        _host.Start(GameSetup.GameplayIndex);
        _host.RunFrames(1);
        _host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        // Keep the level running however long the benchmark takes: no countdown, no beating, no alarm loss.
        var manager = _host.Get<Gamemanager>("Gamemanager");
        manager._timer = 1e6f;
        manager._loseOnAlarm = false;
        _host.Get<PlayerHealthManager>("Player")._currentHealth = 1e9f;
        WalkIntoWall();
        // Two rounds before measuring, so first-time work (a contact pair's first touch) is done once
        // here and every measured round repeats the same play.
        Frame();
        Frame();
        if (_host.Find("Dialogs/LoseFrame").ActiveSelf || _host.Find("Dialogs/WinFrame").ActiveSelf)
            throw new InvalidOperationException($"level {Level} ended during the warm-up rounds; the benchmark would not measure play");
    }

    /// <summary>
    /// Walks forward until the player stops against something (at most 20 s), and says what the
    /// frames of that walk allocated: the first touch of a wall is met only once, so the measured
    /// rounds never see it.
    /// </summary>
    void WalkIntoWall()
    {
        var player = _host.Scene.FindWithTag("Player")!.Transform;
        _host.HoldKey(Key.W);
        var last = player.Position;
        int still = 0, frames = 0, allocatingFrames = 0;
        long total = 0, largest = 0;
        for (; frames < 1200 && still < 20; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            largest = Math.Max(largest, bytes);
            if (bytes > 0) allocatingFrames++;
            var now = player.Position;
            still = (now - last).Length() < 0.005f ? still + 1 : 0;
            last = now;
        }
        _host.ReleaseKey(Key.W);
        Console.WriteLine($"// level {Level}: walking into the first wall took {frames} frames; {allocatingFrames} of them allocated, "
            + $"{total} B in all, at most {largest} B in one");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bool ended = _host.Find("Dialogs/LoseFrame").ActiveSelf || _host.Find("Dialogs/WinFrame").ActiveSelf;
        _host.Dispose();
        if (ended) throw new InvalidOperationException($"level {Level} ended while being measured; its figures are not of play");
    }

    /// <summary>One 60 Hz frame (on average 0.83 physics steps), measured over whole rounds.</summary>
    [Benchmark(OperationsPerInvoke = Round)]
    public void Frame()
    {
        var input = _host.Input;
        for (int f = 0; f < Round; f++)
        {
            // Half a second back from the wall, then two and a half seconds into it and pushing.
            input.SetKey(Key.S, f < 30);
            input.SetKey(Key.W, f >= 30 && f < 180);
            input.SetKey(Key.C, f == 40 || f == 100);
            input.SetKey(Key.LeftShift, f == 120 || f == 160);
            input.SetKey(Key.F, f == 190);
            _host.Runtime.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void PhysicsStep() => _host.Runtime.StepPhysicsOnce();
}
