namespace Cellbreak.Platform.Physics;

/// <summary>
/// Implemented by a behaviour that wants to know when the solid colliders of its object (or of its
/// rigid body) start touching another solid collider. Called after the physics step.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
