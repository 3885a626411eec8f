using Cellbreak.Game.Levels;

namespace Cellbreak.Game.Scenes;

/// <summary>Puts a level's sky on the scene's main camera: its background, which the fog fades into too.</summary>
internal static class LevelSky
{
    public static void Apply(Scene scene, LevelPlan plan)
    {
        // Found by tag, not through the render lists: the level is built while the scene's
        // components are still being created, before the camera has joined them.
        var camera = scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (camera is not null) camera.BackgroundColor = plan.Sky;
    }
}
