using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Bench.Physics;

/// <summary>
/// The busy physics step of a level: 40 guard bodies (capsule, frozen rotation, a sight volume each)
/// walking about under forces, 20 static domain volumes, and 200 casts like the game makes them
/// (sight lines between guards and the player, camera pulls, bullets).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const int Casts = 200;

    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    readonly List<RigidBody> _bodies = new();
    readonly List<Transform> _transforms = new();
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchLevel.Start(GuardCrowd.Build);
        _physics = _host.Scene.Physics;
        _host.Scene.FindComponents(_bodies);
        foreach (var b in _bodies) _transforms.Add(b.Transform);
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Each guard pushed along its own heading, turning a little every step.</summary>
    void Push()
    {
        _step++;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AddForce(GuardCrowd.Force(i, _step));
    }

    void Step()
    {
        Push();
        _physics.Step(0.02f);
    }

    int CastAll()
    {
        int hits = 0;
        int mask = LayerMask.DefaultRaycastLayers;
        for (int i = 0; i < Casts; i++)
        {
            var a = _transforms[i % _transforms.Count].Position + new Vector3(0, 1.5f, 0);
            var b = _transforms[(i * 7 + 1) % _transforms.Count].Position + new Vector3(0, 1.5f, 0);
            if (i % 2 == 0 ? _physics.LineCast(a, b, mask, QueryTriggers.Ignore, out _)
                           : _physics.RayCast(a, b - a, 30f, mask, QueryTriggers.Collide, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(Description = "step: 40 bodies, 40 sight volumes, 20 domains")]
    public void StepOnly() => Step();

    [Benchmark(Description = "200 casts")]
    public int CastsOnly() => CastAll();

    [Benchmark(Description = "step + 200 casts")]
    public int StepAndCasts()
    {
        Step();
        return CastAll();
    }
}
