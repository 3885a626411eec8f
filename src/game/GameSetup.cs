using Cellbreak.Game.Scenes;

namespace Cellbreak.Game;

/// <summary>The game's build list: start screen, main menu and gameplay, by index.</summary>
public static class GameSetup
{
    public const int StartScreenIndex = 0;
    public const int MainMenuIndex = 1;
    public const int GameplayIndex = 2;

    /// <summary>The physics and navigation test ground, after the three scenes of the game.</summary>
    public const int SandboxIndex = 3;

    public static void Register(Runtime runtime)
    {
        // The player's settings (keys, scale, volume...) before any scene reads them.
        Settings.GameSettings.Install(runtime);
        runtime.Scenes.Register(StartSceneBuilder.SceneName, StartSceneBuilder.Build);
        runtime.Scenes.Register(MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.Build);
        runtime.Scenes.Register(GameplaySceneBuilder.SceneName, GameplaySceneBuilder.Build);
        runtime.Scenes.Register(Scenes.Sandbox.SandboxSceneBuilder.SceneName, Scenes.Sandbox.SandboxSceneBuilder.Build);
    }
}
