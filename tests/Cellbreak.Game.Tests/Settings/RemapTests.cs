/*
 * Exercises the Controls page through a headless game, with clicks and key presses going in and
 * captions, bindings, messages and the settings file read back. ControlsPage starts the main menu
 * and opens the page, and each test then clicks an action's key button, runs a frame so the wait
 * has begun, and presses a key. The hosts of a test share one temporary data folder, which is how
 * a key chosen in the menu reaches a later gameplay host. Dispose removes that folder after the
 * test.
 */
using Cellbreak.Game.Core;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Player;
using Cellbreak.Game.Scenes;
using Cellbreak.Game.Settings;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Settings;

/// <summary>The Controls page: a key taken by pressing it, refused when in use, Reset, and the new key in play.</summary>
public sealed class RemapTests : IDisposable
{
    const string Page = MainMenuSceneBuilder.SettingsPanel + "/Controls";
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives every case its
    /// own folder and no saved binding leaks into the next.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "cellbreak-remap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created passes
        // quietly, as does one that still has a file in use.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it. Settings is clicked before the tab
    /// because the tab sits inside the panel that the first click shows.
    /// </summary>
    HeadlessHost ControlsPage()
    {
        var host = Host(GameSetup.MainMenuIndex, false, _data, [(StartLoading.AcceptedKey, 1)]);
        host.RunFrames(1);
        host.Click(SettingsButton);
        host.Click(MainMenuSceneBuilder.SettingsPanel + "/Controls Tab");
        host.RunFrames(1);
        return host;
    }

    static ControlsPage Controls(HeadlessHost host) => host.Get<ControlsPage>(Page);

    static string KeyCaption(HeadlessHost host, string label) =>
        host.Find($"{Page}/{label} Key/Text").GetComponent<Label>()!.Text;

    [Fact]
    public void Crouch_remapped_by_pressing_a_key_crouches_on_it_in_the_next_run_and_c_no_longer_does()
    {
        // The block disposes the menu host before the file is read and before the gameplay host
        // opens the same folder, so the second host can know K only from disk.
        using (var host = ControlsPage())
        {
            Assert.Equal("C", KeyCaption(host, "Crouch"));
            host.Click($"{Page}/Crouch Key");
            // The key that started the wait (a click here) is not taken; the next key is.
            host.RunFrames(1);
            Assert.Equal(GameActions.Crouch, Controls(host).WaitingFor);
            host.Press(Key.K);
            Assert.Null(Controls(host).WaitingFor);
            Assert.Equal("K", KeyCaption(host, "Crouch"));
            Assert.Contains("Crouch is now on K", Controls(host).Message);
        }
        Assert.Contains("\"Crouch\": \"K\"", File.ReadAllText(Path.Combine(_data, GameSettings.FileName)));

        using var play = Host(GameSetup.GameplayIndex, false, _data, [("Level", 0)]);
        play.RunFrames(1);
        play.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        var states = play.Get<StateManager>("Player");
        // C goes first, while the player stands: a crouch seen here could only come from the old
        // key, whereas after K it could not be told apart.
        play.Press(Key.C);
        play.RunSeconds(0.1f);
        Assert.False(states._crouching);
        play.Press(Key.K);
        play.RunSeconds(0.1f);
        Assert.True(states._crouching);
        // The HUD names the key as bound.
        Assert.Equal("K", play.Find("HUD/Crouch/Key").GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(Key.Q, "Q is already used by Switch weapon")]
    [InlineData(Key.Up, "Up is already used by Move forward")]      // the arrows stay with moving
    [InlineData(Key.Enter, "Enter is already used by OK")]
    [InlineData(Key.F11, "F11 is already used by full screen")]
    public void A_key_in_use_is_refused_with_what_uses_it_and_the_binding_stays(Key key, string message)
    {
        using var host = ControlsPage();
        var navigator = host.Get<MenuNavigator>("Focus");
        host.Click($"{Page}/Crouch Key");
        host.RunFrames(1);
        host.Press(key);
        // Only the start of the message is compared, so it may go on after naming the holder of
        // the key.
        Assert.StartsWith(message, Controls(host).Message);
        Assert.Equal(Key.C, host.Input.Bindings.Get(GameActions.Crouch).Key);
        Assert.Equal("C", KeyCaption(host, "Crouch"));
        // The refused key presses nothing of the menu either: the highlight did not move or press.
        Assert.Null(Controls(host).WaitingFor);
        Assert.True(host.Shown(MainMenuSceneBuilder.SettingsPanel));
        // The menu's navigator is expected to run again a frame after the refusal, not at once, so
        // that the refused key cannot also act as menu input.
        host.RunFrames(1);
        Assert.False(navigator.Paused);
    }

    [Fact]
    public void Escape_gives_up_and_reset_puts_keys_and_look_back_to_their_defaults()
    {
        using var host = ControlsPage();
        host.Click($"{Page}/Crouch Key");
        host.RunFrames(1);
        host.Press(Key.Escape);
        Assert.Equal("Nothing changed", Controls(host).Message);
        Assert.True(host.Shown(MainMenuSceneBuilder.SettingsPanel));     // Esc did not leave the settings

        // Three different kinds of value are moved off their defaults first (a key, a number and a
        // switch), so Reset has something to undo in each.
        host.Click($"{Page}/Pause Key");
        host.RunFrames(1);
        host.Press(Key.O);
        host.Click($"{Page}/Sensitivity/Up");
        host.Click($"{Page}/Invert");
        var settings = GameSettings.Of(host.Runtime)!;
        // One click on Up adds a step of 0.25 to the default of 1, giving 1.25.
        Assert.Equal(1.25f, settings.LookSensitivity);
        Assert.True(settings.InvertLook);
        Assert.Equal(Key.O, host.Input.Bindings.Get(GameActions.Pause).Key);

        host.Click($"{Page}/Reset");
        host.RunFrames(1);
        Assert.True(host.Input.Bindings.AllDefault);
        Assert.Equal("P", KeyCaption(host, "Pause"));
        Assert.Equal(1f, settings.LookSensitivity);
        Assert.False(settings.InvertLook);
        Assert.Equal("Off", host.Find($"{Page}/Invert/Text").GetComponent<Label>()!.Text);
        // Reset reaches the disk too, and a default key is written out by name instead of being
        // left out.
        Assert.Contains("\"Pause\": \"P\"", File.ReadAllText(settings.FilePath));
    }
}
