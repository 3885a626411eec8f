using Cellbreak.Game.Frontend;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Builds the start screen (build index 0): the title, a loading bar for the wait before the menu,
/// and the consent panel with the privacy-policy link and the accept button.
/// </summary>
public static class StartSceneBuilder
{
    public const string SceneName = "Start";

    /// <summary>Explains what is recorded and where, in words a player can check.</summary>
    public const string ConsentText =
        "Cellbreak keeps your progress and settings on this computer and records which menu buttons you press and how "
        + "levels end, in files in its data folder. No personal details are recorded and nothing is sent anywhere. "
        + "Please read the privacy policy and accept it to play.";

    public static void Build(Scene scene)
    {
        // Loaded once per runtime; a host that registered its own scenes gets them here.
        Settings.GameSettings.Install(scene.Runtime);
        var settings = FrontendSettings.Load(scene.Runtime.Content);
        bool accepted = scene.Runtime.Store.GetInt(StartLoading.AcceptedKey, 0) == 1;

        var startCanvas = UiFactory.Canvas(scene, "Start");
        // Laid out for the whole screen: the interface scale only shrinks it.
        startCanvas.FitsScreen = true;
        var canvas = startCanvas.Transform;
        FrontendArt.Background(scene, canvas);
        FrontendArt.Title(scene, canvas, -90f, 120f);
        var tagline = UiFactory.Text(scene, canvas, "Tagline", "Get the prisoner out, one guarded level at a time.",
            new Vector2(1000f, 40f), new Vector2(0f, 0f), 28f);
        tagline.Color = FrontendArt.Muted;

        var start = canvas.Object.AddComponent<StartLoading>();
        start._privacyPolicyLink = settings.PrivacyPolicy;
        var push = canvas.Object.AddComponent<PushNotification>();
        push._applicationId = settings.ApplicationId;

        // The wait for the menu, shown as it runs: 7 s on a later start, 5 s after the consent.
        var loading = scene.CreateObject("Loading", canvas).AddComponent<Widget>();
        loading.Size = new Vector2(640f, 90f);
        loading.Position = new Vector2(0f, 170f);
        FrontendArt.Caption(scene, loading.Transform, "Caption", "LOADING THE MENU", new Vector2(400f, 24f), Vector2.Zero,
            Vector2.Zero, TextAlign.Left);
        var progress = loading.Object.AddComponent<LoadingProgress>();
        progress.Duration = accepted ? 7f : 5f;
        progress._fill = FrontendArt.Bar(scene, loading.Transform, "Bar", new Vector2(640f, 14f), new Vector2(0f, 36f), new Vector2(0f, 0f));
        progress._percent = UiFactory.Text(scene, loading.Transform, "Percent", "", new Vector2(120f, 24f), Vector2.Zero, 18f, new Vector2(1f, 0f));
        progress._percent.Align = TextAlign.Right;
        progress._percent.Color = FrontendArt.Muted;
        loading.Object.SetActive(accepted);

        var panel = BuildConsent(scene, canvas, start, loading.Object);
        start.Privacypolicypanel = panel;

        FrontendArt.KeyHint(scene, canvas, "Arrow keys choose  \u00b7  Enter presses", "D-pad or left stick chooses  \u00b7  A presses");
        var navigator = FrontendArt.Essentials(scene, canvas);
        navigator._preferred.Add(scene.Find("Start/Privacy Policy/Panel/Accept")!.GetComponent<ButtonWidget>()!);
    }

    /// <summary>The consent panel over a dimmed screen; hidden until the start screen opens it.</summary>
    static SceneObject BuildConsent(Scene scene, Transform canvas, StartLoading start, SceneObject loading)
    {
        var shade = UiFactory.Group(scene, canvas, "Privacy Policy", UiFactory.ShadeColor);
        var panel = UiFactory.Panel(scene, shade.Transform, "Panel", new Vector2(700f, 420f), new Vector2(0f, 20f));
        UiFactory.Text(scene, panel.Transform, "Title", "Before you play", new Vector2(620f, 50f), new Vector2(0f, -160f), 40f);
        var text = UiFactory.Text(scene, panel.Transform, "Text", ConsentText, new Vector2(620f, 170f), new Vector2(0f, -30f), 22f);
        text.Color = new Color(1f, 1f, 1f, 0.85f);
        FrontendArt.Secondary(scene, panel.Transform, "Policy", "Read the Privacy Policy", new Vector2(300f, 58f), new Vector2(-165f, 135f),
            start, nameof(StartLoading.link), 22f);
        var accept = FrontendArt.Button(scene, panel.Transform, "Accept", "Accept", new Vector2(280f, 58f), new Vector2(165f, 135f),
            start, nameof(StartLoading.Accept), 28f);
        // The bar for the five seconds that follow the consent.
        accept.OnClick.Add(() => loading.SetActive(true));
        shade.Object.SetActive(false);
        return shade.Object;
    }
}
