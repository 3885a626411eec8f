using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Audio;

/// <summary>
/// Plays sound from a scene object: a main clip (started by <see cref="Play"/>, may loop) and any
/// number of one-shots layered over it. The source takes part only while it is active and enabled;
/// deactivating it stops everything it plays. Sound runs on real time, so a dialog that sets the
/// time scale to 0 does not silence it unless <see cref="PauseWithTimeScale"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    AudioSystem? _system;
    AudioClip? _clip;
    AudioVoice? _main;
    float _volume = 1f;
    float _pitch = 1f;

    /// <summary>The main clip. Changing it stops the main clip that is sounding; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null) _system!.StopVoice(_main);
        }
    }

    /// <summary>0 to 1; applies to the main clip and the one-shots alike.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0.1 to 4; 1 plays a clip as made.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 4f);
    }

    /// <summary>The main clip starts over when it ends. Read while playing, so it can be switched off to let a loop finish.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the main clip whenever the source is activated (on creation and after re-activation).</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Hold this source's sound while the game's time scale is 0, instead of playing on.</summary>
    public bool PauseWithTimeScale { get; set; }

    /// <summary>Fade with distance to the scene's <see cref="AudioListener"/>; off for interface sounds.</summary>
    public bool Spatial { get; set; }

    /// <summary>Full volume up to this distance from the listener.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Silent from this distance on; the volume falls linearly in between.</summary>
    public float MaxDistance { get; set; } = 30f;

    /// <summary>Set by <see cref="Pause"/>; cleared by <see cref="Resume"/>, <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The main clip or a one-shot of this source is sounding and the source is not paused.</summary>
    public bool IsPlaying => VoiceCount > 0 && !IsPaused;

    /// <summary>Times the main clip was started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>One-shots started on this source.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The clip started last on this source, main or one-shot.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>Seconds into the main clip, or 0 when it is not sounding.</summary>
    public float Time => _main?.Time ?? 0f;

    internal int VoiceCount { get; set; }

    /// <summary>Starts the main clip from its beginning, also when it is already playing or paused.</summary>
    public void Play()
    {
        if (_clip is null || _system is null || !IsActiveAndEnabled) return;
        IsPaused = false;
        if (_main is not null) _system.StopVoice(_main);
        _main = _system.StartVoice(this, _clip, oneShot: false, volumeScale: 1f);
        PlayCount++;
        LastPlayed = _clip;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing, without interrupting it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || _system is null || !IsActiveAndEnabled) return;
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        _system.StartVoice(this, clip, oneShot: true, volumeScale: volumeScale);
        OneShotCount++;
        LastPlayed = clip;
    }

    /// <summary>Silences the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        IsPaused = false;
        _system?.StopVoicesOf(this);
    }

    /// <summary>Holds everything this source plays where it is; nothing to hold, nothing happens.</summary>
    public void Pause()
    {
        if (VoiceCount > 0) IsPaused = true;
    }

    public void Resume() => IsPaused = false;

    internal void VoiceEnded(AudioVoice voice)
    {
        VoiceCount--;
        if (ReferenceEquals(voice, _main)) _main = null;
        if (VoiceCount == 0) IsPaused = false;
    }

    internal override void SystemActivated()
    {
        _system ??= AudioSystem.Install(Runtime);
        if (PlayOnActivate) Play();
    }

    internal override void SystemDeactivated() => Stop();

    internal override void SystemDestroyed() => Stop();
}
