using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Mathematics;
using static Cellbreak.Game.Tests.Guards.GuardArena;
using static Cellbreak.Game.Tests.Surveillance.WatchedYard;

namespace Cellbreak.Game.Tests.Surveillance;

/// <summary>
/// Scripted runs up a walled corridor past a camera on the east wall that sweeps from looking across
/// the corridor to looking up along the wall, on the campaign's alarm levels: the player either runs
/// in while the camera looks across, or waits out of reach until it turns away.
/// </summary>
public sealed class AlarmLossPlaythroughTests
{
    // The player runs up x = -1; the camera's 2 × 6 m view reaches over that line only while it looks
    // more than 44° off the wall, and never south of z = -1.
    const float Lane = -1f, WaitAt = -4f, Clear = 8f, Exit = 12f;

    static readonly string Walls =
        Wall("east", new Vector3(4.5f, 1.5f, -5f), new Vector3(0.4f, 3f, 38f)) +
        Wall("west", new Vector3(-3f, 1.5f, -5f), new Vector3(0.4f, 3f, 38f)) +
        Wall("south", new Vector3(0.75f, 1.5f, -24f), new Vector3(8f, 3f, 0.4f));

    static WatchedYard Corridor(int row) =>
        new(Cameras(CameraAt("cam", new Vector3(4.2f, 3f, 0f), -45f, sweep: 90f, view: "[2, 3, 6]", more: "\"sweepSeconds\": 8")), geometry: Walls, row: row);

    /// <summary>The camera's heading, -90 looking across the corridor, 0 looking up along the wall.</summary>
    static float Heading(CCTV_Camera cam) => MathX.DeltaAngle(0f, cam.Transform.EulerAngles.Y);

    /// <summary>Runs up the lane to the waiting spot, out of the camera's reach, and stops there.</summary>
    static void ToWaitingSpot(WatchedYard y)
    {
        y.PlacePlayer(Start with { X = Lane });
        // let go early: a running prisoner coasts about 1.25 m (5 m/s against a drag of 4)
        Assert.True(y.WalkUntil(Key.W, () => y.Player.Position.Z > WaitAt - 2.75f, 6f));
        y.Seconds(1f);
        Assert.InRange(y.Player.Position.Z, WaitAt - 1.5f, WaitAt + 0.5f);
    }

    /// <summary>Waits until the camera's heading passes <paramref name="degrees"/> going the given way.</summary>
    static void WaitForHeading(WatchedYard y, CCTV_Camera cam, float degrees, bool turningAway)
    {
        float last = Heading(cam);
        Assert.True(y.StepUntil(() =>
        {
            float now = Heading(cam), before = last;
            last = now;
            return turningAway ? before <= degrees && now > degrees : before >= degrees && now < degrees;
        }, 20f));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(14)]
    public void Running_in_while_the_camera_looks_across_loses_the_level_2_s_later(int row)
    {
        using var y = Corridor(row);
        Assert.True(y.Manager._loseOnAlarm);
        var cam = y.Camera("cam");
        ToWaitingSpot(y);
        Assert.False(cam._playerSighted);

        WaitForHeading(y, cam, -70f, turningAway: false);
        Assert.True(y.WalkUntil(Key.W, () => cam._playerSighted, 3f));
        double seen = y.Host.Runtime.Clock.Time;
        Assert.True(Gamemanager._alarmStatus);
        Assert.True(y.StepUntil(() => y.Lost, 3f));
        Assert.InRange(y.Host.Runtime.Clock.Time - seen, 1.95, 2.1);
    }

    [Fact]
    public void Waiting_until_it_turns_away_slips_past_without_an_alarm()
    {
        using var y = Corridor(4);
        var cam = y.Camera("cam");
        ToWaitingSpot(y);

        WaitForHeading(y, cam, -40f, turningAway: true);
        Assert.True(y.WalkUntil(Key.W, () => y.Player.Position.Z > Clear, 4f));
        // By then the camera has not yet come back across the lane.
        Assert.True(Heading(cam) > -44f, $"the camera looks {Heading(cam)}°");
        Assert.True(y.WalkUntil(Key.W, () => y.Player.Position.Z > Exit, 3f));
        y.Seconds(3f);

        Assert.Equal(0, cam.SightingCount);
        Assert.False(Gamemanager._alarmStatus);
        Assert.False(y.Lost);
    }
}
