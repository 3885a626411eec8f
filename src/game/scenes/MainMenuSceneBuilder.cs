using Cellbreak.Game.Frontend;
using Cellbreak.Game.Levels;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds the "Main Menu" scene (build index 1): the top bar with progress, header, cash and the
/// settings button; the main window; the level selection with its fifteen buttons and the chosen
/// level's description; the loading window; the settings panel and the quit dialog; and the menu
/// controller wired to all of them. The level list comes from the level table.
/// </summary>
public static partial class MainMenuSceneBuilder
{
    public const string SceneName = "Main Menu";

    static readonly Vector2 TopLeft = new(0f, 0f), TopCenter = new(0.5f, 0f), TopRight = new(1f, 0f);

    public static void Build(Scene scene)
    {
        // Loaded once per runtime; a host that registered its own scenes gets them here.
        Settings.GameSettings.Install(scene.Runtime);
        var runtime = scene.Runtime;
        var table = CampaignTable.Load(runtime.Content);
        var settings = FrontendSettings.Load(runtime.Content);

        var menuCanvas = UiFactory.Canvas(scene, "Menu");
        // Laid out for the whole screen: the interface scale only shrinks it.
        menuCanvas.FitsScreen = true;
        var canvas = menuCanvas.Transform;
        FrontendArt.Background(scene, canvas);
        var menu = canvas.Object.AddComponent<MainMenuManager>();
        var windows = canvas.Object.AddComponent<ActivateThis>();
        menu._rateusLink = settings.RateUs;
        menu._gameLink1 = settings.Game1.Address;
        menu._gameLink2 = settings.Game2.Address;
        menu._storePageLink = settings.StorePage;
        menu._moreGamesLink = settings.MoreGames;
        menu._shareTitle = settings.Title;
        menu._levels = Levels(runtime, table);

        // Drawn in this order: what a window shows with it, then the window, the top bar over them, then the panels that cover everything.
        var menuItems = BuildMenuItems(scene, canvas, menu, settings);
        var main = BuildMainWindow(scene, canvas, menu);
        var levelItems = BuildLevelSelectionItems(scene, canvas);
        var selection = BuildLevelSelection(scene, canvas, menu, table);
        var (loading, loadingItems) = BuildLoadingWindow(scene, canvas, table);
        var topBar = BuildTopBar(scene, canvas, menu, windows);
        var (quit, quitItems) = BuildQuitDialog(scene, canvas, menu);
        FrontendArt.KeyHint(scene, canvas, "Arrow keys choose  \u00b7  Enter presses  \u00b7  Esc on the main menu asks to quit",
            "D-pad or left stick chooses  \u00b7  A presses  \u00b7  B goes back");
        var navigator = FrontendArt.Essentials(scene, canvas);
        var settingsPanel = BuildSettings(scene, windows, navigator);

        menu._mainMenuWindow = main;
        menu._levelSelectionWindow = selection;
        menu._loadingWindow = loading;
        menu._quitWindow = quit;
        menu._topBar = topBar;
        menu.Settingd = settingsPanel;

        windows.Menu = main;
        windows.LevelS = selection;
        windows.quit = quit;
        windows.TopBar = topBar;
        windows.Loading = loading;
        windows.MenuItems = menuItems;
        windows.LevelSelectionItems = levelItems;
        windows.QuitItems = quitItems;
        windows.LoadingItems = loadingItems;
        windows.SettingItems = settingsPanel;

        Prefer(navigator, scene, "Menu/Quit Window/Panel/No", SettingsPanel + "/Back", "Menu/Main Window/Play");
        // In the level selection, the furthest level open: the one to play next.
        for (int i = MainMenuManager.LevelCount; i >= 1; i--) Prefer(navigator, scene, $"Menu/Level Selection/Levels/{i}");
        // What the pad's B presses, the first that can be reached: each screen's way back.
        foreach (var path in new[] { "Menu/Quit Window/Panel/No", SettingsPanel + "/Back", "Menu/Level Selection/Back", "Menu/Main Window/Quit" })
            navigator._backs.Add(scene.Find(path)?.GetComponent<ButtonWidget>() ?? throw new InvalidOperationException($"main menu: no button at '{path}'"));
    }

    static void Prefer(MenuNavigator navigator, Scene scene, params string[] paths)
    {
        foreach (var path in paths)
            navigator._preferred.Add(scene.Find(path)?.GetComponent<ButtonWidget>()
                                     ?? throw new InvalidOperationException($"main menu: no button at '{path}'"));
    }

    /// <summary>One entry per level button, from the level table: objective and the guards its level asks for.</summary>
    static MainMenuManager.GameLevel[] Levels(Runtime runtime, CampaignTable table)
    {
        var levels = new MainMenuManager.GameLevel[table.Rows.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            var row = table.Rows[i];
            levels[i] = new MainMenuManager.GameLevel
            {
                _levelIndex = i,
                _levelObjective = row.GameObjective,
                _targetGuardsCount = GuardsText(runtime, row.LevelNumber),
            };
        }
        return levels;
    }

    /// <summary>The kill target of a level, from its content: what "guards to take down" says.</summary>
    static string GuardsText(Runtime runtime, string levelNumber)
    {
        var doc = runtime.Content.Load("Level/" + levelNumber);
        var target = doc?.Root.Get("killCounter")?.Get("target");
        if (target is not null && target.Kind == Platform.Content.ContentKind.Number && target.NumberValue >= 1 && target.NumberValue <= 10_000)
        {
            int n = (int)target.NumberValue;
            return n == 1 ? "Take down 1 guard" : $"Take down {n} guards";
        }
        return "No kill target";
    }

    /// <summary>Progress on the left, the header in the middle, cash and the settings button on the right.</summary>
    static SceneObject BuildTopBar(Scene scene, Transform canvas, MainMenuManager menu, ActivateThis windows)
    {
        var bar = UiFactory.Group(scene, canvas, "Top Bar");
        var band = UiFactory.Panel(scene, bar.Transform, "Band", new Vector2(6000f, 84f), Vector2.Zero, new Color(0.03f, 0.035f, 0.05f, 0.9f));
        band.Shape = SpriteShape.Rectangle;
        band.Anchor = band.Pivot = TopCenter;

        int unlocked = Math.Clamp(scene.Runtime.Store.GetInt("Unlock Levels", 1), 0, MainMenuManager.LevelCount);
        FrontendArt.Caption(scene, bar.Transform, "Progress Caption", "PROGRESS", new Vector2(300f, 20f), new Vector2(24f, 12f), TopLeft, TextAlign.Left);
        menu._playerXPLevel = FrontendArt.Bar(scene, bar.Transform, "Progress", new Vector2(300f, 18f), new Vector2(24f, 40f), TopLeft);
        var count = UiFactory.Text(scene, bar.Transform, "Progress Count", $"{unlocked} / {MainMenuManager.LevelCount} open",
            new Vector2(160f, 26f), new Vector2(336f, 36f), 20f, TopLeft);
        count.Align = TextAlign.Left;

        menu._sectionHeaderLabel = UiFactory.Text(scene, bar.Transform, "Header", "Main Menu", new Vector2(500f, 52f), new Vector2(0f, 16f), 38f, TopCenter);

        FrontendArt.Caption(scene, bar.Transform, "Cash Caption", "CASH", new Vector2(200f, 20f), new Vector2(-232f, 12f), TopRight, TextAlign.Right);
        menu._playerCash = UiFactory.Text(scene, bar.Transform, "Cash", "", new Vector2(220f, 40f), new Vector2(-232f, 32f), 30f, TopRight);
        menu._playerCash.Align = TextAlign.Right;
        var coin = UiFactory.Panel(scene, bar.Transform, "Coin", new Vector2(34f, 34f), new Vector2(-188f, 36f), new Color(0.98f, 0.78f, 0.2f));
        coin.Shape = SpriteShape.Circle;
        coin.Anchor = coin.Pivot = TopRight;
        UiFactory.Text(scene, coin.Transform, "Sign", "$", new Vector2(34f, 34f), Vector2.Zero, 22f).Color = new Color(0.45f, 0.3f, 0.02f);

        FrontendArt.Secondary(scene, bar.Transform, "Settings", "Settings", new Vector2(150f, 52f), new Vector2(-20f, 16f),
            windows, nameof(ActivateThis.SettingPressed), 22f, TopRight);
        return bar.Object;
    }

    /// <summary>What shows with the main window: the title over it and the links to our other games under it.</summary>
    static SceneObject BuildMenuItems(Scene scene, Transform canvas, MainMenuManager menu, FrontendSettings settings)
    {
        var items = UiFactory.Group(scene, canvas, "Menu Items");
        FrontendArt.Title(scene, items.Transform, -205f, 96f);
        var tagline = UiFactory.Text(scene, items.Transform, "Tagline", "Get the prisoner out, one guarded level at a time.",
            new Vector2(1000f, 36f), new Vector2(0f, -135f), 24f);
        tagline.Color = FrontendArt.Muted;
        var also = UiFactory.Text(scene, items.Transform, "Other Games", "More games from us", new Vector2(400f, 24f), new Vector2(0f, 212f), 18f);
        also.Color = FrontendArt.Muted;
        FrontendArt.Secondary(scene, items.Transform, "Game 1", settings.Game1.Title, new Vector2(230f, 46f), new Vector2(-125f, 254f),
            menu, nameof(MainMenuManager.OnOpenGame1), 20f);
        FrontendArt.Secondary(scene, items.Transform, "Game 2", settings.Game2.Title, new Vector2(230f, 46f), new Vector2(125f, 254f),
            menu, nameof(MainMenuManager.OnOpenGame2), 20f);
        return items.Object;
    }

    static SceneObject BuildMainWindow(Scene scene, Transform canvas, MainMenuManager menu)
    {
        var main = UiFactory.Group(scene, canvas, "Main Window");
        var t = main.Transform;
        FrontendArt.Button(scene, t, "Play", "Play", new Vector2(380f, 86f), new Vector2(0f, -45f), menu, nameof(MainMenuManager.OnPlay), 40f);
        string[] names = ["Watch Video", "Rate Us", "Share", "More Games"];
        string[] methods = [nameof(MainMenuManager.onrewardedvideo), nameof(MainMenuManager.OnRateUs), nameof(MainMenuManager.OnShareBtn), nameof(MainMenuManager.OnMoreBtn)];
        for (int i = 0; i < names.Length; i++)
            FrontendArt.Secondary(scene, t, names[i], names[i], new Vector2(210f, 58f), new Vector2(-345f + 230f * i, 55f), menu, methods[i]);
        // A desktop program has a way out; it asks first, as the back key does.
        FrontendArt.Secondary(scene, t, "Quit", "Quit", new Vector2(210f, 56f), new Vector2(0f, 135f), menu, nameof(MainMenuManager.OnBack));
        return main.Object;
    }
}
