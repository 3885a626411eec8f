using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Frontend;

/// <summary>Registers the game with the push-notification service when the start screen starts.</summary>
public sealed class PushNotification : Behaviour
{
    /// <summary>The push service's application id (a setting of the build).</summary>
    internal string _applicationId = "";

    protected override void OnStarted()
    {
        // No registration error is handled: the game runs the same without the service.
        var push = Runtime.Services.Get<IPushNotifications>();
        if (push is null) return;
        push.BeginRegistration(_applicationId);
        push.SetNotificationOpenedHandler(HandleNotificationOpened);
        push.EndRegistration();
        push.InFocusDisplay = PushInFocusDisplay.Notification;
        Runtime.Log.Info("push: service initialised");
    }

    /// <summary>Opening a notification has no effect inside the game.</summary>
    void HandleNotificationOpened(string result) { }

    public void changeScene() => Runtime.Scenes.LoadScene(GameSetup.MainMenuIndex);
}
