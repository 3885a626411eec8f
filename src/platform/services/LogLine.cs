namespace Cellbreak.Platform.Services;

/// <summary>One line kept by <see cref="RuntimeLog"/>.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>The line as it appears in the log file and on the console.</summary>
    public override string ToString() => (Level == LogLevel.Error ? "ERROR " : "INFO ") + Text;
}
