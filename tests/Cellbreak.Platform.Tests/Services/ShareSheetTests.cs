/*
 * Runs the share service inside a headless host and checks its two visible effects, the clipboard
 * text and the on-screen notice. Each test shares something, runs a frame and then looks the
 * notice up by its object name in the scene. The host's clipboard is an in-memory one that can be
 * switched to unavailable to reach the failure path.
 */
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Tests.Scenes;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Tests.Services;

public class ShareSheetTests
{
    static HeadlessHost Host() => SceneFixture.Host(scene => scene.CreateObject("Canvas").AddComponent<Canvas>());

    /// <summary>
    /// Gives null when no notice object is in the scene, which is how a test sees that the notice
    /// has gone.
    /// </summary>
    static Label? Notice(HeadlessHost host) => host.Scene.Find(ScreenNotice.ObjectName)?.GetComponent<ScreenNotice>()?.Text;

    [Fact]
    public void Sharing_puts_text_and_link_on_the_clipboard_and_says_so_on_screen_for_a_few_real_seconds()
    {
        using var host = Host();
        var clipboard = (MemoryClipboard)host.Runtime.Services.Get<IClipboard>()!;
        host.Runtime.Clock.TimeScale = 0f;   // a paused game still shows it

        host.Runtime.Services.Get<IShareSheet>()!.Share("Cellbreak", "https://cellbreak.example/store");
        host.RunFrames(1);

        Assert.Equal("Cellbreak https://cellbreak.example/store", clipboard.Text);
        Assert.Contains("Copied to the clipboard", Notice(host)!.Text);
        Assert.Contains("Cellbreak https://cellbreak.example/store", Notice(host)!.Text);
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Null(host.Scene.Ui.HitTest(Notice(host)!.Rect.Center));   // covers no button

        // Game time stands still at scale 0, so the notice can expire only by real time. The extra
        // 0.1 seconds steps past the limit instead of landing on it.
        host.RunSeconds(ScreenNotice.ShownFor + 0.1f);
        Assert.Null(Notice(host));
    }

    [Fact]
    public void Without_a_clipboard_the_link_is_shown_to_copy_by_hand_and_the_failure_logged()
    {
        using var host = Host();
        var clipboard = (MemoryClipboard)host.Runtime.Services.Get<IClipboard>()!;
        clipboard.Unavailable = true;

        host.Runtime.Services.Get<IShareSheet>()!.Share("Cellbreak", "https://cellbreak.example/store");
        host.RunFrames(1);

        Assert.Null(clipboard.Text);
        Assert.Contains("Could not reach the clipboard", Notice(host)!.Text);
        Assert.Contains("https://cellbreak.example/store", Notice(host)!.Text);
        // The failure is logged once, and the user still gets the link in the notice.
        Assert.Equal(1, host.Log.ErrorCount);
    }

    [Fact]
    public void A_second_notice_replaces_the_first()
    {
        using var host = Host();
        var sheet = host.Runtime.Services.Get<IShareSheet>()!;
        sheet.Share("one", "https://a.example/");
        host.RunFrames(1);
        sheet.Share("two", "https://b.example/");
        host.RunFrames(1);

        // Roots already marked as destroyed are left out, so the count covers live notices and
        // does not depend on when a destroyed object leaves the list.
        var notices = host.Scene.Roots.Where(r => r.Name == ScreenNotice.ObjectName && !r.IsDestroyed).ToList();
        Assert.Single(notices);
        Assert.Contains("two", notices[0].GetComponent<ScreenNotice>()!.Text!.Text);
    }
}
