/*
 * Checks that the readiness report of the analytics service reflects whether its events file can
 * really be written. Both tests use a file in a temporary folder and collect the reported statuses
 * in a list, once with a usable path and once with a blocked one.
 */
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Services;

public sealed class AnalyticsReadinessTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly RuntimeLog _log = new(console: false);

    public void Dispose()
    {
        // The log is closed before the folder that holds the test's files is removed; each test's
        // own analytics service has been disposed by then.
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public async Task Ready_once_the_events_file_takes_what_is_queued()
    {
        string file = _temp.File("analytics.jsonl");
        using var analytics = new AnalyticsService(file, _log);
        analytics.LogEvent("menu_play_button_clicked");
        var statuses = new List<string>();

        await analytics.CheckReadiness(statuses.Add);

        Assert.Equal(new[] { AnalyticsService.Available }, statuses);
        // Read while the service is still open, so the event did not get there through closing.
        Assert.Contains("menu_play_button_clicked", File.ReadAllText(file));
    }

    [Fact]
    public async Task An_events_file_that_cannot_be_written_is_not_ready_and_says_why()
    {
        string file = _temp.File("analytics.jsonl");
        Directory.CreateDirectory(file);   // a folder where the file should be
        using var analytics = new AnalyticsService(file, _log);
        var statuses = new List<string>();

        await analytics.CheckReadiness(statuses.Add);

        var status = Assert.Single(statuses);
        Assert.NotEqual(AnalyticsService.Available, status);
        // The status has to name the path, so that whoever reads it can tell which file failed.
        Assert.Contains(file, status);
        analytics.LogEvent("still_counted");
        // A failed file does not stop counting, which works in memory.
        Assert.Equal(1, analytics.Count("still_counted"));
    }
}
