namespace Cellbreak.Platform.Services;

/// <summary>The analytics service's readiness check, which reports its status once it has looked.</summary>
public interface IAnalyticsReadiness
{
    /// <summary>
    /// Starts the check; <paramref name="onStatus"/> hears the status when it completes, possibly on
    /// another thread (so it should only write to the log). The task ends after it has been told.
    /// </summary>
    Task CheckReadiness(Action<string> onStatus);
}
