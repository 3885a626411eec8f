/*
 * Measures the sound settings by ear and the interface scale by layout. For sound, the menu's
 * buttons are clicked and the mixer's output is sampled, so the test covers the way from slider
 * and switch to what is heard. For scale, each settings page, the HUD and the objective dialog are
 * searched for widgets that leave the screen.
 */
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Scenes;
using Cellbreak.Game.Settings;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Settings;

/// <summary>The volume slider under the sound switch, and the interface scale.</summary>
public class InterfaceTests
{
    const string Panel = MainMenuSceneBuilder.SettingsPanel;

    /// <summary>The loudest sample the mixer gives over the next tenth of a second.</summary>
    static float Loudness(HeadlessHost host)
    {
        var buffer = new float[AudioSystem.OutputRate / 10];
        host.Audio.Mix(buffer);
        return buffer.Max(MathF.Abs);
    }

    /// <summary>How loud a button's click is heard now.</summary>
    static float Click(HeadlessHost host, string button)
    {
        // Mixes away a tenth of a second first, so what is left of an earlier click does not count
        // towards this one.
        Loudness(host);
        host.Click(button);
        return Loudness(host);
    }

    [Fact]
    public void The_volume_slider_scales_what_is_heard_and_the_switch_set_to_off_still_silences()
    {
        using var host = Menu();
        host.Click(SettingsButton);
        // The loudness at full volume is the reference; later clicks on the same tab are judged by
        // their ratio to it, which keeps the test independent of the clip's own level.
        float full = Click(host, $"{Panel}/Sound Tab");
        Assert.True(full > 0.01f);
        // Each press takes off ten points, so five bring 100 down to 50.
        for (int i = 0; i < 5; i++) host.Click($"{Panel}/Sound/Volume/Down");
        host.RunFrames(1);
        Assert.Equal("50 %", host.Find($"{Panel}/Sound/Volume/Value").GetComponent<Label>()!.Text);
        Assert.Equal(0.5f, host.Audio.Volume);
        float half = Click(host, $"{Panel}/Sound Tab");
        Assert.InRange(half / full, 0.45f, 0.55f);

        host.Click(SoundOn);                       // the switch: sound off
        Assert.Equal(0f, Click(host, $"{Panel}/Sound Tab"));
        // Raising the volume while the switch is off must move the slider's value back to 100
        // without making a sound. The stored switch stays 0.
        for (int i = 0; i < 5; i++) host.Click($"{Panel}/Sound/Volume/Up");
        Assert.Equal(0f, Click(host, $"{Panel}/Sound Tab"));
        Assert.Equal(0, host.Store.GetInt(CheckAudio.SoundKey));
        Assert.Equal(100, GameSettings.Of(host.Runtime)!.VolumePercent);
        host.Click(SoundOff);
        Assert.InRange(Click(host, $"{Panel}/Sound Tab") / full, 0.95f, 1.05f);
    }

    /// <summary>Every active widget under <paramref name="root"/> that lies outside the screen, by path.</summary>
    static List<string> Outside(HeadlessHost host, string root)
    {
        var size = host.Scene.Ui.CanvasSize;
        var outside = new List<string>();
        void Walk(SceneObject o, string path)
        {
            // An inactive object hides its whole branch, so its children are not visited either.
            if (!o.ActiveSelf) return;
            // A stretched widget is not measured itself, but the walk still goes on to its
            // children.
            if (o.GetComponent<Widget>() is { Stretch: false } w)
            {
                var r = w.ScreenRect;
                // Half a unit is allowed on each side for rounding: a left edge at -0.4 passes,
                // one at -0.6 is reported.
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > size.X + 0.5f || r.Y + r.Height > size.Y + 0.5f) outside.Add(path);
            }
            foreach (var child in o.Transform.Children) Walk(child.Object, path + "/" + child.Object.Name);
        }
        Walk(host.Find(root), root);
        return outside;
    }

    [Theory]
    [InlineData(75)]
    [InlineData(100)]
    [InlineData(150)]
    public void Every_settings_page_and_the_heads_up_display_fit_a_1280_by_720_screen_at_any_scale(int percent)
    {
        using var host = Menu();
        GameSettings.Of(host.Runtime)!.UiScalePercent = percent;
        host.RunFrames(1);
        host.Click(SettingsButton);
        var panel = host.Get<Widget>(Panel);
        // The panel is 820 wide at 100 percent, so 615 at 75 and 1230 at 150, which still fits
        // into 1280.
        Assert.Equal(820f * percent / 100f, panel.ScreenRect.Width, 1);
        foreach (var page in new[] { "Sound", "Controls", "Accessibility" })
        {
            host.Click($"{Panel}/{page} Tab");
            host.RunFrames(1);
            Assert.Empty(Outside(host, MainMenuSceneBuilder.SettingsCanvas));
        }
        // The menu behind is laid out for the whole screen: it shrinks, but never grows past it.
        Assert.Equal(MathF.Min(1f, percent / 100f), host.Get<Canvas>("Menu").LayoutScale);

        // The scale was set in the menu and has to hold in the next scene as well, where the HUD
        // and dialogs are laid out anew.
        host.Runtime.Scenes.LoadScene("Gameplay");
        host.RunFrames(2);
        Assert.Empty(Outside(host, "HUD"));
        Assert.Empty(Outside(host, "Dialogs"));      // the objective dialog, open
    }
}
