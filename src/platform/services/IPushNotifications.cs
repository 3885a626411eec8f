namespace Cellbreak.Platform.Services;

/// <summary>
/// A push-notification service: the application registers with its identifier, names the handler
/// for notifications the player opens, and says how notifications arriving in play are shown.
/// </summary>
public interface IPushNotifications
{
    void BeginRegistration(string applicationId);

    /// <summary>Called with the notification's payload when the player opens one.</summary>
    void SetNotificationOpenedHandler(Action<string> handler);

    void EndRegistration();

    /// <summary>How notifications that arrive while the game is in front are shown.</summary>
    PushInFocusDisplay InFocusDisplay { get; set; }

    /// <summary>The identifier of the finished registration, or null before one.</summary>
    string? RegisteredApplicationId { get; }
}
