/*
 * Checks what the analytics service writes, keeps in memory and allocates. Events are queued by
 * LogEvent, reach the file on Flush or Dispose as one JSON line each, and can be read back through
 * Events and Count. The service is given just a path and the log, so the run id and the clock
 * behind each stamp come from the log, which the constructor sets up with fixed values and no
 * timed flush. Exact line comparisons depend on that setup.
 */
using Cellbreak.Platform.Hosting;
using System.Text.Json;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// The end of a line after its sequence number, closing brace included. It must agree with the
    /// clock's start time and the run id given to the log.
    /// </summary>
    private const string Stamp = ",\"run\":\"run1\",\"time\":\"2025-03-01T12:00:05.120Z\"}";
    private readonly TempFolder _temp = new();
    private readonly FixedClock _clock = new(new DateTimeOffset(2025, 3, 1, 12, 0, 5, 120, TimeSpan.Zero));
    private readonly RuntimeLog _log;

    // the file is written only when a test flushes or closes it
    public AnalyticsServiceTests() => _log = new RuntimeLog(null, console: false, _clock, "run1", Timeout.InfiniteTimeSpan);

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void EachEventIsOneNumberedJsonLineWithRunAndTime()
    {
        string file = _temp.File("analytics.jsonl");
        // The block disposes the service, which writes out the queue, before the file is read
        // below. The assertions inside it look at memory alone.
        using (var analytics = new AnalyticsService(file, _log))
        {
            analytics.LogEvent("game_start");
            analytics.LogEvent("level_complete");
            // 12:00:05.120 plus 61.5 seconds is 12:01:06.620, the time expected in the third line.
            _clock.Now = _clock.Now.AddSeconds(61.5);
            analytics.LogEvent("game_start");

            Assert.Equal(new[] { "game_start", "level_complete", "game_start" }, analytics.Events);
            Assert.Equal(2, analytics.Count("game_start"));
            Assert.Equal(0, analytics.Count("never"));
        }

        Assert.Equal(
            new[]
            {
                "{\"event\":\"game_start\",\"seq\":1" + Stamp,
                "{\"event\":\"level_complete\",\"seq\":2" + Stamp,
                "{\"event\":\"game_start\",\"seq\":3,\"run\":\"run1\",\"time\":\"2025-03-01T12:01:06.620Z\"}",
            },
            File.ReadAllLines(file));
    }

    [Theory]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("two\nlines\r\n", "two\\nlines\\r\\n")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("bell\u0007", "bell\\u0007")]
    [InlineData("evil\u202Etxt \u2066iso\u2069", "evil\\u202etxt \\u2066iso\\u2069")]
    [InlineData("café 🐀", "café 🐀")]
    public void NamesAreEscapedSoEveryLineStaysValidJson(string name, string escaped)
    {
        string file = _temp.File("analytics.jsonl");
        using (var analytics = new AnalyticsService(file, _log))
            analytics.LogEvent(name);

        // Expecting a single line also proves that no line break from the name got through
        // unescaped.
        string line = Assert.Single(File.ReadAllLines(file));
        Assert.Equal("{\"event\":\"" + escaped + "\",\"seq\":1" + Stamp, line);
        using JsonDocument doc = JsonDocument.Parse(line);
        // Parsing the line must give back the exact name, so the escaping loses nothing.
        Assert.Equal(name, doc.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void BrokenSurrogateIsEscapedRatherThanWrittenAsInvalidText()
    {
        // built in code: attribute strings cannot carry half a surrogate pair
        string name = "lone " + (char)0xD800 + " half";
        // 0xD800 is the first half of a pair with no second half. UTF-8 has no valid form for it,
        // so the escape is what keeps the value in the file.
        string file = _temp.File("analytics.jsonl");
        using (var analytics = new AnalyticsService(file, _log))
            analytics.LogEvent(name);

        Assert.Equal("{\"event\":\"lone \\ud800 half\",\"seq\":1" + Stamp, Assert.Single(File.ReadAllLines(file)));
    }

    [Fact]
    public void EventsWaitForTheFlushAndNoneIsLostOnClosing()
    {
        string file = _temp.File("analytics.jsonl");
        // Not in a using statement, because disposing is itself a step of this test.
        var analytics = new AnalyticsService(file, _log);
        analytics.LogEvent("game_start");

        // The file already exists at this point but is empty: the event is still queued.
        Assert.Equal("", File.ReadAllText(file));
        analytics.Flush();
        Assert.Single(File.ReadAllLines(file));

        for (int i = 0; i < 3000; i++)
            analytics.LogEvent(i % 2 == 0 ? "ingameplay_playerruning" : "ingameplay_playercrouching");
        analytics.Dispose();

        string[] lines = File.ReadAllLines(file);
        Assert.Equal(3001, lines.Length);
        // One event before the loop and 3000 in it make 3001 lines. The last pass has i = 2999,
        // which is odd, so the final name is the crouching one.
        Assert.StartsWith("{\"event\":\"ingameplay_playercrouching\",\"seq\":3001,", lines[^1]);
    }

    [Fact]
    public void LoggingAnEventAllocatesNothing()
    {
        using var analytics = new AnalyticsService(_temp.File("analytics.jsonl"), _log);
        // Logs 200 events, 100 of each name, so both counts stay equal.
        void Batch()
        {
            for (int i = 0; i < 100; i++)
            {
                analytics.LogEvent("ingameplay_playerruning");
                analytics.LogEvent("ingameplay_playercrouching");
            }
        }
        // the names are seen and the writer's two line buffers (filled and written in turn) reach
        // their size; writing to disk is the flusher's work, off the game's thread
        for (int i = 0; i < 2; i++)
        {
            Batch();
            analytics.Flush();
        }

        // from there on through the whole life of the recent list: while it fills up and once full
        long allocated = 0;
        // With the two warm-up batches this makes 112 batches, or 11200 events of each name. That
        // has to stay above KeptEvents for the last assertion to hold, so raise the number of
        // rounds if the limit grows.
        for (int round = 0; round < 110; round++)
        {
            // counted clear of collections other tests start, which bill this thread for a half-used block
            allocated += ThreadAllocations.Measure(Batch, warmUps: 0);
            // Flushing between rounds empties the queue outside the measured call, so the line
            // buffers never have to hold more than the one batch they were warmed up with.
            analytics.Flush();
        }

        Assert.Equal(0, allocated);
        // The recent list stops at its limit, while the counts go on past it.
        Assert.Equal(AnalyticsService.KeptEvents, analytics.Events.Count);
        Assert.Equal(analytics.Count("ingameplay_playerruning"), analytics.Count("ingameplay_playercrouching"));
        Assert.True(analytics.Count("ingameplay_playerruning") > AnalyticsService.KeptEvents);
    }

    [Fact]
    public void UnwritableFileKeepsEventsInMemoryAndLogsOnce()
    {
        string file = _temp.File("analytics.jsonl");
        // A folder at the file's path makes opening it for writing fail.
        Directory.CreateDirectory(file);

        using var analytics = new AnalyticsService(file, _log);
        analytics.LogEvent("a");
        analytics.LogEvent("b");
        analytics.Flush();

        Assert.Equal(new[] { "a", "b" }, analytics.Events);
        // Two events and a flush meet the same failure, but it is logged as a single error.
        Assert.Equal(1, _log.ErrorCount);
        Assert.True(_log.Contains("analytics file " + file));
    }

    [Fact]
    public async Task ReadinessReportsReadyAndLogsIt()
    {
        // With no path the service works in memory alone and still counts as ready.
        using var analytics = new AnalyticsService(null, _log);
        var statuses = new List<string>();

        await analytics.CheckReadiness(statuses.Add);

        Assert.Equal(new[] { AnalyticsService.Available }, statuses);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("analytics: ready", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyEventNamesAreRejected(string? name)
    {
        using var analytics = new AnalyticsService(null, _log);

        // ThrowsAny also accepts derived exceptions, so null may raise ArgumentNullException and
        // the empty string a plain ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => analytics.LogEvent(name!));
        Assert.Empty(analytics.Events);
    }
}
