using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Physics;

/// <summary>The scene's physics simulation, casts and contacts.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>One simulation step: push transforms to bodies, simulate, write back, report contacts.</summary>
    internal void Step(float dt) { }

    public void Dispose() { }
}
