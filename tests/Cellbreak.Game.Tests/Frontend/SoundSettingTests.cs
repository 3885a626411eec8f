/*
 * Checks the stored sound setting at its three ends: the value in the store, the master volume,
 * and the samples the mixer really gives. Loudness measures the last of these, so a silent result
 * covers the button's own click too. The middle test runs two hosts one after the other on the
 * same data folder, to prove that the choice survives a restart and applies before the first
 * frame.
 */
using Cellbreak.Game.Frontend;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public sealed class SoundSettingTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets a folder name of its
    /// own.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "cellbreak-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that do not use the folder never create it; the exception for a missing directory
        // is an IOException and is swallowed here.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>The loudest sample the mixer gives over the next tenth of a second.</summary>
    static float Loudness(HeadlessHost host)
    {
        var buffer = new float[AudioSystem.OutputRate / 10];
        host.Audio.Mix(buffer);
        // Takes absolute values so that a negative peak counts as much as a positive one.
        return buffer.Max(MathF.Abs);
    }

    [Fact]
    public void A_fresh_install_stores_sound_on_is_audible_and_the_settings_show_the_on_button()
    {
        using var host = Menu();
        // The fallback of -1 proves that the 1 was written and not merely assumed.
        Assert.Equal(1, host.Store.GetInt(CheckAudio.SoundKey, -1));
        Assert.Equal(1f, host.Audio.MasterVolume);
        host.Click(SettingsButton);
        Assert.True(host.Shown(SoundOn));
        Assert.False(host.Shown(SoundOff));
        Assert.True(Loudness(host) > 0.01f);                // the button's click
    }

    [Fact]
    public void The_on_button_silences_at_once_and_the_next_start_is_silent_from_its_first_frame()
    {
        using (var host = Host(GameSetup.MainMenuIndex, false, _data, [(StartLoading.AcceptedKey, 1)]))
        {
            host.RunFrames(1);
            host.Click(SettingsButton);
            // The result is dropped; the call just moves the mixer past the start of the settings
            // button's click.
            Loudness(host);
            // Each button is named for the current state, so pressing the on button turns the
            // sound off.
            host.Click(SoundOn);
            Assert.Equal(0f, host.Audio.MasterVolume);
            Assert.Equal(0f, Loudness(host));                 // its own click is not heard
            Assert.True(host.Shown(SoundOff));
            Assert.False(host.Shown(SoundOn));
        }
        // Read after the first host is disposed, and before the second opens the same folder.
        Assert.Contains("\"Sound\": 0", File.ReadAllText(Path.Combine(_data, "prefs.json")));

        // No values are seeded: both the consent and the silence must come from the save that the
        // first run left.
        using (var next = Host(GameSetup.StartScreenIndex, false, _data, []))
        {
            Assert.Equal(0f, next.Audio.MasterVolume);      // before the first frame runs
            next.RunSeconds(7.1f);
            Assert.Equal("Main Menu", next.Scene.Name);
            next.Click(SettingsButton);
            Assert.True(next.Shown(SoundOff));
            next.Click(SoundOff);
            Assert.Equal(1f, next.Audio.MasterVolume);
            Assert.True(Loudness(next) > 0.01f);
            Assert.Equal(1, next.Store.GetInt(CheckAudio.SoundKey));
        }
    }

    [Fact]
    public void A_level_started_directly_applies_the_stored_setting_too()
    {
        // Starts in the gameplay scene, so no menu has run that could have applied the setting.
        using var host = GameHost.Gameplay(0, null, false, (CheckAudio.SoundKey, 0));
        Assert.Equal(0f, host.Audio.MasterVolume);
    }
}
