namespace Cellbreak.Platform.Scenes;

/// <summary>Ends a <see cref="Scene.DeferCreation"/> block: the batch's components are created on dispose.</summary>
public readonly struct CreationBatch(Scene scene) : IDisposable
{
    public void Dispose() => scene.EndDeferral();
}
