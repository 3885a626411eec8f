using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Scenes.Sandbox;

/// <summary>Pushes its body with a force that turns slowly, so the body wanders into walls and crates.</summary>
public sealed class SandboxPusher : Behaviour, IPhysicsStep
{
    public float _force = 25f;
    public float _turnRate = 40f;
    RigidBody? _body;
    float _heading;

    protected override void OnStarted() => _body = GetComponent<RigidBody>();

    public void PhysicsStep()
    {
        if (_body is null) return;
        _heading += _turnRate * Clock.PhysicsStepTime;
        var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, _heading, 0f));
        _body.AddForce(dir * _force);
    }
}
