using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Tests.Guards.GuardArena;
using static Cellbreak.Game.Tests.Surveillance.WatchedYard;

namespace Cellbreak.Game.Tests.Surveillance;

/// <summary>A camera's sweep, its sighting of the player, the guards it sends and calls off, and its return to normal.</summary>
public sealed class CameraTests
{
    // A still camera 3 m up at z -10 watching the 4 × 6 m strip ahead of it, up the player's way.
    static readonly Vector3 Lens = new(0f, 3f, -10f);

    // Two guards posted far off in small domains, so only an alert sends them after the player.
    static readonly string FarGuards =
        Post("east", new Vector3(20f, 0f, 20f), domain: Domain(new Vector3(20f, 0f, 20f), 4f)) + ", " +
        Post("west", new Vector3(-20f, 0f, 20f), domain: Domain(new Vector3(-20f, 0f, 20f), 4f));

    static WatchedYard Yard(string cameraMore = "\"alerts\": [\"east\", \"west\"]", float sweep = 0f, string guards = "") =>
        new(Cameras(CameraAt("cam", Lens, 0f, sweep, more: cameraMore)), guards.Length > 0 ? guards : FarGuards);

    static bool InView(WatchedYard y) => y.Camera("cam")._playerSighted;

    [Fact]
    public void The_view_is_the_box_it_draws_hung_from_the_lens()
    {
        using var y = Yard();
        var cam = y.Camera("cam");
        var view = cam.GetComponent<BoxCollider>()!;
        var shape = cam._fovSpriteRenderer!;
        Assert.True(view.IsTrigger);
        var world = view.GetWorldShape();
        Assert.Equal(new Vector3(4f, 3f, 6f), world.Size);
        Assert.Equal(new Vector3(0f, 1.5f, -7f), world.Center);
        // The same box, its floor face lifted a little off the floor so the two do not flicker.
        var lift = new Vector3(0f, CameraBuilder.FloorClearance, 0f);
        Assert.Equal(world.Center + lift * 0.5f, shape.Transform.Position);
        Assert.Equal(world.Size - lift, shape.Transform.LossyScale);
        Assert.Equal(Primitive.Cube, shape.Mesh);
        Assert.Equal(CameraBuilder.NormalColor, shape.Color);
        Assert.True(shape.Color.A < 1f, "the view is see-through");
    }

    [Fact]
    public void Walking_in_freezes_the_sweep_colours_the_view_sends_the_guards_and_says_so()
    {
        using var y = Yard(sweep: 40f);
        var cam = y.Camera("cam");
        var sweep = cam.GetComponent<RotationTween>()!;
        Assert.Equal(4f, sweep.Duration);   // the authored sweep seconds, set on start
        float before = cam.Transform.EulerAngles.Y;
        y.Seconds(0.5f);
        Assert.NotEqual(before, cam.Transform.EulerAngles.Y);

        Assert.True(y.WalkUntil(Key.W, () => InView(y), 8f));
        Assert.Equal(CameraBuilder.DetectedColor, cam._fovSpriteRenderer!.Color);
        Assert.False(sweep.Enabled);
        Assert.True(y.Guard("east")._localAlertStatus);
        Assert.True(y.Guard("west")._localAlertStatus);
        Assert.Equal(1, cam._sightedAudio!.PlayCount);
        Assert.Equal(CCTV_Camera.SightedCaption, y.Caption.Text);

        var frozen = cam.Transform.Rotation;
        y.Seconds(1f);
        Assert.Equal(frozen, cam.Transform.Rotation);
        // The guards' own notice of the alert leaves the camera's caption up.
        Assert.True(y.Guard("east")._playerInSight);
        Assert.Equal(CCTV_Camera.SightedCaption, y.Caption.Text);
    }

    [Fact]
    public void Entering_leaving_and_reentering_within_5_s_returns_to_normal_5_s_after_the_first_exit()
    {
        using var y = Yard();
        var cam = y.Camera("cam");
        var east = y.Guard("east");
        Assert.True(y.WalkUntil(Key.W, () => InView(y), 8f));
        // Out the back of the view, then in again a moment later.
        Assert.True(y.WalkUntil(Key.S, () => cam.IsCallPending(nameof(CCTV_Camera.setCameraBacktoNormal)), 4f));
        double firstExit = y.Host.Runtime.Clock.Time;
        y.Seconds(1f);
        Assert.True(y.WalkUntil(Key.W, () => y.Player.Position.Z > Lens.Z + 2f, 4f));
        Assert.True(InView(y));
        Assert.Equal(1, cam.SightingCount);

        Assert.True(y.StepUntil(() => !InView(y), 6f));
        Assert.InRange(y.Host.Runtime.Clock.Time - firstExit, 4.9, 5.1);
        // Back to normal with the player inside: the guards are called off and nothing sights it.
        Assert.Equal(CameraBuilder.NormalColor, cam._fovSpriteRenderer!.Color);
        Assert.True(cam.GetComponent<RotationTween>()!.Enabled);
        Assert.False(east._localAlertStatus);
        y.Seconds(1f);
        Assert.False(InView(y));
        Assert.Equal(1, cam.SightingCount);

        // Only leaving and walking in anew sights the player again.
        Assert.True(y.WalkUntil(Key.W, () => y.Player.Position.Z > Lens.Z + 7f, 6f));
        y.Seconds(0.5f);
        Assert.True(y.WalkUntil(Key.S, () => InView(y), 6f));
        Assert.Equal(2, cam.SightingCount);
        Assert.True(east._localAlertStatus);
    }

    [Theory]
    // dead, can be alerted by others, alerted already: alerted after the sighting, then after the return
    [InlineData(true, true, false, false, false)]     // dead: not alerted
    [InlineData(true, true, true, true, true)]        // dead: not called off
    [InlineData(false, false, false, false, false)]   // cannot be alerted: not alerted
    [InlineData(false, false, true, true, true)]      // cannot be alerted: not called off either
    [InlineData(false, true, true, true, false)]      // alerted by a fellow or the car: called off all the same
    [InlineData(false, true, false, true, false)]
    public void Dead_and_unalertable_guards_are_left_as_they_are(bool dead, bool canBeAlerted, bool alertedBefore, bool afterSighting, bool afterReturn)
    {
        string more = canBeAlerted ? "" : "\"canBeAlerted\": false";
        using var y = Yard("\"alerts\": [\"g\"]", guards: Post("g", new Vector3(20f, 0f, 20f), more: more, domain: Domain(new Vector3(20f, 0f, 20f), 4f)));
        var g = y.Guard("g");
        y.Steps(2);
        if (dead) g.enemyHealthDemage(1000f);
        g._localAlertStatus = alertedBefore;

        Assert.True(y.WalkUntil(Key.W, () => InView(y), 8f));
        y.Steps(1);
        Assert.Equal(afterSighting, g._localAlertStatus);
        Assert.True(y.WalkUntil(Key.S, () => y.Player.Position.Z < Lens.Z - 2f, 4f));
        Assert.True(y.StepUntil(() => !InView(y), 6f));
        y.Steps(1);
        Assert.Equal(afterReturn, g._localAlertStatus);
    }

    [Fact]
    public void Guards_it_sent_stay_after_the_player_outside_their_domains_until_it_returns_to_normal()
    {
        using var y = Yard();
        var east = y.Guard("east");
        Assert.True(y.WalkUntil(Key.W, () => InView(y), 8f));
        Assert.True(y.WalkUntil(Key.S, () => y.Player.Position.Z < Lens.Z - 2f, 4f));
        Assert.False(east._playerInDomain);

        // Four seconds on, out of the view and far from its domain, the guard still runs at the player.
        y.Seconds(4f);
        Assert.True(east._localAlertStatus);
        Assert.True(east._playerInSight);
        Assert.True(Vector3.Distance(east.Transform.Position, new Vector3(20f, 0f, 20f)) > 5f, "the guard left its post");

        Assert.True(y.StepUntil(() => !InView(y), 2f));
        y.Steps(2);
        Assert.False(east._localAlertStatus);
        Assert.False(east._playerInSight);
    }

    [Fact]
    public void A_camera_that_raises_no_alarm_still_sends_its_guards()
    {
        using var y = new WatchedYard(Cameras(CameraAt("cam", Lens, 0f, more: "\"raisesAlarm\": false, \"alerts\": [\"east\"]")), FarGuards, alarmLose: true);
        Assert.True(y.WalkUntil(Key.W, () => InView(y), 8f));
        y.Seconds(3f);
        Assert.True(y.Guard("east")._localAlertStatus);
        Assert.False(Cellbreak.Game.Core.Gamemanager._alarmStatus);
        Assert.Equal(0, y.Siren.PlayCount);
        Assert.False(y.Lost);
    }
}
