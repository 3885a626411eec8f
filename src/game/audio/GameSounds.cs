using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Audio;

/// <summary>
/// The game's sound bank. Every sound is synthesised in code on first use and kept for the life of
/// the program, so the game ships no recordings. Clip names are stable: tests ask the play log for
/// them ("punch", "alarm", "footstep_walk_2"…).
/// </summary>
public static class GameSounds
{
    public const int StepVariants = 3;
    public const int HurtVariants = 2;
    public const int PickVariants = 3;

    static AudioClip[]? s_walkSteps, s_runSteps, s_crouchSteps, s_guardHurt, s_pickClicks;
    static AudioClip? s_punch, s_neckBreak, s_batHit, s_bodyHit, s_pistolShot, s_gunEmpty, s_gunReload;
    static AudioClip? s_impactMetal, s_impactWood, s_lockOpen, s_keypadBeep, s_keypadError, s_keypadSuccess;
    static AudioClip? s_alarm, s_doorOpen, s_guardSighted;
    static AudioClip? s_cameraLock, s_carEngine;
    static AudioClip[]? s_all;

    /// <summary>Footsteps at walking pace, played in turn.</summary>
    public static IReadOnlyList<AudioClip> WalkSteps => s_walkSteps ??= Steps(SoundRecipes.Gait.Walk);

    /// <summary>Harder, brighter footsteps for running.</summary>
    public static IReadOnlyList<AudioClip> RunSteps => s_runSteps ??= Steps(SoundRecipes.Gait.Run);

    /// <summary>Soft, dark footsteps for crouching.</summary>
    public static IReadOnlyList<AudioClip> CrouchSteps => s_crouchSteps ??= Steps(SoundRecipes.Gait.Crouch);

    public static AudioClip Punch => s_punch ??= SoundRecipes.Punch();
    public static AudioClip NeckBreak => s_neckBreak ??= SoundRecipes.NeckBreak();
    public static AudioClip BatHit => s_batHit ??= SoundRecipes.BatHit();

    /// <summary>A blow taken on the body; the player's hit sound.</summary>
    public static AudioClip BodyHit => s_bodyHit ??= SoundRecipes.BodyHit();

    /// <summary>Grunts of a struck guard, one picked at random per hit.</summary>
    public static IReadOnlyList<AudioClip> GuardHurt => s_guardHurt ??= Variants(HurtVariants, SoundRecipes.GuardHurt);

    public static AudioClip PistolShot => s_pistolShot ??= SoundRecipes.PistolShot();
    public static AudioClip GunEmpty => s_gunEmpty ??= SoundRecipes.EmptyClick();
    public static AudioClip GunReload => s_gunReload ??= SoundRecipes.Reload();
    public static AudioClip ImpactMetal => s_impactMetal ??= SoundRecipes.ImpactMetal();
    public static AudioClip ImpactWood => s_impactWood ??= SoundRecipes.ImpactWood();

    /// <summary>Pin-set ticks of the lock-picking game, one picked at random per pin.</summary>
    public static IReadOnlyList<AudioClip> PickClicks => s_pickClicks ??= Variants(PickVariants, SoundRecipes.PickClick);

    public static AudioClip LockOpen => s_lockOpen ??= SoundRecipes.LockOpen();
    public static AudioClip KeypadBeep => s_keypadBeep ??= SoundRecipes.KeypadBeep();
    public static AudioClip KeypadError => s_keypadError ??= SoundRecipes.KeypadError();
    public static AudioClip KeypadSuccess => s_keypadSuccess ??= SoundRecipes.KeypadSuccess();

    /// <summary>The two-tone prison siren; made to be played on a looping source.</summary>
    public static AudioClip Alarm => s_alarm ??= SoundRecipes.Alarm();

    public static AudioClip DoorOpen => s_doorOpen ??= SoundRecipes.DoorOpen();

    /// <summary>A guard's shout when it first notices the player.</summary>
    public static AudioClip GuardSighted => s_guardSighted ??= SoundRecipes.GuardSighted();

    /// <summary>A camera locking on to the player.</summary>
    public static AudioClip CameraLock => s_cameraLock ??= SoundRecipes.CameraLock();

    /// <summary>The patrol car's engine; made to be played on a looping source.</summary>
    public static AudioClip CarEngine => s_carEngine ??= SoundRecipes.CarEngine();

    /// <summary>Every sound of the bank, built at once (a loading screen may call this to warm up).</summary>
    public static IReadOnlyList<AudioClip> All => s_all ??=
    [
        .. WalkSteps, .. RunSteps, .. CrouchSteps,
        Punch, NeckBreak, BatHit, BodyHit, .. GuardHurt,
        PistolShot, GunEmpty, GunReload, ImpactMetal, ImpactWood,
        .. PickClicks, LockOpen, KeypadBeep, KeypadError, KeypadSuccess,
        Alarm, DoorOpen, GuardSighted,
        CameraLock, CarEngine,
    ];

    static AudioClip[] Steps(SoundRecipes.Gait gait) => Variants(StepVariants, v => SoundRecipes.Footstep(gait, v));

    static AudioClip[] Variants(int count, Func<int, AudioClip> build)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = build(i);
        return clips;
    }
}
