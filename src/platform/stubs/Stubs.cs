// Temporary stand-ins until the storage/services/content branch is merged.
namespace Cellbreak.Platform.Services
{
    public enum LogLevel { Info, Error }
    public readonly record struct LogLine(LogLevel Level, string Text);
    /// <summary>
    /// Lines stay in memory in call order, and Dispose leaves them in place, so they can still be
    /// read afterwards.
    /// </summary>
    public sealed class RuntimeLog(string? filePath = null, bool console = true) : IDisposable
    {
        readonly List<LogLine> _lines = new();
        public IReadOnlyList<LogLine> Lines => _lines;
        /// <summary>
        /// Recounted from the whole list on each read, so it includes errors logged since the last
        /// one.
        /// </summary>
        public int ErrorCount => _lines.Count(l => l.Level == LogLevel.Error);
        /// <summary>
        /// The line is recorded even when console is false; that flag only controls the echo, here
        /// to standard output and for errors to standard error.
        /// </summary>
        public void Info(string line) { _lines.Add(new(LogLevel.Info, line)); if (console) Console.WriteLine(line); _ = filePath; }
        public void Error(string line) { _lines.Add(new(LogLevel.Error, line)); if (console) Console.Error.WriteLine(line); }
        /// <summary>
        /// Case-sensitive substring search over lines of both levels.
        /// </summary>
        public bool Contains(string text) => _lines.Any(l => l.Text.Contains(text));
        public void Dispose() { }
    }
    public sealed class AnalyticsService(string? filePath, RuntimeLog log)
    {
        readonly List<string> _events = new();
        public IReadOnlyList<string> Events => _events;
        public void LogEvent(string name) { _events.Add(name); _ = filePath; _ = log; }
        /// <summary>
        /// Repeats are kept as separate entries, so logging one name twice gives 2; an unknown name
        /// gives 0.
        /// </summary>
        public int Count(string name) => _events.Count(e => e == name);
    }
}
namespace Cellbreak.Platform.Storage
{
    using Cellbreak.Platform.Services;
    /// <summary>
    /// Values live in this instance's dictionary, so two stores given the same path share nothing.
    /// </summary>
    public sealed class KeyValueStore(string filePath, RuntimeLog log)
    {
        readonly Dictionary<string, int> _values = new();
        /// <summary>
        /// The default applies only to a missing key: a stored 0 comes back as 0 even with
        /// defaultValue 5.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) { _ = filePath; _ = log; return _values.TryGetValue(key, out var v) ? v : defaultValue; }
        public void SetInt(string key, int value) => _values[key] = value;
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
        public void DeleteAll() => _values.Clear();
    }
}
namespace Cellbreak.Platform.Content
{
    using Cellbreak.Platform.Services;
    public sealed class ContentLibrary(string contentRoot, RuntimeLog log)
    {
        public string Root => contentRoot;
        public RuntimeLog Log => log;
    }
}
