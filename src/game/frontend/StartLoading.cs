using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The start screen: asks for the privacy consent once, on the first run, and otherwise waits a
/// while before it loads the main menu. Every way back from a level to the menu passes here.
/// </summary>
public sealed class StartLoading : Behaviour
{
    public const string AcceptedKey = "accepted";

    /// <summary>The consent panel, carrying the policy link and the accept button.</summary>
    public SceneObject? Privacypolicypanel;

    /// <summary>The privacy-policy page (a setting of the build).</summary>
    internal string _privacyPolicyLink = "";

    protected override void OnCreated()
    {
        // Levels leave with time stopped, and the waits below run on game time.
        Clock.TimeScale = 1f;
    }

    protected override void OnStarted()
    {
        var store = Runtime.Store;
        // Only a recorded 1 is consent; any other value (a damaged or edited save) asks again,
        // where waiting for exactly 0 would leave the player on this screen with nothing to press.
        if (store.GetInt(AcceptedKey, 0) != 1) CallLater(nameof(OpenPrivacypolicy), 2f);
        if (store.GetInt(AcceptedKey, 0) == 1) CallLater(nameof(DoLoad), 7f);
    }

    public void OpenPrivacypolicy()
    {
        Privacypolicypanel?.SetActive(true);
        Clock.TimeScale = 0f;
    }

    public void Accept()
    {
        Privacypolicypanel?.SetActive(false);
        Runtime.Store.SetInt(AcceptedKey, 1);
        Clock.TimeScale = 1f;
        CallLater(nameof(DoLoad), 5f);
    }

    public void link() => Runtime.Services.Get<IUrlOpener>()?.Open(_privacyPolicyLink);

    void DoLoad() => Runtime.Scenes.LoadScene("Main Menu");
}
