using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>
/// A particle emitter on a scene object. <see cref="Play"/> starts it together with the emitters
/// on its child objects.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Starts this emitter and every emitter below it.</summary>
    public void Play()
    {
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop()
    {
    }

    public bool IsPlaying => false;
}
