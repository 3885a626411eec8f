using System.Globalization;
using System.Text;

namespace Cellbreak.Platform.Services;

/// <summary>
/// Desktop analytics: each event becomes one JSON line in a local file
/// (<c>{"event":"level_complete","seq":3}</c>) and is kept in memory so tests and
/// the debug overlay can read it back. <c>seq</c> counts from 1 within a session.
/// Losing the file is never fatal: the failure is logged once and events stay in memory.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    private readonly RuntimeLog _log;
    private readonly string? _filePath;
    private readonly List<string> _events = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly StringBuilder _line = new();
    private StreamWriter? _writer;
    private bool _fileFailed;

    public AnalyticsService(string? filePath, RuntimeLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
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

    /// <summary>Event names in the order they were logged this session.</summary>
    public IReadOnlyList<string> Events => _events;

    public int Count(string name) => _counts.TryGetValue(name, out int n) ? n : 0;

    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _events.Add(name);
        _counts[name] = Count(name) + 1;
        if (_writer is null)
            return;

        _line.Clear();
        _line.Append("{\"event\":");
        AppendJsonString(_line, name);
        _line.Append(",\"seq\":").Append(_events.Count.ToString(CultureInfo.InvariantCulture)).Append('}');
        try
        {
            // one write per line so a crash leaves whole lines behind
            _line.Append('\n');
            _writer.Write(_line);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            try
            {
                _writer.Dispose();
            }
            catch (Exception again) when (FileFaults.IsFileProblem(again))
            {
                // already failing; the events are safe in memory
            }
            _writer = null;
            FileFailed(e);
        }
    }

    /// <summary>
    /// Reports whether analytics can take events. The desktop build has nothing to wait
    /// for, so it answers "Ready" straight away.
    /// </summary>
    public void CheckReadiness(Action<string> onStatus)
    {
        ArgumentNullException.ThrowIfNull(onStatus);
        string where = _writer is not null ? $"writing to {_filePath}" : "keeping events in memory";
        _log.Info($"analytics: Ready ({where})");
        onStatus("Ready");
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            // closing is best effort
        }
        _writer = null;
    }

    internal static void AppendJsonString(StringBuilder sb, string value)
    {
        sb.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    // control characters and lone surrogates would make the line unreadable
                    bool lone = char.IsHighSurrogate(c)
                        ? i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1])
                        : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(value[i - 1]));
                    if (c < ' ' || lone)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    private void FileFailed(Exception e)
    {
        if (_fileFailed)
            return;
        _fileFailed = true;
        _log.Error($"analytics file {_filePath} could not be written ({e.Message}); keeping events in memory only");
    }
}
