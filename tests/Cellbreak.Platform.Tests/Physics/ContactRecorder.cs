/*
 * Test component that logs the contact callbacks of its object in arrival order, so that tests can
 * check who touched whom, how often and at which step. Trigger and collision callbacks share the
 * Events list, while Collisions also keeps the full collision data.
 */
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

    /// <summary>
    /// Kinds are the strings written above: "enter", "stay", "exit" and "collision"; another string
    /// counts as 0.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.Kind == kind);
    public IEnumerable<string> Kinds => Events.Select(e => e.Kind);
}
