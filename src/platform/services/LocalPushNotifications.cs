namespace Cellbreak.Platform.Services;

/// <summary>
/// Push registration for a desktop build: there is no push network to join, so registering
/// records the application identifier and says so in the log. Nothing is sent anywhere and no
/// notification ever arrives, so the opened handler is kept but never called.
/// </summary>
public sealed class LocalPushNotifications : IPushNotifications
{
    /// <summary>Identifiers are short printable text; anything else is not an identifier.</summary>
    public const int MaxIdLength = 128;

    readonly RuntimeLog _log;
    string? _pending;

    public LocalPushNotifications(RuntimeLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public string? RegisteredApplicationId { get; private set; }

    public PushInFocusDisplay InFocusDisplay { get; set; } = PushInFocusDisplay.InAppAlert;

    /// <summary>The handler named by the game for opened notifications.</summary>
    public Action<string>? OpenedHandler { get; private set; }

    public void BeginRegistration(string applicationId)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        if (applicationId.Length == 0 || applicationId.Length > MaxIdLength || !applicationId.All(c => c > ' ' && c <= '~'))
        {
            _log.Error($"push: '{UrlSafety.Shown(applicationId)}' is not an application id (1 to {MaxIdLength} printable ASCII characters); not registered");
            _pending = null;
            return;
        }
        _pending = applicationId;
    }

    public void SetNotificationOpenedHandler(Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OpenedHandler = handler;
    }

    public void EndRegistration()
    {
        if (_pending is null) return;
        // Each arrival at the start screen registers again; only a new identifier is worth a line.
        if (_pending != RegisteredApplicationId)
            _log.Info($"push: registered application {_pending} on this computer only (a desktop build has no push network)");
        RegisteredApplicationId = _pending;
        _pending = null;
    }
}
