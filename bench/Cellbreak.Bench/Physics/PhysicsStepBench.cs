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
    const int Guards = 40;
    const int Casts = 200;

    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    readonly List<RigidBody> _bodies = new();
    readonly List<Transform> _transforms = new();
    int _step;

    /// <summary>Counts contacts so that the callbacks have a receiver, as in the game.</summary>
    public sealed class Listener : Behaviour, ITriggerHandler, ICollisionHandler
    {
        public int Count;
        public void OnTriggerEnter(Collider other) => Count++;
        public void OnTriggerStay(Collider other) => Count++;
        public void OnTriggerExit(Collider other) => Count++;
        public void OnCollisionEnter(Collision collision) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchLevel.Start(scene =>
        {
            var rng = new Random(3);
            int enemy = LayerMask.NameToLayer("Enemy");
            for (int i = 0; i < 20; i++)
            {
                var zone = BenchLevel.Box(scene, "Domain", new Vector3(-24 + (i % 5) * 12, 1.5f, -24 + (i / 5) * 12), new Vector3(10, 3, 10));
                zone.IsTrigger = true;
                zone.Object.Layer = LayerMask.NameToLayer("Trigger");
                zone.Object.AddComponent<Listener>();
            }
            for (int i = 0; i < Guards; i++)
            {
                var guard = scene.CreateObject("Guard");
                guard.Layer = enemy;
                guard.Transform.Position = new Vector3(rng.NextSingle() * 50 - 25, 0, rng.NextSingle() * 50 - 25);
                var body = guard.AddComponent<CapsuleCollider>();
                body.Radius = 0.4f;
                body.Height = 1.8f;
                body.Center = new Vector3(0, 0.9f, 0);
                var rb = guard.AddComponent<RigidBody>();
                rb.FreezeRotation = Axes.All;
                rb.Drag = 4f;
                guard.AddComponent<Listener>();
                var sight = scene.CreateObject("Sight", guard.Transform);
                sight.Transform.LocalPosition = new Vector3(0, 1, 2);
                var sphere = sight.AddComponent<SphereCollider>();
                sphere.Radius = 2.5f;
                sphere.IsTrigger = true;
            }
        });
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
        for (int i = 0; i < _bodies.Count; i++)
        {
            float a = i * 0.7f + _step * 0.01f;
            _bodies[i].AddForce(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 15f);
        }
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
