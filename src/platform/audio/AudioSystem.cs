using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Timing;

namespace Cellbreak.Platform.Audio;

/// <summary>
/// The mixer: one per runtime, kept across scene changes with its master volume. Sources start
/// voices here; a backend pulls mixed mono sound at <see cref="OutputRate"/> through
/// <see cref="Mix(Span{float})"/>. Everything runs on the main thread, so nothing is locked.
/// </summary>
public sealed partial class AudioSystem
{
    public const int OutputRate = 44100;

    /// <summary>Voices that may sound at once; past that the oldest one-shot makes way.</summary>
    public const int MaxVoices = 48;

    public const string SilentMessage = "audio: no device, running silent";

    readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    readonly List<AudioListener> _listeners = new(2);
    readonly RuntimeLog _log;
    int _voiceCount;
    long _serial;
    float _masterVolume = 1f;
    float _volume = 1f;
    bool _toldSilent;

    AudioSystem(GameClock clock, RuntimeLog log)
    {
        Clock = clock;
        _log = log;
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new AudioVoice();
    }

    /// <summary>The runtime's audio system, made and registered in its services on first use.</summary>
    public static AudioSystem Install(Runtime runtime)
    {
        var existing = runtime.Services.Get<AudioSystem>();
        if (existing is not null) return existing;
        var system = new AudioSystem(runtime.Clock, runtime.Log);
        runtime.Services.Set(system);
        runtime.Scenes.Unloaded += system.PlayLog.ForgetSourcesOf;
        return system;
    }

    /// <summary>Game time; sources that ask to are held while its time scale is 0.</summary>
    public GameClock Clock { get; }

    /// <summary>Scales everything heard, 0 (silent) to 1; the game's sound setting drives it.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The player's loudness, 0 to 1, heard times <see cref="MasterVolume"/>: the volume slider
    /// sets this one and the on/off switch the master, so a switch set to off is silent at any volume.
    /// </summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What everything heard is scaled by.</summary>
    public float Loudness => _masterVolume * _volume;

    /// <summary>Voices sounding now (paused ones included), in no particular order.</summary>
    public ReadOnlySpan<AudioVoice> Voices => _voices.AsSpan(0, _voiceCount);

    /// <summary>Every clip started, newest last, whether or not a device plays it.</summary>
    public AudioPlayLog PlayLog { get; } = new();

    /// <summary>The listener that spatial sources are heard from: the one activated last.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>The output the host opened, or null before <see cref="OpenBackend"/>.</summary>
    public IAudioBackend? Backend { get; private set; }

    /// <summary>
    /// Opens <paramref name="device"/>; if it cannot play (no device, no library, any failure) it is
    /// disposed and a <see cref="SilentAudioBackend"/> takes its place, said once in the log. Returns
    /// the backend in use, which the host updates every frame and disposes on exit.
    /// </summary>
    public IAudioBackend OpenBackend(IAudioBackend device)
    {
        Backend?.Dispose();
        Backend = null;
        bool opened;
        try { opened = device.Open(this); }
        catch (Exception ex)
        {
            _log.Error($"audio: device failed to open: {ex.Message}");
            opened = false;
        }
        if (!opened)
        {
            try { device.Dispose(); }
            catch (Exception ex) { _log.Error($"audio: device failed to close: {ex.Message}"); }
            if (!_toldSilent) { _log.Info(SilentMessage); _toldSilent = true; }
            device = new SilentAudioBackend();
            device.Open(this);
        }
        Backend = device;
        return device;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Starts a voice for <paramref name="source"/>; the oldest one-shot makes way when all are busy.</summary>
    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (_voiceCount == MaxVoices) RemoveVoiceAt(OldestVoiceIndex());
        var voice = _voices[_voiceCount++];
        voice.Reset(source, clip, oneShot, volumeScale, ++_serial);
        source.VoiceCount++;
        PlayLog.Add(new AudioPlay(clip, source, oneShot, Clock.Time, Clock.FrameCount));
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        for (int i = 0; i < _voiceCount; i++)
            if (ReferenceEquals(_voices[i], voice)) { RemoveVoiceAt(i); return; }
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = _voiceCount - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, source)) RemoveVoiceAt(i);
    }

    int OldestVoiceIndex()
    {
        int oldest = -1, oldestShot = -1;
        for (int i = 0; i < _voiceCount; i++)
        {
            var v = _voices[i];
            if (oldest < 0 || v.Serial < _voices[oldest].Serial) oldest = i;
            if (v.IsOneShot && (oldestShot < 0 || v.Serial < _voices[oldestShot].Serial)) oldestShot = i;
        }
        return oldestShot >= 0 ? oldestShot : oldest;
    }

    // Swap-with-last keeps the active voices packed at the front of the pool.
    void RemoveVoiceAt(int index)
    {
        var voice = _voices[index];
        voice.Source.VoiceEnded(voice);
        int last = --_voiceCount;
        _voices[index] = _voices[last];
        _voices[last] = voice;
        voice.Source = null!;
        voice.Clip = null!;
    }

    static float DistanceGain(AudioSource source, bool haveListener, Vector3 listener)
    {
        if (!source.Spatial || !haveListener) return 1f;
        float d = Vector3.Distance(source.Transform.Position, listener);
        float near = source.MinDistance, far = MathF.Max(source.MaxDistance, near + 1e-3f);
        if (d <= near) return 1f;
        if (d >= far) return 0f;
        return 1f - (d - near) / (far - near);
    }
}
