/*
 * Checks how settings.json is written, read back and rejected, using headless hosts on a temporary
 * data folder. A test either changes settings in one host and reads them in a second, or writes
 * the file by hand before any host exists, because loading takes place while the host is being
 * built. Results are read from the settings object, from the runtime, audio and bindings that the
 * settings drive, and from the log. A file that is refused must survive unchanged under the same
 * name with .bad added.
 */
using Cellbreak.Game.Settings;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Tests.Settings;

/// <summary>settings.json in the data folder: kept between runs, and a damaged one kept aside for defaults.</summary>
public sealed class SettingsFileTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "cellbreak-settings-" + Guid.NewGuid().ToString("N"));

    string FilePath => Path.Combine(_data, GameSettings.FileName);

    public void Dispose()
    {
        // Catching IOException also covers a folder that does not exist, since
        // DirectoryNotFoundException derives from it.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    HeadlessHost Menu()
    {
        var host = new HeadlessHost(GameSetup.Register, dataDir: _data);
        host.Start(GameSetup.MainMenuIndex);
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void Every_setting_is_kept_for_the_next_run_and_applied_before_its_first_frame()
    {
        using (var host = Menu())
        {
            var s = GameSettings.Of(host.Runtime)!;
            // Crouch starts on C and TakeDown on E, so asking for E is refused and the out value
            // names the holder. Swapping the two therefore needs a spare key: TakeDown goes E to
            // G, Crouch C to E, then TakeDown G to C. Each step takes a key that the step before
            // left free.
            Assert.True(s.TryRebind(GameActions.Crouch, Key.E, out var heldBy) == false && heldBy == GameActions.TakeDown);
            // Swapped keys: each save is whole, so the file never holds a clash.
            Assert.True(s.TryRebind(GameActions.TakeDown, Key.G, out _));
            Assert.True(s.TryRebind(GameActions.Crouch, Key.E, out _));
            Assert.True(s.TryRebind(GameActions.TakeDown, Key.C, out _));
            s.LookSensitivity = 2f;
            s.InvertLook = true;
            s.VolumePercent = 40;
            s.Captions = false;
            s.Palette = ViewPalette.ColourBlindSafe;
            s.UiScalePercent = 127;     // to the nearest step of 5
            s.Window = new WindowPlacement(40, 30, 1000, 600, true);
        }

        // This host is neither started nor stepped. Values found here were loaded and applied
        // during construction, which is what puts them ahead of the first frame.
        using var next = new HeadlessHost(GameSetup.Register, dataDir: _data);
        var settings = GameSettings.Of(next.Runtime)!;
        Assert.Equal(Key.E, next.Input.Bindings.Get(GameActions.Crouch).Key);
        Assert.Equal(Key.C, next.Input.Bindings.Get(GameActions.TakeDown).Key);
        // The 127 percent set earlier comes back as 125, because 127 / 5 = 25.4 rounds to 25 steps
        // of 5.
        Assert.Equal((2f, true, 40, false, ViewPalette.ColourBlindSafe, 125), (settings.LookSensitivity, settings.InvertLook,
            settings.VolumePercent, settings.Captions, settings.Palette, settings.UiScalePercent));
        Assert.Equal(new WindowPlacement(40, 30, 1000, 600, true), settings.Window);
        // Percentages become factors where they are applied: 125 gives a UI scale of 1.25, and 40
        // gives an audio volume of 0.4.
        Assert.Equal(1.25f, next.Runtime.UiScale);
        Assert.Equal(0.4f, next.Audio.Volume);
        // A file the game wrote itself has to pass its own checks on loading.
        Assert.DoesNotContain(next.Log.Lines, l => l.Level == LogLevel.Error);
    }

    // Each damaged file also holds a good value (captions off), which must not be used either.
    [Theory]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"controls\": ", "not valid JSON")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"sound\": { \"volume\": \"loud\" } }", "volume is not a whole number")]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"sound\": { \"volume\": 300 } }", "sound.volume must be 0 to 100")]
    [InlineData("{ \"accessibility\": { \"captions\": false, \"uiScale\": 40 } }", "uiScale must be 75 to 150")]
    [InlineData("{ \"accessibility\": { \"captions\": false, \"palette\": \"pink\" } }", "palette must be")]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"controls\": { \"keys\": { \"Crouch\": \"Banana\" } } }", "controls.keys.Crouch is not a key")]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"controls\": { \"keys\": { \"Crouch\": \"Q\" } } }", "Crouch and Switch Weapon both use Q")]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"controls\": { \"keys\": { \"Crouch\": \"Escape\" } } }", "Crouch and Pause both use Esc")]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"controls\": { \"keys\": { \"Crouch\": \"F12\" } } }", "Crouch: F12 is kept for screenshots")]
    [InlineData("{ \"accessibility\": { \"captions\": false }, \"window\": { \"x\": 0, \"y\": 0, \"width\": 5, \"height\": 5 } }", "window has a size or place no screen has")]
    public void A_damaged_file_is_kept_aside_with_one_line_and_the_game_starts_from_defaults(string content, string problem)
    {
        // File.WriteAllText does not create folders, and the file must be in place before Menu
        // builds the host that reads it.
        Directory.CreateDirectory(_data);
        File.WriteAllText(FilePath, content);

        using var host = Menu();
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Assert.Single fails on none and on several, so a damaged file may produce just one error
        // line, and that line has to carry both the problem and the path of the kept copy.
        var line = Assert.Single(errors);
        Assert.Contains(problem, line);
        Assert.Contains("kept it as " + FilePath + ".bad", line);
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        var settings = GameSettings.Of(host.Runtime)!;
        // Captions are on by default, while the damaged objects turn them off. Finding them on
        // shows that the file was rejected as a whole instead of being read up to the bad value.
        // The array case sets nothing and simply shows the default.
        Assert.True(settings.Captions);
        Assert.True(host.Input.Bindings.AllDefault);
        Assert.Equal(1f, host.Runtime.UiScale);
        Assert.Equal("Main Menu", host.Scene.Name);

        // The next change writes a fresh file beside the kept one.
        settings.VolumePercent = 60;
        // No frame runs between the change and this read, so setting a property has to save at
        // once.
        Assert.Contains("\"volume\": 60", File.ReadAllText(FilePath));
        // The save must leave the .bad copy alone, or the player's damaged settings would be lost
        // with the first change.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void Names_the_game_does_not_know_are_passed_over()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(FilePath, "{ \"future\": { \"x\": 1 }, \"sound\": { \"volume\": 70, \"reverb\": true }, "
            + "\"controls\": { \"keys\": { \"Jump\": \"J\", \"Crouch\": \"K\" } } }");
        using var host = Menu();
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        // Known values next to unknown ones still count: volume is read beside reverb, and Crouch
        // beside Jump.
        Assert.Equal(70, GameSettings.Of(host.Runtime)!.VolumePercent);
        Assert.Equal(Key.K, host.Input.Bindings.Get(GameActions.Crouch).Key);
        // An unknown name does not count as damage, so nothing is set aside.
        Assert.False(File.Exists(FilePath + ".bad"));
    }
}
