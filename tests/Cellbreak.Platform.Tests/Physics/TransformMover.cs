using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Physics;

/// <summary>Moves its object by writing the transform every physics step, as scripted movers do.</summary>
public sealed class TransformMover : Behaviour, IPhysicsStep
{
    public Vector3 Velocity { get; set; }

    public void PhysicsStep() => Transform.Position += Velocity * Clock.PhysicsStepTime;
}
