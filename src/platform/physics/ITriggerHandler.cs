namespace Cellbreak.Platform.Physics;

/// <summary>
/// Implemented by a behaviour that wants to know about trigger contacts of the colliders on its object
/// (or, on a rigid body's object, of every collider the body owns). Called after the physics step.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first step in which <paramref name="other"/> overlaps.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Every later step in which the overlap goes on.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>The first step in which the two no longer overlap.</summary>
    void OnTriggerExit(Collider other);
}
