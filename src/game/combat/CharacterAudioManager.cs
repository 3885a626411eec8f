/*
 * Plays the player's sounds through four separately assigned sources, so each kind of sound goes
 * out on its own source. The public methods pick a clip and hand it to Play, which stays silent
 * when the source or clip is missing. Footsteps differ: repeated calls to footStepsSoundManager
 * build up a count, and a step sounds once it reaches the spacing for the current gait. OnStarted
 * must run first, because it finds the state record the gait is read from and publishes the
 * animator source that AnimatorStateSoundManager plays on.
 */
using Cellbreak.Game.Player;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Combat;

/// <summary>
/// The player's sounds: four sources, one per kind, each clip played once on top of whatever the
/// source is playing. Footsteps are paced here from the calls locomotion makes while moving.
/// </summary>
public sealed class CharacterAudioManager : Behaviour
{
    /// <summary>
    /// Each value is the clip's slot in _audioShots, so the order of that array must match these
    /// numbers.
    /// </summary>
    public enum Effects { Empty_Gun = 0, ReloadGun = 1, Aim = 2, Shoot = 3 }

    internal AudioClip[] _audioShots = [];
    internal AudioClip[] _playerFootStepClips = [];
    internal AudioClip[] _hitClips = [];
    internal float _crochingSoundThreshold = 0.5f;
    internal float _walkingSoundThreshold = 0.4f;
    internal float _runningThreshold = 0.3f;
    internal AudioClip? _punchSound;
    internal AudioClip? _neckBreakAudioClip;
    public AudioSource? _generalAudioSource;
    public AudioSource? _shootingAudioSource;
    public AudioSource? _footStepsAudioSource;
    public AudioSource? _animatorAudioSource;
    public static AudioSource? _playAnimatorAudioSourceInstance;
    internal StateManager? _localStates;
    internal float _localLengthCount;
    internal int _localFootStepIndex;

    protected override void OnStarted()
    {
        _playAnimatorAudioSourceInstance = _animatorAudioSource;
        _localStates = GetComponent<StateManager>();
    }

    public void playGunSound() => Play(_shootingAudioSource, Clip(_audioShots, (int)Effects.Shoot));

    public void playEffect(Effects _effect) => Play(_generalAudioSource, Clip(_audioShots, (int)_effect));

    /// <summary>Animation events pass an integer: above 0 plays the punch, 0 or less nothing.</summary>
    public void PlaySound(int _val)
    {
        if (_val > 0) Play(_animatorAudioSource, _punchSound);
    }

    public void NeckBreak() => Play(_generalAudioSource, _neckBreakAudioClip);

    public void playHitClips()
    {
        if (_hitClips.Length == 0) return;
        Play(_generalAudioSource, _hitClips[Runtime.Random.Range(0, _hitClips.Length)]);
    }

    public void footStepsSoundManager()
    {
        // Adds a fixed amount per call, not elapsed time: a spacing of 0.4 takes about 40 calls.
        // It also counts off the ground, so a step may sound on the first grounded call.
        _localLengthCount += 0.01f;
        if (_localStates is null || !_localStates._onGround) return;
        float spacing = _localStates._crouching ? _crochingSoundThreshold
            : _localStates._walk ? _walkingSoundThreshold
            : _runningThreshold;
        playFootStepSound(spacing);
    }

    void playFootStepSound(float _soundThreshHold)
    {
        if (_localLengthCount < _soundThreshHold || _playerFootStepClips.Length == 0) return;
        Play(_footStepsAudioSource, _playerFootStepClips[_localFootStepIndex]);
        // Steps through the clips in order and wraps: with three clips the index runs 0, 1, 2, 0.
        _localFootStepIndex = _localFootStepIndex + 1 == _playerFootStepClips.Length ? 0 : _localFootStepIndex + 1;
        _localLengthCount = 0f;
    }

    static AudioClip? Clip(AudioClip[] clips, int index) => index >= 0 && index < clips.Length ? clips[index] : null;

    static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null) source.PlayOneShot(clip);
    }
}
