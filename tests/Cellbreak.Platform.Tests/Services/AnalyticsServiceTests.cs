using System.Text.Json;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly RuntimeLog _log = new(console: false);

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void EachEventIsOneNumberedJsonLine()
    {
        string file = _temp.File("analytics.jsonl");
        using (var analytics = new AnalyticsService(file, _log))
        {
            analytics.LogEvent("game_start");
            analytics.LogEvent("level_complete");
            analytics.LogEvent("game_start");

            Assert.Equal(new[] { "game_start", "level_complete", "game_start" }, analytics.Events);
            Assert.Equal(2, analytics.Count("game_start"));
            Assert.Equal(0, analytics.Count("never"));
        }

        Assert.Equal(
            new[]
            {
                "{\"event\":\"game_start\",\"seq\":1}",
                "{\"event\":\"level_complete\",\"seq\":2}",
                "{\"event\":\"game_start\",\"seq\":3}",
            },
            File.ReadAllLines(file));
    }

    [Theory]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("two\nlines\r\n", "two\\nlines\\r\\n")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("bell\u0007", "bell\\u0007")]
    [InlineData("café 🐀", "café 🐀")]
    public void NamesAreEscapedSoEveryLineStaysValidJson(string name, string escaped)
    {
        string file = _temp.File("analytics.jsonl");
        using (var analytics = new AnalyticsService(file, _log))
            analytics.LogEvent(name);

        string line = Assert.Single(File.ReadAllLines(file));
        Assert.Equal("{\"event\":\"" + escaped + "\",\"seq\":1}", line);
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("event").ValueKind);
    }

    [Fact]
    public void BrokenSurrogateIsEscapedRatherThanWrittenAsInvalidText()
    {
        // built in code: attribute strings cannot carry half a surrogate pair
        string name = "lone " + (char)0xD800 + " half";
        string file = _temp.File("analytics.jsonl");
        using (var analytics = new AnalyticsService(file, _log))
            analytics.LogEvent(name);

        Assert.Equal("{\"event\":\"lone \\ud800 half\",\"seq\":1}", Assert.Single(File.ReadAllLines(file)));
    }

    [Fact]
    public void UnwritableFileKeepsEventsInMemoryAndLogsOnce()
    {
        string file = _temp.File("analytics.jsonl");
        Directory.CreateDirectory(file);

        using var analytics = new AnalyticsService(file, _log);
        analytics.LogEvent("a");
        analytics.LogEvent("b");

        Assert.Equal(new[] { "a", "b" }, analytics.Events);
        Assert.Equal(1, _log.ErrorCount);
        Assert.True(_log.Contains(file));
    }

    [Fact]
    public void ReadinessReportsReadyAndLogsIt()
    {
        using var analytics = new AnalyticsService(null, _log);
        var statuses = new List<string>();

        analytics.CheckReadiness(statuses.Add);

        Assert.Equal(new[] { "Ready" }, statuses);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("Ready", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyEventNamesAreRejected(string? name)
    {
        using var analytics = new AnalyticsService(null, _log);

        Assert.ThrowsAny<ArgumentException>(() => analytics.LogEvent(name!));
        Assert.Empty(analytics.Events);
    }
}
