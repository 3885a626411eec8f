using System.Numerics;
using Cellbreak.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Bench.Physics;

/// <summary>
/// The benchmark level and its guards built straight in the physics engine, with none of our layer:
/// the same static boxes, zone volumes, capsule bodies and sight spheres (kept out of the solver by a
/// broad-phase filter, as ours are), stepped the way our world steps them. No contacts are reported.
/// </summary>
public sealed class BareCrowd : IDisposable
{
    readonly World _world;
    readonly List<JBody> _guards = new();
    int _step;

    public BareCrowd()
    {
        _world = new World
        {
            // Gravity goes in with the forces, before the drag, as our world does it.
            Gravity = JVector.Zero,
            SubstepCount = PhysicsWorld.SolverSubsteps,
            SolverIterations = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxIterations),
            BroadPhaseFilter = new SensorFilter(),
        };
        foreach (var (_, center, size) in BenchLevel.Boxes()) Static(new BoxShape(size.X, size.Y, size.Z), center);
        foreach (var (center, size) in GuardCrowd.Zones()) Static(new Sensor(new BoxShape(size.X, size.Y, size.Z), JVector.Zero), center);
        foreach (var start in GuardCrowd.Starts())
        {
            var body = _world.CreateRigidBody();
            body.Damping = (0f, 0f);
            body.AffectedByGravity = false;
            body.AllowedMotion = MotionAxes.Linear;
            var capsule = new CapsuleShape(GuardCrowd.CapsuleRadius, GuardCrowd.CapsuleHeight - 2f * GuardCrowd.CapsuleRadius);
            var solid = new TransformedShape(capsule, new JVector(0, GuardCrowd.CapsuleHeight / 2f, 0));
            body.AddShape(solid);
            var o = GuardCrowd.SightOffset;
            body.AddShape(new Sensor(new SphereShape(GuardCrowd.SightRadius), new JVector(o.X, o.Y, o.Z)));
            // 1 kg like our bodies, the inertia of the capsule alone; the sight sphere weighs nothing.
            solid.CalculateMassInertia(out var inertia, out _, out float mass);
            body.SetMassInertia(inertia * (1f / mass), 1f);
            body.Position = new JVector(start.X, start.Y, start.Z);
            _guards.Add(body);
        }
    }

    void Static(RigidBodyShape shape, Vector3 center)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape);
        body.MotionType = MotionType.Static;
        body.Position = new JVector(center.X, center.Y, center.Z);
    }

    /// <summary>One 0.02 s step: the same pushes and drag as the guards get through our world, then the engine.</summary>
    public void Step()
    {
        const float dt = 0.02f;
        _step++;
        for (int i = 0; i < _guards.Count; i++)
        {
            var body = _guards[i];
            var f = GuardCrowd.Force(i, _step);
            var v = body.Velocity;
            v += (new JVector(f.X, f.Y, f.Z) * (1f / body.Mass) + new JVector(0, -9.81f, 0)) * dt;
            body.Velocity = v * (1f / (1f + dt * GuardCrowd.Drag));
        }
        float sub = dt / PhysicsWorld.SimulationStepsPerStep;
        for (int i = 0; i < PhysicsWorld.SimulationStepsPerStep; i++) _world.Step(sub, multiThread: false);
    }

    public void Dispose() => _world.Dispose();

    sealed class Sensor(RigidBodyShape shape, JVector offset) : TransformedShape(shape, offset);

    sealed class SensorFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => proxyA is not Sensor && proxyB is not Sensor;
    }
}
