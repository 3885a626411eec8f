/*
 * Sounds are judged by the one-shot counts of the player's audio sources and by the host's play
 * log, which gives clip and source in order. Most tests start a PlayerHarness, set spacings or
 * states through its fields, drive it with steps, clicks or direct calls, and then compare what
 * sounded. The pacing tests share StepsToFirstFootstep, which counts from the moment it is called
 * and so can be repeated on one harness. The last test listens to nothing: it builds a guard rig
 * and reads its animator layers.
 */
using Cellbreak.Game.Combat;
using Cellbreak.Game.Player;
using Cellbreak.Game.Audio;
using Cellbreak.Game.Rigs;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Game.Tests.Rigs;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Tests.Combat;

/// <summary>
/// The player's sounds: footsteps paced by movement, the punch, gun sounds on their own sources, and
/// the two state behaviours that play a clip or drop a pending hit when their state is entered.
/// </summary>
public class CharacterAudioTests
{
    static AudioSource Footsteps(PlayerHarness p) => p.Audio._footStepsAudioSource!;

    /// <summary>Physics steps of movement until the first footstep sounds.</summary>
    static int StepsToFirstFootstep(PlayerHarness p)
    {
        // Earlier footsteps are subtracted out, so a second call measures the next gap and not the
        // total.
        int start = Footsteps(p).OneShotCount;
        // The stick stays held after the return, so a following call goes on in the same walk with
        // no step lost between.
        p.Hold(0f, 1f);
        for (int n = 1; n <= 200; n++)
        {
            p.RunSteps(1);
            if (Footsteps(p).OneShotCount > start) return n;
        }
        // No footstep in 200 steps gives -1, which matches no expected count and so fails the
        // caller's assertion.
        return -1;
    }

    [Fact]
    public void With_a_spacing_of_0_3_every_footstep_falls_on_the_31st_moving_step()
    {
        using var p = PlayerHarness.Play();
        p.Audio._runningThreshold = 0.3f;
        Assert.Equal(31, StepsToFirstFootstep(p));
        // The repeats show that the count starts afresh after a footstep: the gap stays 31 and
        // doesn't drift by what was left over.
        Assert.Equal(31, StepsToFirstFootstep(p));
        Assert.Equal(31, StepsToFirstFootstep(p));
    }

    [Theory]
    [InlineData(true, true, 31)]     // crouching in walk mode: the crouch spacing
    [InlineData(true, false, 31)]
    [InlineData(false, true, 20)]    // walking
    [InlineData(false, false, 25)]   // running
    public void The_spacing_is_the_crouch_one_whenever_crouched_then_walk_then_run(bool crouch, bool walk, int steps)
    {
        // Three different spacings make the step count tell which one was used: 0.3 gives 31
        // steps, 0.2 gives 20 and 0.25 gives 25. With crouch and walk both on, 31 shows that
        // crouching wins.
        using var p = PlayerHarness.Play();
        p.Audio._crochingSoundThreshold = 0.3f;
        p.Audio._walkingSoundThreshold = 0.2f;
        p.Audio._runningThreshold = 0.25f;
        if (crouch) p.Host.Click("HUD/Crouch");
        // The player starts out running, so one click on this button changes to walking.
        if (walk) p.Host.Click("HUD/Run");
        Assert.Equal(steps, StepsToFirstFootstep(p));
    }

    [Fact]
    public void Standing_still_keeps_the_count_and_moving_again_goes_on_from_it()
    {
        using var p = PlayerHarness.Play();
        p.Audio._runningThreshold = 0.3f;
        p.Hold(0f, 1f);
        p.RunSteps(20);
        p.Release();
        p.RunSteps(60);
        Assert.Equal(0, Footsteps(p).OneShotCount);
        // The 20 steps before the stop still count: 20 + 11 makes the 31 that a spacing of 0.3
        // takes. The 60 steps of standing add nothing.
        Assert.Equal(11, StepsToFirstFootstep(p));
    }

    [Fact]
    public void Footstep_clips_play_in_a_fixed_cycle_across_gait_changes()
    {
        using var p = PlayerHarness.Play();
        var clips = p.Audio._playerFootStepClips;
        Assert.Equal(3, clips.Length);
        // One short spacing for all gaits gets enough footsteps out of few steps: even at 6 steps
        // apiece, the 43 steps below give 7, which is two full rounds of the three clips and one
        // more.
        p.Audio._runningThreshold = p.Audio._walkingSoundThreshold = p.Audio._crochingSoundThreshold = 0.05f;
        var heard = new List<AudioClip>();
        var log = p.Host.Audio.PlayLog;
        log.Clear();

        p.Hold(0f, 1f);
        p.RunSteps(13);                  // run
        p.Host.Click("HUD/Run");
        p.RunSteps(12);                  // walk
        p.Host.Click("HUD/Crouch");
        p.RunSteps(18);                  // crouch
        // The log holds sounds from other sources as well, so it is filtered down to the footstep
        // source, keeping the order.
        for (int i = 0; i < log.Count; i++)
            if (log[i].Source == Footsteps(p)) heard.Add(log[i].Clip);

        Assert.True(heard.Count >= 7, $"{heard.Count} footsteps");
        // The index runs on through the changes of gait: the fourth footstep (i = 3) is clip 0
        // again, whichever gait it falls in. A cycle restarted by a click would break the match.
        for (int i = 0; i < heard.Count; i++) Assert.Same(clips[i % 3], heard[i]);
    }

    [Theory]
    [InlineData("shot", "Shooting")]
    [InlineData("empty click", "General")]
    [InlineData("reload", "General")]
    [InlineData("neck break", "General")]
    [InlineData("hit", "General")]
    [InlineData("punch", "Animator")]
    public void Each_sound_goes_to_the_source_of_its_kind(string sound, string source)
    {
        using var p = PlayerHarness.Play();
        var a = p.Audio;
        // This switch picks the clip to expect and the one below makes the matching call; a new
        // sound needs a case in both, or it falls through to the punch.
        AudioClip clip = sound switch
        {
            "shot" => GameSounds.PistolShot,
            "empty click" => GameSounds.GunEmpty,
            "reload" => GameSounds.GunReload,
            "neck break" => GameSounds.NeckBreak,
            "hit" => GameSounds.BodyHit,
            _ => GameSounds.Punch,
        };
        switch (sound)
        {
            case "shot": a.playGunSound(); break;
            case "empty click": a.playEffect(CharacterAudioManager.Effects.Empty_Gun); break;
            case "reload": a.playEffect(CharacterAudioManager.Effects.ReloadGun); break;
            case "neck break": a.NeckBreak(); break;
            case "hit": a.playHitClips(); break;
            default: a.PlaySound(1); break;
        }

        var played = p.Host.Audio.PlayLog.Last!.Value;
        Assert.Same(clip, played.Clip);
        Assert.Equal(source + " Audio", played.Source!.Object.Name);
        Assert.True(played.OneShot);
        // The sum over the four sources is 1, so the sound was not also played on a source of
        // another kind.
        int total = 0;
        foreach (var s in new[] { a._generalAudioSource!, a._shootingAudioSource!, a._footStepsAudioSource!, a._animatorAudioSource! })
            total += s.OneShotCount;
        Assert.Equal(1, total);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void An_animation_sound_call_plays_the_punch_only_for_a_value_above_zero(int value, bool punch)
    {
        using var p = PlayerHarness.Play();
        var source = p.Audio._animatorAudioSource!;
        p.Audio.PlaySound(value);
        Assert.Equal(punch ? 1 : 0, source.OneShotCount);
        if (punch) Assert.Same(GameSounds.Punch, source.LastPlayed);
        // The general source stays silent for the values that play nothing too, so a rejected call
        // isn't sent elsewhere.
        Assert.Equal(0, p.Audio._generalAudioSource!.OneShotCount);
    }

    [Fact]
    public void A_jab_plays_the_punch_on_the_animator_source_when_the_blow_lands()
    {
        using var p = PlayerHarness.Play();
        var source = p.Audio._animatorAudioSource!;
        // The fists must be equipped before the click for the button to throw a jab.
        p.States._fistEquipped = true;
        p.Host.Click("HUD/Punch");
        // The sound comes from the blow's animation and not from the click, so the test waits for
        // it, for up to a second.
        Assert.True(p.Host.RunUntil(() => source.OneShotCount > 0, 1f));
        Assert.True(p.States._fighting);
        Assert.Same(GameSounds.Punch, source.LastPlayed);
        // Another second covers the rest of the jab, to show that one click gives one punch sound.
        p.Host.RunSeconds(1f);
        Assert.Equal(1, source.OneShotCount);
    }

    [Fact]
    public void A_shot_and_a_reload_or_empty_click_sound_together_on_their_own_sources()
    {
        using var p = PlayerHarness.Play();
        var shooting = p.Audio._shootingAudioSource!;
        var general = p.Audio._generalAudioSource!;
        p.Audio.playGunSound();
        p.Host.RunFrames(1);
        p.Audio.playEffect(CharacterAudioManager.Effects.ReloadGun);
        p.Host.RunFrames(1);
        Assert.True(shooting.IsPlaying);
        Assert.True(general.IsPlaying);
        // The clip array is indexed by the Effects value, so the order of the enum and of the
        // array must stay in step.
        Assert.Same(p.Audio._audioShots[(int)CharacterAudioManager.Effects.Shoot], shooting.LastPlayed);
        Assert.Same(GameSounds.GunReload, general.LastPlayed);

        // A second shot and the empty click layer over what already sounds.
        p.Audio.playGunSound();
        p.Audio.playEffect(CharacterAudioManager.Effects.Empty_Gun);
        var log = p.Host.Audio.PlayLog;
        // Both counts go from 1 to 2 although the first sounds were still playing: a one-shot
        // neither waits for nor replaces the one before.
        Assert.Equal(2, shooting.OneShotCount);
        Assert.Equal(2, general.OneShotCount);
        Assert.Same(GameSounds.GunEmpty, log.Last!.Value.Clip);
        Assert.True(shooting.IsPlaying && general.IsPlaying);
    }

    [Fact]
    public void A_state_sound_plays_its_clip_once_on_the_animator_source_when_the_state_is_entered()
    {
        using var p = PlayerHarness.Play();
        var source = p.Audio._animatorAudioSource!;
        // The behaviour is attached before the click, so that it is in place when the state is
        // entered.
        p.Animator.AddStateBehaviour(0, "Crouch Idle", new AnimatorStateSoundManager { _localAudioClip = GameSounds.BatHit });
        p.Host.Click("HUD/Crouch");
        Assert.True(p.Host.RunUntil(() => p.Animator.GetCurrentStateInfo(0).IsName("Crouch Idle"), 1f));
        // Staying in the state for half a second more must not add to the count; a clip started on
        // each update would.
        p.Host.RunSeconds(0.5f);
        Assert.Equal(1, source.OneShotCount);
        Assert.Same(GameSounds.BatHit, source.LastPlayed);
    }

    [Theory]
    [InlineData(true, "Empty")]    // the hit fired with the death is dropped: no flinch
    [InlineData(false, "Hit")]     // without the reset the same hit plays the flinch
    public void Entering_a_state_with_the_hit_reset_clears_a_hit_fired_before(bool reset, string reaction)
    {
        AnimatorHashes.Compute();
        using var h = RigHarness.One((scene, c) => GuardRig.Build(scene, c.Transform, false, c));
        h.Host.RunFrames(2);
        // Sample is the behaviour that does the reset; it acts on entry to Death on layer 0, while
        // the flinch it prevents plays on layer 1.
        if (reset) h.Animator.AddStateBehaviour(0, "Death", new Sample());

        h.Animator.SetTrigger("Death");
        // Both triggers are set before the animator runs again, so the hit is still pending when
        // Death is entered.
        h.Animator.SetTrigger("Hit");
        h.RunSeconds(0.2f);
        // After 0.2 seconds the blend into Death may still be under way, so it counts as either
        // the current or the next state.
        Assert.True(h.State(0).IsName("Death") || h.Animator.GetNextStateInfo(0).IsName("Death"));
        // The trigger is down in both cases, cleared by the reset or used up by the flinch. Just
        // the state of layer 1, checked next, tells the two apart.
        Assert.False(h.Animator.GetBool("Hit"));
        Assert.Equal(reaction, h.State(1).Name);
    }
}
