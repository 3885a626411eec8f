using System.Text;

namespace Cellbreak.Platform.Services;

/// <summary>
/// Appends whole lines to a file without touching the disk on the caller's thread: lines are
/// encoded into a pending buffer and a timer thread writes them out about once a second.
/// Closing (and process exit, and a crash that reaches the runtime) writes what is left, so no
/// line is lost on the way out. A file that fails is dropped at the first failure, reported once
/// through <c>onFailure</c> (called outside every lock of this writer), and appends after that
/// are ignored.
/// </summary>
internal sealed class LineFileWriter : IDisposable
{
    public static readonly TimeSpan DefaultFlushInterval = TimeSpan.FromSeconds(1);

    private readonly object _pendingGate = new();
    private readonly object _fileGate = new();
    private readonly Action<Exception> _onFailure;
    private readonly Timer? _timer;
    private readonly EventHandler _onExit;
    private readonly UnhandledExceptionEventHandler _onCrash;
    private byte[] _pending = new byte[4096];
    private int _pendingLength;
    // swapped with _pending on every flush, so neither is reallocated in steady use
    private byte[] _writing = new byte[4096];
    private FileStream? _stream;
    private bool _stopped;

    /// <summary>Opens (creating its folder) <paramref name="filePath"/> for appending; throws what the file system throws.</summary>
    /// <param name="flushInterval">How often the timer writes; <see cref="Timeout.InfiniteTimeSpan"/> leaves it to <see cref="Flush"/> and closing.</param>
    public LineFileWriter(string filePath, Action<Exception> onFailure, TimeSpan flushInterval)
    {
        ArgumentNullException.ThrowIfNull(onFailure);
        string full = Path.GetFullPath(filePath);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        // unbuffered: whole batches are written at once, so nothing waits in a second buffer
        _stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _onFailure = onFailure;
        _onExit = (_, _) => Dispose();
        _onCrash = (_, _) => Flush();
        AppDomain.CurrentDomain.ProcessExit += _onExit;
        AppDomain.CurrentDomain.UnhandledException += _onCrash;
        if (flushInterval != Timeout.InfiniteTimeSpan)
            _timer = new Timer(static state => ((LineFileWriter)state!).Flush(), this, flushInterval, flushInterval);
    }

    /// <summary>True once the file has failed or been closed; appends are ignored from then on.</summary>
    public bool Stopped
    {
        get
        {
            lock (_pendingGate)
                return _stopped;
        }
    }

    /// <summary>Queues one line (the caller includes its line break); never blocks on the disk.</summary>
    public void Append(ReadOnlySpan<char> line)
    {
        lock (_pendingGate)
        {
            if (_stopped)
                return;
            int most = Encoding.UTF8.GetMaxByteCount(line.Length);
            if (_pendingLength + most > _pending.Length)
                Array.Resize(ref _pending, Math.Max(_pending.Length * 2, _pendingLength + most));
            _pendingLength += Encoding.UTF8.GetBytes(line, _pending.AsSpan(_pendingLength));
        }
    }

    /// <summary>Writes every queued line to the file now.</summary>
    public void Flush()
    {
        Exception? failure = null;
        lock (_fileGate)
        {
            if (_stream is null)
                return;
            int length;
            lock (_pendingGate)
            {
                (_writing, _pending) = (_pending, _writing);
                length = _pendingLength;
                _pendingLength = 0;
            }
            if (length == 0)
                return;
            try
            {
                _stream.Write(_writing, 0, length);
                _stream.Flush();
            }
            catch (Exception e) when (FileFaults.IsFileProblem(e))
            {
                failure = e;
                Stop();
            }
        }
        if (failure is not null)
            _onFailure(failure);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onExit;
        AppDomain.CurrentDomain.UnhandledException -= _onCrash;
        _timer?.Dispose();
        Flush();
        lock (_fileGate)
            Stop();
    }

    /// <summary>Closes the file and ignores further lines. Called with the file gate held.</summary>
    private void Stop()
    {
        lock (_pendingGate)
        {
            _stopped = true;
            _pendingLength = 0;
        }
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            // closing a failed file is best effort
        }
        _stream = null;
    }
}
