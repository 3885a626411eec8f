/*
 * Checks how the mouse and the on-screen buttons turn into aiming, firing and the choice of
 * buttons shown. Input goes in through the host as mouse buttons, fingers or clicks, and the tests
 * read StateManager's flags, the shot count and the HUD after steps or frames have run.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Platform.Ui;
using Xunit;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>The pistol's controls: mouse buttons in keys-and-mouse play, the on-screen fire and aim buttons by touch.</summary>
public class ControlTests
{
    /// <summary>
    /// Asks for the whole chain of parents, so a button under a hidden parent counts as not shown
    /// even if it is active itself.
    /// </summary>
    static bool Shown(PistolArena a, string path) => a.Host.Find(path).ActiveInHierarchy;

    /// <summary>
    /// Middle of the widget's rectangle: a left edge of 100 and a width of 80 give x = 140.
    /// </summary>
    static Vector2 Centre(PistolArena a, string path)
    {
        var r = a.Host.Get<Widget>(path).Rect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_pistol_in_hand_the_fire_and_aim_buttons_replace_the_attack_button_and_leave_with_it(bool touch)
    {
        using var a = new PistolArena(touch: touch);
        Assert.True(Shown(a, "HUD/Fire"));
        Assert.True(Shown(a, "HUD/Aim"));
        Assert.False(Shown(a, "HUD/Punch"));
        Assert.False(Shown(a, "HUD/Bat"));
        a.Host.Get<Gamemanager>("Gamemanager").OnSwitchWeapon();
        a.Host.RunFrames(1);
        Assert.False(Shown(a, "HUD/Fire"));
        Assert.False(Shown(a, "HUD/Aim"));
        Assert.True(Shown(a, "HUD/Bat"));
    }

    [Fact]
    public void The_right_mouse_button_aims_and_the_left_fires_raising_the_aim_while_held()
    {
        using var a = new PistolArena();
        a.HoldAim(true);
        a.Steps(1);
        Assert.True(a.States._aiming);
        Assert.True(a.States._aimingWithGun);
        Assert.False(a.States._canRun);
        Assert.Equal(0, a.Shooting.ShotCount);
        a.HoldAim(false);
        a.Steps(1);
        Assert.False(a.States._aiming);

        // Aim is no longer held here, so the aiming flag that follows comes from the fire button
        // alone and must fall with it.
        a.HoldFire(true);
        a.Steps(1);
        Assert.True(a.States._shoot);
        Assert.True(a.States._aiming);
        Assert.Equal(1, a.Shooting.ShotCount);
        a.HoldFire(false);
        a.Steps(1);
        Assert.False(a.States._shoot);
        Assert.False(a.States._aiming);
    }

    [Fact]
    public void By_touch_a_finger_held_on_fire_keeps_firing_and_the_aim_button_turns_aiming_on_and_off()
    {
        using var a = new PistolArena(touch: true);
        a.Shooting._fireRate = 0.05f;
        a.Host.FingerDown(4, Centre(a, "HUD/Fire"));
        a.Host.RunFrames(1);                              // the button takes the finger after this frame's steps
        Assert.Equal(0, a.Shooting.ShotCount);
        // Shots fall on steps 1, 5 and 9 of the twelve; a fourth would need step 13.
        a.Steps(12);
        Assert.Equal(3, a.Shooting.ShotCount);           // at once, then every 4 steps
        Assert.True(a.States._aiming);
        a.Host.FingerUp(4);
        a.Host.RunFrames(1);
        // Counted only after the release has had a frame to take effect. The next 12 steps would
        // fit three more shots if firing went on.
        int shots = a.Shooting.ShotCount;
        a.Steps(12);
        Assert.Equal(shots, a.Shooting.ShotCount);
        Assert.False(a.States._aiming);

        // A click is a press and a release, so aiming that outlasts it is a toggle and not a hold;
        // the second click turns it off.
        a.Host.Click("HUD/Aim");
        a.Steps(1);
        Assert.True(a.States._aiming);
        Assert.True(Shown(a, "HUD/AimMark"));
        a.Host.Click("HUD/Aim");
        a.Steps(1);
        Assert.False(a.States._aiming);
        Assert.Equal(shots, a.Shooting.ShotCount);
    }
}
