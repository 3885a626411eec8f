namespace Cellbreak.Platform.Scenes;

/// <summary>Called at the start of every fixed physics step, before the simulation.</summary>
public interface IPhysicsStep
{
    void PhysicsStep();
}
