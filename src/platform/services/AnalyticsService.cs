namespace Cellbreak.Platform.Services;

/// <summary>
/// Desktop analytics: each event becomes one JSON line in a local file
/// (<c>{"event":"level_complete","seq":3,"run":"3f9a0c12","time":"2025-03-01T18:04:05.120Z"}</c>)
/// and is kept in memory so tests and the debug overlay can read it back. <c>seq</c> counts from 1
/// within a session; <c>run</c> and <c>time</c> come from the log, so both files line up.
/// Logging an event allocates nothing once its name has been seen, and never waits for the disk:
/// the file is written in the background and on closing.
/// Losing the file is never fatal: the failure is logged once and events stay in memory.
/// Called from the game's thread.
/// </summary>
public sealed class AnalyticsService : IAnalyticsReadiness, IDisposable
{
    /// <summary>How many recent events stay in <see cref="Events"/>; counts cover the whole session.</summary>
    internal const int KeptEvents = 10_000;

    private readonly RuntimeLog _log;
    private readonly string? _filePath;
    // Events are logged on key presses in play (the run and crouch toggles), so the list is made whole
    // up front (80 KB) rather than doubling in the frame of a press.
    private readonly RecentList<string> _events = new(KeptEvents, reserveAll: true);
    private readonly Dictionary<string, EventName> _names = new(StringComparer.Ordinal);
    private readonly LineBuilder _line = new();
    private readonly string _runJson;
    private LineFileWriter? _file;
    private int _seq;

    public AnalyticsService(string? filePath, RuntimeLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _filePath = filePath;
        var run = new LineBuilder();
        run.AppendJsonString(log.RunId);
        _runJson = run.Span.ToString();
        if (filePath is not null)
            _file = log.OpenLineFile(filePath, "analytics file", "keeping events in memory only");
    }

    /// <summary>The most recent event names (up to <see cref="KeptEvents"/>), in the order they were logged.</summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>How many times <paramref name="name"/> was logged this session.</summary>
    public int Count(string name) => _names.TryGetValue(name, out EventName? entry) ? entry.Count : 0;

    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_names.TryGetValue(name, out EventName? entry))
        {
            entry = new EventName(name);
            _names.Add(name, entry);
        }
        entry.Count++;
        _seq++;
        _events.Add(name);
        if (_file is not { Stopped: false } file)
            return;

        _line.Clear();
        _line.Append("{\"event\":");
        _line.Append(entry.Json);
        _line.Append(",\"seq\":");
        _line.Append(_seq);
        _line.Append(",\"run\":");
        _line.Append(_runJson);
        _line.Append(",\"time\":\"");
        _line.AppendTimestamp(_log.Clock.GetUtcNow());
        _line.Append("\"}\n");
        file.Append(_line.Span);
    }

    /// <summary>The status of a readiness check that found the events going where they should.</summary>
    public const string Available = "available";

    /// <summary>
    /// Reports whether analytics can take events: on a worker thread it writes out what is queued
    /// and looks whether the events file still takes lines. Available when it does (or when the
    /// service keeps events in memory by design, with no file); otherwise a status saying why.
    /// </summary>
    public Task CheckReadiness(Action<string> onStatus)
    {
        ArgumentNullException.ThrowIfNull(onStatus);
        return Task.Run(() =>
        {
            string status = Status();
            _log.Info(status == Available ? $"analytics: ready ({Where()})" : $"analytics: not ready: {status}");
            try { onStatus(status); }
            catch (Exception e) { _log.Error($"analytics: the readiness handler failed ({e.Message})"); }
        });
    }

    private string Status()
    {
        if (_filePath is null)
            return Available;
        LineFileWriter? file = Volatile.Read(ref _file);
        file?.Flush();
        return file is { Stopped: false } ? Available : $"the events file {_filePath} cannot be written; events are kept in memory";
    }

    private string Where() => _filePath is null ? "keeping events in memory" : $"writing to {_filePath}";

    /// <summary>Writes the events queued so far to the file now.</summary>
    internal void Flush() => _file?.Flush();

    public void Dispose()
    {
        LineFileWriter? file = Interlocked.Exchange(ref _file, null);
        file?.Dispose();
    }

    /// <summary>A name seen this session: its count and its JSON form, escaped once.</summary>
    private sealed class EventName
    {
        public EventName(string name)
        {
            var json = new LineBuilder();
            json.AppendJsonString(name);
            Json = json.Span.ToString();
        }

        public string Json { get; }

        public int Count { get; set; }
    }
}
