using System.Numerics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Bench.Physics;

/// <summary>
/// The busy part of a level for the physics benchmarks: 40 guards (capsule bodies with frozen rotation
/// and a sight sphere ahead of them) walking about under forces, and 20 static zone volumes.
/// </summary>
public static class GuardCrowd
{
    public const int Guards = 40;
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.8f;
    public const float SightRadius = 2.5f;
    public static readonly Vector3 SightOffset = new(0, 1, 2);
    public const float Drag = 4f;
    public const float Push = 15f;

    /// <summary>Where each guard stands at the start, its feet on the floor.</summary>
    public static Vector3[] Starts()
    {
        var rng = new Random(3);
        var starts = new Vector3[Guards];
        for (int i = 0; i < Guards; i++) starts[i] = new Vector3(rng.NextSingle() * 50 - 25, 0, rng.NextSingle() * 50 - 25);
        return starts;
    }

    /// <summary>The zone volumes: centre and size.</summary>
    public static IEnumerable<(Vector3 Center, Vector3 Size)> Zones()
    {
        for (int i = 0; i < 20; i++) yield return (new Vector3(-24 + (i % 5) * 12, 1.5f, -24 + (i / 5) * 12), new Vector3(10, 3, 10));
    }

    /// <summary>The push on guard <paramref name="index"/> at step <paramref name="step"/>: its own heading, turning a little every step.</summary>
    public static Vector3 Force(int index, int step)
    {
        float a = index * 0.7f + step * 0.01f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Push;
    }

    /// <summary>Counts contacts so that the callbacks have a receiver, as in the game.</summary>
    public sealed class Listener : Behaviour, ITriggerHandler, ICollisionHandler
    {
        public int Count;
        public void OnTriggerEnter(Collider other) => Count++;
        public void OnTriggerStay(Collider other) => Count++;
        public void OnTriggerExit(Collider other) => Count++;
        public void OnCollisionEnter(Collision collision) => Count++;
    }

    /// <summary>Builds the zones and guards in a scene through our physics components.</summary>
    public static void Build(Scene scene)
    {
        foreach (var (center, size) in Zones())
        {
            var zone = BenchLevel.Box(scene, "Domain", center, size, LayerMask.NameToLayer("Trigger"));
            zone.IsTrigger = true;
            zone.Object.AddComponent<Listener>();
        }
        int enemy = LayerMask.NameToLayer("Enemy");
        foreach (var start in Starts())
        {
            var guard = scene.CreateObject("Guard");
            guard.Layer = enemy;
            guard.Transform.Position = start;
            var body = guard.AddComponent<CapsuleCollider>();
            body.Radius = CapsuleRadius;
            body.Height = CapsuleHeight;
            body.Center = new Vector3(0, CapsuleHeight / 2f, 0);
            var rb = guard.AddComponent<RigidBody>();
            rb.FreezeRotation = Axes.All;
            rb.Drag = Drag;
            guard.AddComponent<Listener>();
            var sight = scene.CreateObject("Sight", guard.Transform);
            sight.Transform.LocalPosition = SightOffset;
            var sphere = sight.AddComponent<SphereCollider>();
            sphere.Radius = SightRadius;
            sphere.IsTrigger = true;
        }
    }
}
