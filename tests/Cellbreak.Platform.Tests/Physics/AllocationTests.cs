using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Physics;

[Collection(AllocationCollection.Name)]
public sealed class AllocationTests
{
    /// <summary>Counts contacts without keeping anything, like a game handler that only flips flags.</summary>
    public sealed class Counter : Behaviour, ITriggerHandler, ICollisionHandler
    {
        public int Enters, Stays, Exits, Collisions;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerStay(Collider other) => Stays++;
        public void OnTriggerExit(Collider other) => Exits++;
        public void OnCollisionEnter(Collision collision) => Collisions++;
    }

    /// <summary>Guards walking back and forth through each other's sight volumes and a row of zones.</summary>
    static PhysicsHost Busy()
    {
        return new PhysicsHost(scene =>
        {
            Build.Floor(scene);
            for (int i = 0; i < 6; i++)
                Build.Box(scene, "Zone" + i, new Vector3(-6 + 2.5f * i, 1, 0), new Vector3(2, 2, 6), trigger: true).With<Counter>();
            for (int i = 0; i < 8; i++)
            {
                var guard = Build.Character(scene, "Guard" + i, new Vector3(-8 + 2 * i, 0, -2 + (i % 3)));
                guard.Body().FreezeRotation = Axes.All;
                guard.With<ConstantForce>().Force = new Vector3(i % 2 == 0 ? 12 : -12, 0, 0);
                guard.With<Counter>();
                Build.Sphere(scene, "Sight", Vector3.Zero, 1.5f, trigger: true, parent: guard.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            }
            // A camera on a kinematic mount whose view code sweeps round.
            var mount = Build.Box(scene, "Mount", new Vector3(0, 3, 3), new Vector3(0.3f, 0.3f, 0.3f));
            mount.Body(kinematic: true);
            var pivot = scene.CreateObject("Pivot", mount.Transform);
            Build.Box(scene, "View", new Vector3(0, 0, 3), new Vector3(1, 2, 5), trigger: true, parent: pivot.Transform).Transform.LocalPosition = new Vector3(0, -2, 3);
        });
    }

    [Fact]
    public void SteadyStepsAndCastsAllocateNothing()
    {
        using var host = Busy();
        var physics = host.Physics;
        var found = new List<Collider>(64);
        var guards = new List<RigidBody>();
        host.Scene.FindComponents(guards);
        guards.RemoveAll(b => b.IsKinematic);
        var pivot = host.Find("Mount/Pivot").Transform;
        int step = 0;
        void Work()
        {
            // Back and forth every second, so that contacts begin and end all the time.
            float sign = step++ / 50 % 2 == 0 ? 1f : -1f;
            for (int i = 0; i < guards.Count; i++) guards[i].AddForce(new Vector3(sign * (i % 2 == 0 ? 30 : -30), 0, 0));
            pivot.Rotate(new Vector3(0, 3, 0));
            physics.Step(0.02f);
            for (int i = 0; i < 20; i++)
            {
                physics.RayCast(new Vector3(-10, 1, -3 + 0.3f * i), Vector3.UnitX, 30f, LayerMask.AllLayers, QueryTriggers.Collide, out _);
                physics.LineCast(new Vector3(0, 5, i * 0.2f), new Vector3(0, -1, i * 0.2f), out _);
            }
            physics.OverlapSphere(new Vector3(0, 1, 0), 3f, LayerMask.AllLayers, QueryTriggers.Collide, found);
        }
        // Lists and the engine's contact pool grow while new contact patterns turn up, then stay put.
        long allocated = ThreadAllocations.Measure(() => { for (int i = 0; i < 200; i++) Work(); });

        Assert.Equal(0, allocated);
        int enters = 0, exits = 0;
        foreach (var c in host.Scene.Roots)
        {
            enters += c.GetComponent<Counter>()?.Enters ?? 0;
            exits += c.GetComponent<Counter>()?.Exits ?? 0;
        }
        Assert.True(enters > 20 && exits > 20, $"the scene was busy with contacts ({enters} enters, {exits} exits)");
    }

    /// <summary>Notes the run into the wall without keeping anything.</summary>
    public sealed class WallWatch : Behaviour, ICollisionHandler
    {
        public bool Hit;
        public void OnCollisionEnter(Collision collision) => Hit |= collision.Collider.Name == "Wall";
    }

    /// <summary>A runner pushed at 5 m/s into a wall on a fresh thread: the bytes each step allocated, and the step it hit.</summary>
    static (List<long> PerStep, int WallStep) RunIntoAWallOnAFreshThread()
    {
        var perStep = new List<long>();
        int wallStep = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var host = new PhysicsHost(scene =>
                {
                    Build.Floor(scene);
                    Build.Box(scene, "Wall", new Vector3(4, 1.5f, 0), new Vector3(0.3f, 3, 6));
                    var runner = Build.Character(scene, "Runner", Vector3.Zero, radius: 0.3f);
                    runner.Material = new FrictionMaterial(0f, 0f) { Combine = FrictionCombine.Minimum };
                    var body = runner.Body(1.5f);
                    body.FreezeRotation = Axes.All;
                    body.Drag = 4f;
                    runner.With<WallWatch>();
                });
                var physics = host.Physics;
                var body = host.Get<RigidBody>("Runner");
                var watch = host.Get<WallWatch>("Runner");
                Action step = () => physics.Step(0.02f);
                for (int i = 0; i < 80; i++)
                {
                    body.AddForce(new Vector3(30, 0, 0));
                    // Each step counted on its own, clear of collections other tests start.
                    perStep.Add(ThreadAllocations.Measure(step, warmUps: 0));
                    if (wallStep < 0 && watch.Hit) wallStep = i;
                }
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        return (perStep, wallStep);
    }

    [Fact]
    public void TheFirstRunIntoAWallAllocatesNothing()
    {
        // The engine keeps some of its buffers per thread, so a fresh thread stands for a fresh game. A
        // first run on another thread compiles the code, which can itself allocate on the thread it runs on.
        RunIntoAWallOnAFreshThread();
        var (perStep, wallStep) = RunIntoAWallOnAFreshThread();

        Assert.InRange(wallStep, 20, 60);
        // The step that runs into the wall (and sinks into it) and the steps that push it out.
        Assert.Equal(new long[6], perStep.GetRange(wallStep - 1, 6));
    }
}
