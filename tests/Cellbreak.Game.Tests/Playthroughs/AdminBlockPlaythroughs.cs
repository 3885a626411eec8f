using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// The admin block (thirteenth level): five cameras, posts, patrols and the warden's keypad door;
/// the cameras raise the alarm and send their guards, but the alarm alone does not lose. The back
/// way: from the vestibule along the lobby behind the desk guard into the south-west offices,
/// across the cross hall's west end behind its patrol and behind the west camera's sweep, through
/// the north-west offices and the records room, in by the anteroom's side door past the anteroom
/// guard's flank to the warden's keypad.
/// </summary>
public sealed class AdminBlockPlaythroughs(ITestOutputHelper output)
{
    const int Row = 12;

    static readonly string[] Cameras = ["cam_lobby", "cam_corridor", "cam_cross_w", "cam_cross_e", "cam_ante"];

    // Where the player stands working the warden's keypad: anywhere the door's volume is entered from.
    static readonly Vector2[] KeypadSpot = [new(-1f, 19.4f), new(0f, 19.4f), new(1f, 19.4f), new(-1f, 18.9f), new(0f, 18.9f), new(1f, 18.9f)];

    [Fact]
    public void A_careful_player_takes_the_back_way_behind_the_west_camera_and_cracks_the_wardens_keypad_unseen()
    {
        using var p = Playthrough.Start(Row);
        var cross = p.Guard("guard_cross");
        foreach (var id in Cameras) p.Camera(id);
        p.ConfirmObjective();
        p.WalkTo(-11f, -16f, why: "to the vestibule's door");
        p.Crouch();
        // The lobby camera watches the desk and the arch; its view stops well short of the west wall.
        p.WalkTo(-8.5f, -15.5f, why: "into the lobby behind the desk guard");
        p.WalkTo(-6f, -9f, why: "to the south-west office door");
        p.WalkTo(-6f, -6.5f, why: "into the south-west office");
        p.Stand();
        p.WalkTo(-11f, -2f, why: "to the inner door");
        p.WalkTo(-17f, -1f, why: "through the next office");
        p.WalkTo(-16.8f, 2.6f, why: "to the door onto the cross hall, short of the west camera's reach");
        p.Crouch();
        p.WaitUntil("the cross hall patrol walks east, far off and not yet near the far end",
            () => cross.Faces(90f, 30f) && cross.Ground.X > -6f && cross.Ground.X < 4f, 60f);
        // The west camera looks from door to door; the hall's middle past the office door is beyond its reach.
        p.WalkTo(-16.4f, 6.8f, radius: 0.3f, why: "into the cross hall, past the end of the west camera's view");
        // Once the view swings on towards the south door, the north door is clear until it comes back.
        p.WaitForSweep("cam_cross_w", 105f, turningRight: true);
        p.WalkTo(-18f, 7.4f, radius: 0.3f, why: "behind the sweep to the north-west office door");
        p.WalkTo(-18f, 9.6f, why: "through it into the north-west office");
        p.Stand();
        p.WalkTo(-13f, 11f, why: "to the inner door");
        p.WalkTo(-9f, 12.5f, why: "through the next office to the records room door");
        p.WalkTo(-9f, 16.5f, why: "into the records room");
        p.WalkTo(-7f, 17f, why: "to the anteroom's side door");
        p.Crouch();
        // The anteroom camera watches the sofa corner behind the guard, never the warden's door.
        p.WalkTo(-4.5f, 17.6f, why: "into the anteroom, on the anteroom guard's flank");
        p.WalkIntoDoor(0f, 20f, "of the warden's office");
        p.CrackKeypad();
        p.AcknowledgeNotice();
        p.FinishLevel();
        output.WriteLine(p.StepLog);

        Assert.True(p.Won, "not won\n" + p.Snapshot() + "\n" + p.Surveillance() + "\n" + p.StepLog);
        Assert.False(Gamemanager._alarmStatus, "a camera raised the alarm on the way\n" + p.Surveillance());
        Assert.All(p.Guards, g => Assert.False(g.Chasing, g.Describe()));
        Assert.Equal(100f, p.Health);
        Assert.InRange(p.PlayTime, p.TimeLimit * 0.3f, p.TimeLimit * 0.5f);
    }

    [Fact]
    public void Creeping_into_the_lobby_cameras_view_raises_the_alarm_and_sends_its_guards_but_the_level_goes_on()
    {
        using var p = Playthrough.Start(Row);
        var cam = p.Camera("cam_lobby");
        var desk = p.Guard("guard_desk");
        p.ConfirmObjective();
        p.WalkTo(-11f, -16f, why: "to the vestibule's door");
        p.Crouch();
        p.WalkTo(-8.5f, -16.5f, why: "into the lobby along its south wall");
        p.WalkTo(-1.5f, -16.5f, why: "on along the wall, short of the lobby camera's reach and out of the desk guard's cone");
        // The view swings back down to the south wall: creeping on east runs into it.
        p.WaitForSweep("cam_lobby", -75f, turningRight: false);
        p.WalkUntilSeen("cam_lobby", 2f, -16.5f);
        Assert.True(Gamemanager._alarmStatus, "the camera raised no alarm\n" + p.Surveillance());
        Assert.Equal(p.Manager._alertColor, p.Manager._prisonLight!.Color);
        Assert.True(p.Manager._alarmAudioSource!.IsPlaying, "no siren");
        Assert.Equal(CCTV_Camera.SightedCaption, NoticeCaption.Instance!.Text);
        p.WaitUntil("the camera's guards come for the player",
            () => desk.Chasing && p.Guard("guard_corridor").Chasing && p.Guard("guard_security").Chasing, 1f);
        // On rows that lose by the alarm the level ends two seconds after a sighting; here it goes on.
        p.WaitSeconds(3f);
        output.WriteLine(p.StepLog);

        Assert.False(p.Decided, "the level ended\n" + p.Snapshot() + "\n" + p.StepLog);
        Assert.True(cam.Sighted && Gamemanager._alarmStatus);
        Assert.True(desk.Chasing && desk.DistanceTo(p.Player) < 6f, "the desk guard did not come\n" + p.Snapshot());
    }

    [Fact]
    public void No_camera_view_reaches_the_spot_where_the_wardens_keypad_is_worked_over_a_whole_sweep()
    {
        using var p = Playthrough.Start(Row);
        var cams = Cameras.Select(p.Camera).ToArray();
        p.ConfirmObjective();
        // The slowest camera takes seven seconds each way; the player stands in the vestibule meanwhile.
        double end = p.GameTime + 14.5;
        var reached = new List<string>();
        p.WaitUntil("every camera has swept both ways", () =>
        {
            foreach (var cam in cams)
                foreach (var spot in KeypadSpot)
                    if (cam.Covers(spot, margin: 0.3f)) reached.Add($"{cam.Describe()} over {spot}");
            return p.GameTime >= end;
        }, 16f);

        Assert.Empty(reached.Distinct());
        Assert.False(Gamemanager._alarmStatus);
    }
}
