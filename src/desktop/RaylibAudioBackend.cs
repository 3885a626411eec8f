using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cellbreak.Platform.Audio;
using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Plays the mixer through raylib's audio device. The mixer runs on the main thread in
/// <see cref="Update"/> and writes ahead into a ring; the device's thread only copies out of it,
/// so the two never share anything but two counters. How far ahead we write follows what the
/// device takes at a time: some pull 10 ms per wake-up, a sound server may pull 75 ms, and a fixed
/// pair of stream buffers would either leave gaps or add delay on one of them.
/// Without a device <see cref="Open"/> says so and the caller goes on silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int RingFrames = 1 << 15;
    const int RingMask = RingFrames - 1;

    // The device callback carries no user pointer; only one stream plays at a time.
    static RaylibAudioBackend? s_playing;

    readonly float[] _ring = new float[RingFrames];
    AudioSystem? _system;
    AudioStream _stream;
    bool _deviceOpen;
    bool _streamOpen;
    long _written;      // main thread writes, device thread reads
    long _read;         // device thread writes, main thread reads
    long _readAtLastUpdate;
    int _largestPull;
    long _starvedFrames;

    /// <param name="framesAhead">Frames kept ready beyond the device's largest pull: more rides out slow frames, less answers sooner.</param>
    public RaylibAudioBackend(int framesAhead = 1024)
    {
        if (framesAhead is < 256 or > RingFrames / 4)
            throw new ArgumentOutOfRangeException(nameof(framesAhead), framesAhead, $"between 256 and {RingFrames / 4} frames");
        FramesAhead = framesAhead;
    }

    public int FramesAhead { get; }

    /// <summary>Frames the device asked for and got silence, because the game fell behind (for the debug overlay).</summary>
    public long StarvedFrames => Volatile.Read(ref _starvedFrames);

    public bool Open(AudioSystem system)
    {
        _system = system;
        // The caller reports a missing device in one line of its own.
        AlsaErrors.Silence();
        using (RaylibLog.Mute()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        _deviceOpen = true;

        Raylib.SetAudioStreamBufferSizeDefault(FramesAhead);
        _stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream)) return false;
        _streamOpen = true;

        Fill();
        Volatile.Write(ref s_playing, this);
        Raylib.SetAudioStreamCallback(_stream, &Pull);
        Raylib.PlayAudioStream(_stream);
        return true;
    }

    public void Update()
    {
        if (_streamOpen) Fill();
    }

    /// <summary>Tops the ring up to the device's largest recent pull plus <see cref="FramesAhead"/>.</summary>
    void Fill()
    {
        long read = Volatile.Read(ref _read);
        int pulled = (int)(read - _readAtLastUpdate);
        _readAtLastUpdate = read;
        // Remember the largest pull, forgetting it slowly in case the device settles down.
        _largestPull = pulled >= _largestPull ? pulled : _largestPull - (_largestPull >> 8);

        int target = Math.Min(RingFrames - 1, _largestPull + FramesAhead);
        long written = _written;
        int want = target - (int)(written - read);
        while (want > 0)
        {
            int at = (int)(written & RingMask);
            int n = Math.Min(want, RingFrames - at);
            _system!.Mix(_ring.AsSpan(at, n));
            written += n;
            want -= n;
        }
        Volatile.Write(ref _written, written);
    }

    /// <summary>Runs on the device's thread: hands over what is ready and silence for the rest.</summary>
    void Drain(Span<float> output)
    {
        long read = _read;
        int ready = (int)Math.Min(output.Length, Volatile.Read(ref _written) - read);
        int at = (int)(read & RingMask);
        int first = Math.Min(ready, RingFrames - at);
        _ring.AsSpan(at, first).CopyTo(output);
        _ring.AsSpan(0, ready - first).CopyTo(output[first..]);
        if (ready < output.Length)
        {
            output[ready..].Clear();
            Interlocked.Add(ref _starvedFrames, output.Length - ready);
        }
        Volatile.Write(ref _read, read + ready);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var backend = Volatile.Read(ref s_playing);
        if (backend is null) output.Clear();
        else backend.Drain(output);
    }

    public void Dispose()
    {
        if (_streamOpen)
        {
            // Unloading takes the device's mixing lock, so no pull is running once it returns.
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        Interlocked.CompareExchange(ref s_playing, null, this);
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
        _system = null;
    }
}
