using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Animation;

/// <summary>Advances the scene's animators once per frame.</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Advance(float frameTime) { }
}
