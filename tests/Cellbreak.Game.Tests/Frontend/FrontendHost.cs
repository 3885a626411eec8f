/*
 * Starts the game headless for the front-end tests and names the widget paths they click and read.
 * StartScreen and Menu both go through Host, which writes the store values before it starts the
 * scene, so that the scene finds them from its beginning. The extension methods shorten common
 * lookups on the running host.
 */
using System.Numerics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;
using Cellbreak.Game.Frontend;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>The real game headless, on the start screen or the main menu, after the given store values were written.</summary>
public static class FrontendHost
{
    public const string Play = "Menu/Main Window/Play";
    public const string Quit = "Menu/Main Window/Quit";
    public const string LevelGrid = "Menu/Level Selection/Levels";
    public const string Description = "Menu/Level Selection/Description";
    public const string StartLevel = "Menu/Level Selection/Description/Start";
    public const string BackFromLevels = "Menu/Level Selection/Back";
    public const string QuitNo = "Menu/Quit Window/Panel/No";
    public const string QuitYes = "Menu/Quit Window/Panel/Yes";
    public const string SettingsButton = "Menu/Top Bar/Settings";
    public const string SoundOn = "Settings/Shade/Panel/Sound/Sound On";
    public const string SoundOff = "Settings/Shade/Panel/Sound/Sound Off";
    public const string SettingsBack = "Settings/Shade/Panel/Back";
    public const string Accept = "Start/Privacy Policy/Panel/Accept";

    /// <summary>
    /// Runs no frame, unlike Menu, so the caller has to step the host itself.
    /// </summary>
    public static HeadlessHost StartScreen(params (string Key, int Value)[] store) => Host(GameSetup.StartScreenIndex, false, null, store);

    /// <summary>The main menu as reached after the consent, one frame in.</summary>
    public static HeadlessHost Menu(params (string Key, int Value)[] store) => Menu(touch: false, store);

    public static HeadlessHost Menu(bool touch, params (string Key, int Value)[] store)
    {
        // The consent is written first and the caller's values after it, so a test can override it
        // by passing the same key.
        var host = Host(GameSetup.MainMenuIndex, touch, null, [(StartLoading.AcceptedKey, 1), .. store]);
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// The caller owns the host and disposes it. A null dataDir leaves the choice of data folder to
    /// HeadlessHost.
    /// </summary>
    public static HeadlessHost Host(int scene, bool touch, string? dataDir, (string Key, int Value)[] store)
    {
        var host = new HeadlessHost(GameSetup.Register, dataDir: dataDir, touchControls: touch);
        foreach (var (k, v) in store) host.Store.SetInt(k, v);
        host.Start(scene);
        return host;
    }

    public static MainMenuManager Manager(this HeadlessHost host) => host.Get<MainMenuManager>("Menu");

    /// <summary>
    /// A tile is found by the number that is its object name under the level grid.
    /// </summary>
    public static ButtonWidget Tile(this HeadlessHost host, int number) => host.Get<ButtonWidget>($"{LevelGrid}/{number}");

    /// <summary>
    /// True only if the object and all its parents are active, so a widget inside a closed window
    /// counts as not shown.
    /// </summary>
    public static bool Shown(this HeadlessHost host, string path) => host.Find(path).ActiveInHierarchy;
}
