namespace Cellbreak.Platform.Physics;

/// <summary>The contact callbacks a step can deliver.</summary>
internal enum ContactEvent
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}
