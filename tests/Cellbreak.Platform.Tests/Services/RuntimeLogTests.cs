using Cellbreak.Platform.Services;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Services;

public sealed class RuntimeLogTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void LinesGoToFileWithLevelPrefixAndStayInMemory()
    {
        string file = _temp.File("nested/logs/cellbreak.log");
        using (var log = new RuntimeLog(file, console: false))
        {
            log.Info("level01 loaded");
            log.Error("level02.json line 4: expected a value");
            log.Info("bye");

            Assert.Equal(
                new[] { new LogLine(LogLevel.Info, "level01 loaded"), new LogLine(LogLevel.Error, "level02.json line 4: expected a value"), new LogLine(LogLevel.Info, "bye") },
                log.Lines);
            Assert.Equal(1, log.ErrorCount);
            Assert.True(log.Contains("line 4"));
            Assert.False(log.Contains("level03"));
        }

        Assert.Equal(
            new[] { "INFO level01 loaded", "ERROR level02.json line 4: expected a value", "INFO bye" },
            File.ReadAllLines(file));
    }

    [Fact]
    public void LaterSessionsAppend()
    {
        string file = _temp.File("cellbreak.log");
        using (var first = new RuntimeLog(file, console: false))
            first.Info("one");
        using (var second = new RuntimeLog(file, console: false))
            second.Info("two");

        Assert.Equal(new[] { "INFO one", "INFO two" }, File.ReadAllLines(file));
    }

    [Fact]
    public void UnwritableFileFallsBackToMemoryAndSaysSoOnce()
    {
        // a folder where the file should be cannot be opened for writing
        string file = _temp.File("cellbreak.log");
        Directory.CreateDirectory(file);

        using var log = new RuntimeLog(file, console: false);
        log.Info("one");
        log.Error("two");
        log.Info("three");

        Assert.Single(log.Lines, l => l.Text.Contains(file, StringComparison.Ordinal));
        Assert.True(log.Contains("one"));
        Assert.True(log.Contains("three"));
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void WritingAfterDisposeKeepsLinesInMemory()
    {
        string file = _temp.File("cellbreak.log");
        var log = new RuntimeLog(file, console: false);
        log.Info("before");
        log.Dispose();
        log.Dispose();
        log.Info("after");

        Assert.True(log.Contains("after"));
        Assert.Equal(new[] { "INFO before" }, File.ReadAllLines(file));
    }
}
