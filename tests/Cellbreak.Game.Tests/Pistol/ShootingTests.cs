using Cellbreak.Game.Audio;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Game.Rigs;
using Xunit;

namespace Cellbreak.Game.Tests.Pistol;

/// <summary>The pistol held by its fire control: cadence, the magazine, the click at empty, the reload and its refill.</summary>
public class ShootingTests
{
    static int Plays(PistolArena a, Platform.Audio.AudioClip clip) => a.Host.Audio.PlayLog.CountOf(clip.Name);

    /// <summary>The steps, counted from the first one with fire held, in which a shot fell; and those with the weapon's "Shoot" raised.</summary>
    static (List<int> Shots, List<int> Pulses) Hold(PistolArena a, int steps)
    {
        var shots = new List<int>();
        var pulses = new List<int>();
        var weapon = a.Shooting._weaponAnimator!;
        a.HoldFire(true);
        for (int i = 0; i < steps; i++)
        {
            int before = a.Shooting.ShotCount;
            a.Steps(1);
            if (a.Shooting.ShotCount > before) shots.Add(i);
            if (weapon.GetBool(AnimatorHashes._shoot)) pulses.Add(i);
        }
        return (shots, pulses);
    }

    [Theory]
    // 0.15 s is 7.5 steps: the timer runs out in the 8th step after a shot and the next shot falls in the 9th.
    [InlineData(0.15f, new[] { 0, 9, 18, 27, 36 })]
    [InlineData(0.02f, new[] { 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38 })]
    public void Held_fire_shoots_at_once_then_once_per_fire_rate_rounded_up_to_whole_steps(float fireRate, int[] expected)
    {
        using var a = new PistolArena();
        a.Shooting._fireRate = fireRate;
        var (shots, pulses) = Hold(a, 40);
        Assert.Equal(expected, shots);
        // The weapon's "Shoot" is raised for exactly the step after each shot.
        Assert.Equal(expected.Select(s => s + 1).Where(s => s < 40), pulses);
        Assert.Equal(30 - expected.Length, a.Shooting._currentBullts);
        Assert.Equal(expected.Length, Plays(a, GameSounds.PistolShot));
    }

    [Fact]
    public void With_no_fire_rate_every_held_step_shoots_and_the_weapon_pulse_never_rises()
    {
        using var a = new PistolArena();
        a.Shooting._fireRate = 0f;
        var (shots, pulses) = Hold(a, 10);
        Assert.Equal(Enumerable.Range(0, 10), shots);
        Assert.Empty(pulses);
    }

    [Fact]
    public void Taps_quicker_than_the_fire_rate_fire_once_each()
    {
        using var a = new PistolArena();
        for (int tap = 0; tap < 4; tap++)
        {
            a.HoldFire(true);
            a.Steps(2);
            a.HoldFire(false);
            a.Steps(2);
        }
        Assert.Equal(4, a.Shooting.ShotCount);
        Assert.Equal(26, a.Shooting._currentBullts);
    }

    [Fact]
    public void A_full_magazine_empties_at_the_cadence_then_clicks_once_reloads_once_refills_and_fires_again()
    {
        using var a = new PistolArena();
        a.Shooting._fireRate = 0.05f;                   // a shot due every 4 steps
        int click = Plays(a, GameSounds.GunEmpty), reload = Plays(a, GameSounds.GunReload);
        var (shots, _) = Hold(a, 4 * 30);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => 4 * i), shots);
        Assert.Equal(0, a.Shooting._currentBullts);
        Assert.Equal(click, Plays(a, GameSounds.GunEmpty));

        a.Steps(4);                                       // the 31st due step only clicks
        Assert.Equal(30, a.Shooting.ShotCount);
        Assert.Equal(click + 1, Plays(a, GameSounds.GunEmpty));
        Assert.Equal(reload, Plays(a, GameSounds.GunReload));

        a.Steps(4);                                       // the 32nd starts the reload and refills at once
        Assert.Equal(30, a.Shooting.ShotCount);
        Assert.Equal(30, a.Shooting._currentBullts);
        Assert.Equal(reload + 1, Plays(a, GameSounds.GunReload));

        a.Steps(4);                                       // the 33rd fires from the new magazine, reload or not
        Assert.Equal(31, a.Shooting.ShotCount);
        Assert.Equal(29, a.Shooting._currentBullts);
        Assert.True(a.States._reloading);
        Assert.Equal(click + 1, Plays(a, GameSounds.GunEmpty));
        Assert.Equal(reload + 1, Plays(a, GameSounds.GunReload));
    }

    [Fact]
    public void Fire_let_go_after_the_click_goes_straight_to_the_reload_at_the_next_press()
    {
        using var a = new PistolArena();
        a.Shooting._currentBullts = 0;
        a.HoldFire(true);
        a.Steps(1);
        Assert.Equal(1, Plays(a, GameSounds.GunEmpty));
        a.HoldFire(false);
        a.Steps(5);
        a.HoldFire(true);
        a.Steps(1);
        Assert.Equal(1, Plays(a, GameSounds.GunEmpty));
        Assert.Equal(1, Plays(a, GameSounds.GunReload));
        Assert.Equal(30, a.Shooting._currentBullts);
        Assert.Equal(0, a.Shooting.ShotCount);
    }

    [Fact]
    public void The_reload_plays_once_mirrors_Reloading_while_it_plays_and_is_not_restarted_by_the_next_call()
    {
        using var a = new PistolArena();
        var arms = a.Animator;
        a.Shooting._currentBullts = 0;
        a.Shooting._emptyGun = true;
        a.HoldFire(true);
        a.Steps(1);
        a.HoldFire(false);
        a.Host.RunSeconds(0.2f);                          // past the cross-fade into it
        Assert.Equal("Reload", arms.GetCurrentStateInfo(PrisonerRig.ArmsLayer).Name);
        Assert.True(arms.GetBool(AnimatorHashes._reloading));
        Assert.True(a.States._reloading);

        // A second start while it plays neither restarts it nor sounds again.
        float time = arms.GetCurrentStateInfo(PrisonerRig.ArmsLayer).NormalizedTime;
        a.States._handleAnim!.startReload();
        a.Host.RunFrames(2);
        Assert.True(arms.GetCurrentStateInfo(PrisonerRig.ArmsLayer).NormalizedTime > time);
        Assert.Equal(1, Plays(a, GameSounds.GunReload));

        Assert.True(a.Host.RunUntil(() => !a.States._reloading, 3f));
        Assert.False(arms.GetBool(AnimatorHashes._reloading));
        Assert.NotEqual("Reload", arms.GetCurrentStateInfo(PrisonerRig.ArmsLayer).Name);
        Assert.Equal(1, Plays(a, GameSounds.GunReload));
    }

    [Fact]
    public void Without_the_pistol_in_hand_fire_and_aim_do_nothing_and_the_magazine_keeps_its_count()
    {
        using var a = new PistolArena();
        a.HoldFire(true);
        a.Steps(1);
        Assert.Equal(29, a.Shooting._currentBullts);
        a.HoldFire(false);
        a.Host.Get<Gamemanager>("Gamemanager").OnSwitchWeapon();      // the pistol gives way to the bat
        a.HoldFire(true);
        a.HoldAim(true);
        a.Steps(30);
        Assert.Equal(29, a.Shooting._currentBullts);
        Assert.Equal(1, a.Shooting.ShotCount);
        Assert.False(a.States._aiming);
        Assert.False(a.States._shoot);
    }
}
