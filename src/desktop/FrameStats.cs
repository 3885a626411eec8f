namespace Cellbreak.Desktop;

/// <summary>
/// Real frame times, averaged over short windows for the overlay and over the whole run (after a
/// warm-up) for the exit log line, so a run under a virtual screen reports its frame cost.
/// </summary>
internal sealed class FrameStats
{
    const double Window = 0.5;
    const int WarmUpFrames = 30;

    double _windowTime, _windowBusy, _windowDraw;
    long _windowBytes;
    int _windowFrames;
    double _runTime, _runBusy, _runDraw;
    long _runBytes;
    int _runFrames, _frames;

    /// <summary>Frames per second over the last half second.</summary>
    public double Fps { get; private set; }

    /// <summary>Average time from the start of a frame to the end of its buffer swap, in ms, without the frame-cap wait.</summary>
    public double BusyMs { get; private set; }

    /// <summary>Average time the runtime spent drawing (building the GL commands), in ms.</summary>
    public double DrawMs { get; private set; }

    /// <summary>Managed bytes allocated per frame on the main thread; 0 in a steady frame.</summary>
    public double BytesPerFrame { get; private set; }

    /// <summary>True for the frame at which the windowed averages were renewed.</summary>
    public bool Renewed { get; private set; }

    public int RunFrames => _runFrames;
    public double RunFps => _runTime > 0 ? _runFrames / _runTime : 0;
    public double RunBusyMs => _runFrames > 0 ? _runBusy * 1000.0 / _runFrames : 0;
    public double RunDrawMs => _runFrames > 0 ? _runDraw / _runFrames : 0;
    public double RunBytesPerFrame => _runFrames > 0 ? (double)_runBytes / _runFrames : 0;

    /// <param name="frameSeconds">Whole frame, wait included.</param>
    /// <param name="busySeconds">Frame without the wait.</param>
    /// <param name="drawMs">The runtime's draw phase.</param>
    /// <param name="allocatedBytes">Managed bytes the frame allocated.</param>
    public void Add(double frameSeconds, double busySeconds, double drawMs, long allocatedBytes)
    {
        Renewed = false;
        _frames++;
        if (_frames > WarmUpFrames)
        {
            _runTime += frameSeconds; _runBusy += busySeconds; _runDraw += drawMs; _runBytes += allocatedBytes; _runFrames++;
        }
        _windowTime += frameSeconds; _windowBusy += busySeconds; _windowDraw += drawMs; _windowBytes += allocatedBytes; _windowFrames++;
        if (_windowTime < Window) return;
        Fps = _windowFrames / _windowTime;
        BusyMs = _windowBusy * 1000.0 / _windowFrames;
        DrawMs = _windowDraw / _windowFrames;
        BytesPerFrame = (double)_windowBytes / _windowFrames;
        _windowTime = _windowBusy = _windowDraw = 0;
        _windowBytes = 0;
        _windowFrames = 0;
        Renewed = true;
    }
}
