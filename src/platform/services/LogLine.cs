namespace Cellbreak.Platform.Services;

/// <summary>One line kept by <see cref="RuntimeLog"/>: the text as given, unescaped.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    internal const string InfoPrefix = "INFO ";
    internal const string ErrorPrefix = "ERROR ";

    /// <summary>The line as it appears on the console (and in the log file after the time and run id), escaped.</summary>
    public override string ToString()
    {
        var line = new LineBuilder();
        line.Append(Level == LogLevel.Error ? ErrorPrefix : InfoPrefix);
        line.AppendEscaped(Text);
        return line.Span.ToString();
    }
}
