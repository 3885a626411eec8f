using System.Security.Cryptography;

namespace Cellbreak.Platform.Services;

/// <summary>
/// The runtime log. Recent lines are kept in memory (tests and the debug overlay read them back),
/// appended to a log file when one is given, and echoed to the console when asked. File lines
/// carry the time and the run id (<c>2025-03-01T18:04:05.120Z 3f9a0c12 INFO level01 loaded</c>)
/// so runs appended to one file can be told apart; the console shows just the level and text.
/// Writing a line allocates nothing and never waits for the disk: the file is written in the
/// background about once a second and on closing.
/// A file that cannot be written never takes the game down: the log carries on in memory and on
/// the console, and says so once. A folder that takes no writes at all is reported once for the
/// log, analytics and settings together.
/// </summary>
public sealed class RuntimeLog : IDisposable
{
    /// <summary>How many recent lines stay in memory.</summary>
    internal const int KeptLines = 10_000;

    private readonly RecentList<LogLine> _lines = new(KeptLines);
    private readonly object _gate = new();
    private readonly bool _console;
    private readonly LineBuilder _line = new();
    private readonly HashSet<string> _unwritableFolders = new(StringComparer.Ordinal);
    private LineFileWriter? _file;
    private bool _disposed;
    private int _errorCount;

    /// <param name="filePath">File to append to; null keeps the log in memory (and on the console).</param>
    /// <param name="console">Echo lines to standard output (info) and standard error (errors).</param>
    /// <param name="clock">Source of the time written on file lines; the system clock when null.</param>
    /// <param name="runId">Tells this run's lines apart from other runs'; a random id when null.</param>
    public RuntimeLog(string? filePath = null, bool console = true, TimeProvider? clock = null, string? runId = null)
        : this(filePath, console, clock, runId, LineFileWriter.DefaultFlushInterval)
    {
    }

    /// <summary>As the public constructor, with the background write interval chosen (tests pick none and flush by hand).</summary>
    internal RuntimeLog(string? filePath, bool console, TimeProvider? clock, string? runId, TimeSpan flushInterval)
    {
        if (runId is not null && (runId.Length == 0 || !runId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
            throw new ArgumentException("a run id is ASCII letters, digits, '-' and '_'", nameof(runId));
        _console = console;
        Clock = clock ?? TimeProvider.System;
        RunId = runId ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
        FlushInterval = flushInterval;
        if (filePath is not null)
            _file = OpenLineFile(filePath, "log file", "logging to memory and console only", DropFile);
    }

    /// <summary>Where line times come from; analytics stamps its lines from the same clock.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Id of this run, written on every file line of the log and of analytics.</summary>
    public string RunId { get; }

    internal TimeSpan FlushInterval { get; }

    /// <summary>The most recent lines (up to <see cref="KeptLines"/>), oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
                return _lines.ToArray();
        }
    }

    /// <summary>Error lines written this session.</summary>
    public int ErrorCount
    {
        get
        {
            lock (_gate)
                return _errorCount;
        }
    }

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>True when any kept line contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            foreach (LogLine line in _lines)
            {
                if (line.Text.Contains(text, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Writes the lines queued so far to the file now.</summary>
    internal void Flush()
    {
        LineFileWriter? file;
        lock (_gate)
            file = _file;
        file?.Flush();
    }

    public void Dispose()
    {
        LineFileWriter? file;
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            file = _file;
            _file = null;
        }
        // outside the gate: a last failed write reports through Error, possibly from the timer thread
        file?.Dispose();
    }

    /// <summary>
    /// Opens a file that takes lines in the background, for the log itself and for analytics.
    /// A failure, now or later, is reported once; null when the file cannot be opened.
    /// </summary>
    internal LineFileWriter? OpenLineFile(string filePath, string what, string fallback, Action? onFailed = null)
    {
        void Failed(Exception e)
        {
            onFailed?.Invoke();
            ReportWriteFailure(filePath, e, $"{what} {filePath} could not be written ({e.Message}); {fallback}");
        }

        try
        {
            return new LineFileWriter(filePath, Failed, FlushInterval);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            Failed(e);
            return null;
        }
    }

    /// <summary>
    /// Reports a file that could not be written: with <paramref name="line"/> when only that file is
    /// at fault, or with one line for its whole folder when the folder takes no new files (a
    /// read-only folder would otherwise be reported by the log, analytics and settings in turn).
    /// </summary>
    internal void ReportWriteFailure(string filePath, Exception e, string line)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (folder is not null)
        {
            lock (_gate)
            {
                if (_unwritableFolders.Contains(folder))
                    return;
            }
            if (!FileFaults.FolderTakesNewFiles(folder))
            {
                lock (_gate)
                {
                    if (!_unwritableFolders.Add(folder))
                        return;
                }
                Error($"{folder}: cannot write in this folder ({e.Message}); settings, log and analytics kept there "
                    + "stay in memory for this session");
                return;
            }
        }
        Error(line);
    }

    private void DropFile()
    {
        lock (_gate)
            _file = null;
    }

    private void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            _lines.Add(new LogLine(level, text));
            if (level == LogLevel.Error)
                _errorCount++;
            if (_file is null && !_console)
                return;

            _line.Clear();
            _line.AppendTimestamp(Clock.GetUtcNow());
            _line.Append(' ');
            _line.Append(RunId);
            _line.Append(' ');
            int shown = _line.Length;
            _line.Append(level == LogLevel.Error ? LogLine.ErrorPrefix : LogLine.InfoPrefix);
            _line.AppendEscaped(text);
            _line.Append('\n');
            _file?.Append(_line.Span);
            if (_console)
                (level == LogLevel.Error ? Console.Error : Console.Out).Write(_line.Span[shown..]);
        }
    }
}
