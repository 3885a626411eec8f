using System.Numerics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Physics;

/// <summary>Pushes its object's rigid body with a constant force every physics step while enabled.</summary>
public sealed class ConstantForce : Behaviour, IPhysicsStep
{
    public Vector3 Force { get; set; }

    public void PhysicsStep() => GetComponent<RigidBody>()!.AddForce(Force);
}
