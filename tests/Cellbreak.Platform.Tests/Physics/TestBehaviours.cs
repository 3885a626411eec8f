using System.Numerics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Physics;

/// <summary>Writes down every contact callback its object receives, with the step it came in.</summary>
public sealed class ContactRecorder : Behaviour, ITriggerHandler, ICollisionHandler
{
    public List<(string Kind, string Other, long Step)> Events { get; } = new();
    public List<Collision> Collisions { get; } = new();

    public void OnTriggerEnter(Collider other) => Events.Add(("enter", other.Name, Scene.Physics.StepCount));
    public void OnTriggerStay(Collider other) => Events.Add(("stay", other.Name, Scene.Physics.StepCount));
    public void OnTriggerExit(Collider other) => Events.Add(("exit", other.Name, Scene.Physics.StepCount));

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Events.Add(("collision", collision.Collider.Name, Scene.Physics.StepCount));
    }

    public int Count(string kind) => Events.Count(e => e.Kind == kind);
    public IEnumerable<string> Kinds => Events.Select(e => e.Kind);
}

/// <summary>Moves its object by writing the transform every physics step, as scripted movers do.</summary>
public sealed class TransformMover : Behaviour, IPhysicsStep
{
    public Vector3 Velocity { get; set; }

    public void PhysicsStep() => Transform.Position += Velocity * Clock.PhysicsStepTime;
}

/// <summary>Pushes its object's rigid body with a constant force every physics step while enabled.</summary>
public sealed class ConstantForce : Behaviour, IPhysicsStep
{
    public Vector3 Force { get; set; }

    public void PhysicsStep() => GetComponent<RigidBody>()!.AddForce(Force);
}

/// <summary>Keeps the position of an object after every frame (one physics step per frame in these tests).</summary>
public sealed class PositionLog : Behaviour, IFrameUpdate
{
    public Transform? Target { get; set; }
    public List<Vector3> Positions { get; } = new();

    public void FrameUpdate() => Positions.Add((Target ?? Transform).Position);
}
