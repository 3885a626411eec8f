/*
 * Raises the alarm through Gamemanager.setAlarm and checks its results: the siren, the light's
 * colour and pulse, and the delayed loss. Whether a sighting loses depends on two inputs together,
 * the level row's alarmLose and the flag passed to setAlarm. Tests that need alarmLose edit row 0
 * in a ContentCopy and start the host on that copy. Each test passes through Playing first,
 * because game time stands still until the objective is confirmed.
 */
using Cellbreak.Game.Core;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;
using static Cellbreak.Game.Core.Gamemanager;

namespace Cellbreak.Game.Tests.Core;

public class AlarmTests
{
    /// <summary>
    /// The first frame sets the scene up and opens the objective; only then is there an OK button
    /// to click, which sets time running.
    /// </summary>
    static Gamemanager Playing(HeadlessHost host)
    {
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        return host.Get<Gamemanager>("Gamemanager");
    }

    static bool Lost(Gamemanager gm) => gm._dialogs[(int)Dialogs.Lose]!.ActiveInHierarchy;

    [Theory]
    [InlineData(false, true, false)]   // level without alarm loss: play goes on
    [InlineData(true, true, true)]     // camera sighting in an alarm level: lost 2 s later
    [InlineData(true, false, false)]   // the patrol car alone never loses
    public void A_sighting_raises_sound_and_light_and_loses_only_where_the_level_says(bool alarmLose, bool camera, bool lost)
    {
        using var content = new ContentCopy().EditLevelRow(0, row => row["alarmLose"] = alarmLose);
        using var host = GameHost.Gameplay(contentRoot: content.Root);
        var gm = Playing(host);
        gm.setAlarm(camera);
        host.RunFrames(1);

        Assert.True(_alarmStatus);
        Assert.Equal(gm._alertColor, gm._prisonLight!.Color);
        Assert.True(host.Get<AudioSource>("Prison Light").IsPlaying);
        // Brackets the 2 s delay: with the one frame already run, about 1.92 s have passed at the
        // first check and 2.12 s at the second.
        host.RunSeconds(1.9f);
        Assert.False(Lost(gm));
        host.RunSeconds(0.2f);
        Assert.Equal(lost, Lost(gm));
    }

    [Fact]
    public void Repeated_sightings_restart_the_sound_but_schedule_the_loss_once_and_a_win_stands()
    {
        using var content = new ContentCopy().EditLevelRow(0, row => row["alarmLose"] = true);
        using var host = GameHost.Gameplay(contentRoot: content.Root);
        var gm = Playing(host);
        var siren = host.Get<AudioSource>("Prison Light");
        gm.setAlarm(true);
        host.RunSeconds(0.5f);
        gm.setAlarm(true);
        host.RunFrames(1);
        Assert.Equal(2, siren.PlayCount);

        // The win comes about half a second after the first sighting, with the loss still pending;
        // 3 s more take the clock well past the moment it was due.
        gm.OnGameDecision(GameStates.Win);
        host.RunSeconds(3f);
        Assert.False(Lost(gm));
        Assert.Equal(0, host.Analytics.Count("level_failed"));
    }

    [Fact]
    public void The_light_pulses_from_0_to_its_peak_and_back_at_the_damping_rate()
    {
        using var host = GameHost.Gameplay();
        var gm = Playing(host);
        gm._alertIntensityMax = 2f;
        gm._damping = 4f;
        gm.setAlarm(false);
        var samples = new List<float>();
        // At 60 frames a second this samples 2 s, two full cycles of 2 × 2 / 4 = 1 s.
        for (int i = 0; i < 120; i++) { host.RunFrames(1); samples.Add(gm._prisonLight!.Intensity); }

        // The light moves about 0.067 per frame, so a sample can miss the exact peak or zero; the
        // 0.1 margins allow for that.
        Assert.InRange(samples.Max(), 1.9f, 2f);
        Assert.InRange(samples.Min(), 0f, 0.1f);
        // Over one game second (a full cycle of 2L / damping) each step changes by damping × frame time.
        for (int i = 1; i < samples.Count; i++)
            Assert.True(MathF.Abs(samples[i] - samples[i - 1]) <= 4f / 60f + 1e-3f);
    }
}
