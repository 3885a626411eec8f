/*
 * Brings the player into a camera's view, or a patrol car towards the player, and checks what the
 * raised alarm does to the siren, the prison light and the outcome of the level. The tests write
 * their level with Camera, Car or Cameras, build a WatchedYard from it and wait in Sighted until
 * Gamemanager._alarmStatus goes up. The delays are then measured from that moment on the scene's
 * own clock.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Input;
using static Cellbreak.Game.Tests.Surveillance.WatchedYard;

namespace Cellbreak.Game.Tests.Surveillance;

/// <summary>The prison alarm as cameras and the patrol car raise it: siren, light, and the loss on alarm levels.</summary>
public sealed class SurveillanceAlarmTests
{
    /// <summary>
    /// Lies 10 m up the yard from the player's start at z -20, so the player begins out of view and
    /// has to walk into it.
    /// </summary>
    static readonly Vector3 Lens = new(0f, 3f, -10f);

    static string Camera(string more = "") => Cameras(CameraAt("cam", Lens, 0f, more: more));

    // Drives down the yard at the waiting player, its view straight ahead.
    static string Car(string more = "") => Cars($$"""
        { "id": "car", "route": [[0, 0, 5], [0, 0, -30]], "speed": 4, "loop": false, "view": [4, 2, 7], "sweep": 0{{(more.Length > 0 ? ", " + more : "")}} }
        """);

    /// <summary>The player runs up the yard into the camera's view, or stands while the car comes; true once the alarm is up.</summary>
    static bool Sighted(WatchedYard y, bool walk) =>
        walk ? y.WalkUntil(Key.W, () => Gamemanager._alarmStatus, 8f) : y.StepUntil(() => Gamemanager._alarmStatus, 10f);

    [Theory]
    // level loses on alarms, the source, lost 2 s after the sighting
    [InlineData(false, "camera", false)]
    [InlineData(true, "camera", true)]
    [InlineData(true, "camera that may not lose", false)]
    [InlineData(true, "car", false)]
    public void A_sighting_sounds_the_siren_turns_the_light_and_loses_2_s_later_only_where_both_allow(bool alarmLose, string source, bool lost)
    {
        string more = source switch
        {
            "camera" => Camera(),
            "camera that may not lose" => Camera("\"loses\": false"),
            _ => Car(),
        };
        using var y = new WatchedYard(more, alarmLose: alarmLose);
        Assert.False(Gamemanager._alarmStatus);
        Assert.True(Sighted(y, walk: source != "car"));
        // The wait ends as soon as the flag is up, so the scene gets one more frame before siren
        // and light are read.
        y.Host.RunFrames(1);

        Assert.True(y.Siren.IsPlaying);
        Assert.Equal(y.Manager._alertColor, y.PrisonLight.Color);
        // The message is expected at the sighting itself, 2 s ahead of the loss it announces.
        Assert.Equal(alarmLose && source == "camera", y.Manager._alarmLoseMessage);
        // The two waits straddle the limit: still playing at 1.9 s, decided at 2.1 s.
        y.Seconds(1.9f);
        Assert.False(y.Lost);
        y.Seconds(0.2f);
        Assert.Equal(lost, y.Lost);
        // Three more seconds would show a loss that came late in the rows that expect none.
        y.Seconds(3f);
        Assert.Equal(lost, y.Lost);
        Assert.True(Gamemanager._alarmStatus, "nothing lowers the alarm");
    }

    [Fact]
    public void A_second_camera_restarts_the_siren_but_the_loss_stays_2_s_after_the_first()
    {
        var second = new Vector3(0f, 3f, -4f);
        using var y = new WatchedYard(Cameras(CameraAt("cam", Lens, 0f), CameraAt("cam2", second, 0f)), row: 0, alarmLose: true);
        Assert.True(Sighted(y, walk: true));
        double first = y.Host.Runtime.Clock.Time;
        // Waits on the second camera's own flag, because the alarm is already up and would end the
        // wait at once.
        Assert.True(y.WalkUntil(Key.W, () => y.Camera("cam2")._playerSighted, 4f));
        Assert.Equal(2, y.Siren.PlayCount);
        // A second sighting after the loss was due would say nothing about whether it restarts the
        // countdown.
        Assert.True(y.Host.Runtime.Clock.Time - first < 1.9, "the second sighting came inside the 2 s");

        Assert.True(y.StepUntil(() => y.Lost, 3f));
        // If a second sighting at 1 s restarted the countdown, the loss would come near 3 s,
        // outside this range.
        Assert.InRange(y.Host.Runtime.Clock.Time - first, 1.95, 2.1);
        y.Seconds(3f);
        Assert.Equal(1, y.Host.Analytics.Count("level_failed"));
    }

    [Fact]
    public void A_win_inside_the_2_s_stands()
    {
        using var y = new WatchedYard(Camera(), alarmLose: true);
        Assert.True(Sighted(y, walk: true));
        y.Seconds(1f);
        y.Manager.OnGameDecision(Gamemanager.GameStates.Win);
        // Carries the run to 3 s after the sighting, past the 2 s mark where the loss would have
        // fallen.
        y.Seconds(2f);
        Assert.True(y.Manager._dialogs[(int)Gamemanager.Dialogs.Win]!.ActiveInHierarchy);
        Assert.False(y.Lost);
        Assert.Equal(0, y.Host.Analytics.Count("level_failed"));
    }

    [Fact]
    public void Once_a_camera_raised_it_the_light_pulses_up_to_its_peak_in_half_a_second_and_back()
    {
        using var y = new WatchedYard(Camera());
        var gm = y.Manager;
        // The ranges below rest on these two values: 2 / 4 gives the half second, so a change to
        // either needs new ranges.
        Assert.Equal(2f, gm._alertIntensityMax);
        Assert.Equal(4f, gm._damping);
        Assert.True(Sighted(y, walk: true));

        // Find a trough, then the next peak and trough: half a second apiece.
        var samples = new List<(double Time, float Intensity)>();
        for (int i = 0; i < 120; i++)
        {
            y.Host.RunFrames(1);
            samples.Add((y.Host.Runtime.Clock.Time, y.PrisonLight.Intensity));
        }
        // Samples are taken once a frame and can miss the exact ends, hence the margin of 0.07 at
        // 0 and at 2.
        int trough = samples.FindIndex(s => s.Intensity < 0.07f);
        int peak = samples.FindIndex(trough, s => s.Intensity > 1.93f);
        int next = samples.FindIndex(peak, s => s.Intensity < 0.07f);
        Assert.True(trough >= 0 && peak > trough && next > peak, "a whole rise and fall within two seconds");
        Assert.InRange(samples[peak].Time - samples[trough].Time, 0.45, 0.55);
        Assert.InRange(samples[next].Time - samples[peak].Time, 0.45, 0.55);
        Assert.All(samples, s => Assert.InRange(s.Intensity, 0f, 2f));
    }
}
