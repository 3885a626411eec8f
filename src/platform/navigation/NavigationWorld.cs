using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Navigation;

/// <summary>The scene's walkable area and path queries.</summary>
public sealed class NavigationWorld
{
    internal NavigationWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }
}
