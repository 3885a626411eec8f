namespace Cellbreak.Platform.Audio;

/// <summary>
/// Output for machines without a sound device: mixes into a scratch buffer and throws it away, at
/// the pace of the host's frames, so clips still end and sources still stop as they would if heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    const int ChunkFrames = 1024;

    readonly float[] _scratch = new float[ChunkFrames];
    AudioSystem? _system;
    double _owedFrames;

    public bool Open(AudioSystem system)
    {
        _system = system;
        _owedFrames = 0;
        return true;
    }

    /// <summary>Consumes one frame's worth of sound, measured by the frame's unscaled length.</summary>
    public void Update()
    {
        if (_system is null) return;
        _owedFrames += _system.Clock.UnscaledFrameTime * (double)AudioSystem.OutputRate;
        // A long stall is not made up in one go, the way a device would drop it too.
        if (_owedFrames > AudioSystem.OutputRate) _owedFrames = AudioSystem.OutputRate;
        while (_owedFrames >= 1.0)
        {
            int frames = (int)Math.Min(ChunkFrames, _owedFrames);
            _system.Mix(_scratch.AsSpan(0, frames));
            _owedFrames -= frames;
        }
    }

    public void Dispose() => _system = null;
}
