/*
 * Plays short scenes with guards, a camera or a lock and checks which caption lines the HUD shows
 * for them. Each test sets up an arena, brings about a sound and then reads the SoundCaptions
 * component through the two helpers. Lines expire after SoundCaptions.HoldSeconds unless something
 * renews them, so tests wait longer than that to tell a passing sound from one that lasts.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Settings;
using Cellbreak.Game.Tests.Guards;
using Cellbreak.Game.Tests.Locks;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Game.Tests.Settings;

/// <summary>Captions at the bottom of the screen for the sounds that carry play.</summary>
public class SoundCaptionTests
{
    static SoundCaptions Captions(HeadlessHost host) => host.Get<SoundCaptions>("HUD/Sound Captions");

    /// <summary>
    /// Needs both the line in the component's list and an active first row in the HUD. With
    /// captions off the row is hidden, so the list alone would not prove that the player sees
    /// anything.
    /// </summary>
    static bool Showing(HeadlessHost host, string line) =>
        Captions(host).Shown.Contains(line) && host.Find("HUD/Sound Captions/Line 1").ActiveSelf;

    [Fact]
    public void A_guard_that_sees_the_player_is_heard_shouting()
    {
        using var arena = new GuardArena(GuardArena.Post("g", new Vector3(0f, 0f, 0f), facing: 0f));
        // Checked before the player is placed, so the later caption must come from the guard
        // seeing him 4 m ahead.
        Assert.False(Showing(arena.Host, SoundCaptions.GuardShout));
        arena.PlacePlayer(new Vector3(0f, 0f, 4f));
        Assert.True(arena.StepUntil(() => Showing(arena.Host, SoundCaptions.GuardShout), 3f));
        // The line goes after a while once nothing renews it.
        arena.Host.RunSeconds(SoundCaptions.HoldSeconds + 0.5f);
        Assert.DoesNotContain(SoundCaptions.GuardShout, Captions(arena.Host).Shown);
    }

    [Theory]
    [InlineData(-3.5f, true)]    // behind the view, close: heard coming
    [InlineData(3.5f, false)]    // in front, in sight: nothing to caption
    [InlineData(-9f, false)]     // behind but far
    public void Footsteps_of_a_guard_close_behind_are_captioned(float z, bool expected)
    {
        // A guard walking across behind (or in front of) the player, whose domain leaves the player
        // out, so it walks on without noticing him.
        string domain = $$"""{ "position": [0, 1.5, {{z}}], "size": [14, 3, 2] }""";
        // The domain is 2 m deep around the path: for z = -3.5 it spans -4.5 to -2.5, which leaves
        // out the player at 0, and its 14 m width covers the whole walk from -3 to 3.
        using var arena = new GuardArena(GuardArena.Patrol("walker", [new Vector3(-3f, 0f, z), new Vector3(3f, 0f, z)], "\"wait\": 0.5", domain));
        arena.PlacePlayer(Vector3.Zero);
        arena.Host.RunSeconds(4f);
        // The view looks along +z, as the level's start faces.
        Assert.True(arena.Host.Scene.Rendering.MainCamera!.Transform.Forward.Z > 0.9f);
        var guard = arena.Guard("walker");
        // Without this check the cases that expect no caption would also pass if the guard had
        // never moved.
        Assert.True(guard.GetComponent<Cellbreak.Game.Guards.GuardFootsteps>()!.Steps > 3, "the guard walked");
        Assert.Equal(0, guard.NoticeCount);
        Assert.Equal(expected, Captions(arena.Host).Shown.Contains(SoundCaptions.FootstepsBehind));
    }

    [Fact]
    public void The_alarm_is_captioned_for_as_long_as_it_sounds()
    {
        const string camera = """, "cameras": [ { "id": "cam", "position": [0, 3, 0], "view": [4, 3, 6], "sweep": 0, "raisesAlarm": true, "loses": false } ]""";
        // The guard stands far off, so the sounds here come from the camera and the alarm it
        // raises.
        using var arena = new GuardArena(GuardArena.Post("far", new Vector3(18f, 0f, 18f), facing: 180f), more: camera);
        arena.PlacePlayer(new Vector3(0f, 0f, 3f));
        Assert.True(arena.StepUntil(() => Showing(arena.Host, SoundCaptions.Alarm), 2f));
        Assert.Contains(SoundCaptions.CameraLock, Captions(arena.Host).Shown);
        // Three hold times are enough for the camera's single sound to lapse, while the alarm's
        // line stays because the sound is still playing.
        arena.Host.RunSeconds(SoundCaptions.HoldSeconds * 3f);
        Assert.True(arena.Host.Get<Gamemanager>("Gamemanager")._alarmAudioSource!.IsPlaying);
        Assert.Equal([SoundCaptions.Alarm], Captions(arena.Host).Shown);
    }

    [Fact]
    public void A_pin_setting_and_the_door_opening_are_captioned_unless_captions_are_off()
    {
        using var arena = new LockArena(LockArena.Classic("gate", new Vector3(0f, 0f, 5f)));
        var host = arena.Host;
        arena.Enter("gate");
        arena.SetPin(0);
        Assert.True(Showing(host, SoundCaptions.PinSet));

        // Captions go off before the second pin is set, so that pin makes its sound while the
        // display is hidden.
        GameSettings.Of(host.Runtime)!.Captions = false;
        arena.SetPin(1);
        host.RunFrames(1);
        Assert.False(host.Find("HUD/Sound Captions/Line 1").ActiveSelf);
        GameSettings.Of(host.Runtime)!.Captions = true;
        // The wait clears lines left by the first two pins, so a later caption belongs to what
        // follows.
        host.RunSeconds(SoundCaptions.HoldSeconds + 0.5f);
        Assert.Empty(Captions(host).Shown);

        // Pins 0 and 1 are already set, so 2, 3 and 4 complete the five and the door opens.
        for (int i = 2; i < 5; i++) arena.SetPin(i);
        Assert.True(host.RunUntil(() => Captions(host).Shown.Contains(SoundCaptions.DoorOpens), 5f));
    }
}
