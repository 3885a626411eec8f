namespace Cellbreak.Platform.Services;

/// <summary>
/// The runtime log. Every line is kept in memory (tests and the debug overlay read it back),
/// appended to a log file when one is given, and echoed to the console when asked.
/// A log file that cannot be written never takes the game down: the log carries on in
/// memory and on the console, and says so once.
/// </summary>
public sealed class RuntimeLog : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private readonly bool _console;
    private readonly string? _filePath;
    private StreamWriter? _writer;
    private bool _fileFailed;
    private bool _disposed;
    private int _errorCount;

    public RuntimeLog(string? filePath = null, bool console = true)
    {
        _console = console;
        _filePath = filePath;
        if (filePath is null)
            return;
        try
        {
            _writer = FileFaults.OpenAppend(filePath);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            FileFailed(e);
        }
    }

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
                return _lines.ToArray();
        }
    }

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

    /// <summary>True when any line so far contains <paramref name="text"/> (ordinal).</summary>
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

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            try
            {
                _writer?.Dispose();
            }
            catch (Exception e) when (FileFaults.IsFileProblem(e))
            {
                // closing is best effort; the lines are already in memory
            }
            _writer = null;
        }
    }

    private void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            Keep(new LogLine(level, text));
            if (_writer is null)
                return;
            try
            {
                _writer.WriteLine(new LogLine(level, text).ToString());
            }
            catch (Exception e) when (FileFaults.IsFileProblem(e))
            {
                DropWriter();
                FileFailed(e);
            }
        }
    }

    private void Keep(LogLine line)
    {
        _lines.Add(line);
        if (line.Level == LogLevel.Error)
            _errorCount++;
        if (!_console)
            return;
        if (line.Level == LogLevel.Error)
            Console.Error.WriteLine(line.ToString());
        else
            Console.Out.WriteLine(line.ToString());
    }

    private void FileFailed(Exception e)
    {
        if (_fileFailed)
            return;
        _fileFailed = true;
        Keep(new LogLine(LogLevel.Error,
            $"log file {_filePath} could not be written ({e.Message}); logging to memory and console only"));
    }

    private void DropWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            // the file is already broken; nothing more to save
        }
        _writer = null;
    }
}
