namespace Cellbreak.Platform.Services;

/// <summary>How serious a runtime log line is.</summary>
public enum LogLevel
{
    Info,
    Error,
}
