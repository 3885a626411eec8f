using Cellbreak.Platform.Hosting;

namespace Cellbreak.Platform.Services;

/// <summary>
/// The services a host gives the game besides the runtime's own: URL opener, share sheet, push
/// registration, rewarded video and the way to quit. Hosts differ only in the opener and the clipboard.
/// </summary>
public static class HostServices
{
    /// <summary>Shows a line to the player over the current scene, if there is one.</summary>
    public static void Tell(Runtime runtime, string text)
    {
        var scene = runtime.ActiveScene;
        if (scene is not null && !scene.IsUnloaded) ScreenNotice.Show(scene, text);
    }

    public static void Install(Runtime runtime, IUrlOpener opener, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var services = runtime.Services;
        services.Set(opener);
        services.Set(clipboard);
        services.Set<IShareSheet>(new ClipboardShareSheet(runtime, clipboard));
        services.Set<IPushNotifications>(new LocalPushNotifications(runtime.Log));
        services.Set<IRewardedVideo>(new PlaceholderRewardedVideo(runtime));
        services.Set<IAnalyticsReadiness>(runtime.Analytics);
        services.Set(new ApplicationQuit());
    }

    /// <summary>For hosts without a window: addresses are recorded rather than opened, the clipboard is memory.</summary>
    public static void InstallHeadless(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Install(runtime, new RecordingUrlOpener(runtime.Log, text => Tell(runtime, text)), new MemoryClipboard());
    }
}
