namespace Cellbreak.Platform.Services;

/// <summary>How a push notification that arrives while the game is in front is shown.</summary>
public enum PushInFocusDisplay
{
    None = 0,
    InAppAlert = 1,
    Notification = 2,
}
