/*
 * Checks the runtime log through what a test can observe: the lines kept in memory, the error
 * count and the text that reaches the file. Tests work in a temporary folder and mostly open the
 * log with a clock fixed at one instant and an infinite flush interval, so the file changes only
 * on an explicit flush or on closing, and exact timestamps can be compared. Several tests
 * therefore close the log before reading the file back. The rest cover files that cannot be
 * written, writing after closing, allocation on the write path and run ids that are refused.
 */
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Storage;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Services;

public sealed class RuntimeLogTests : IDisposable
{
    /// <summary>
    /// The 120 milliseconds make the fraction visible in expected file lines, as in 12:00:05.120Z.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 1, 12, 0, 5, 120, TimeSpan.Zero);
    private readonly TempFolder _temp = new();
    private readonly FixedClock _clock = new(Noon);

    public void Dispose() => _temp.Dispose();

    /// <summary>A log whose file is written only when the test flushes or closes it.</summary>
    private RuntimeLog Open(string file, string runId = "run1") =>
        new(file, console: false, _clock, runId, Timeout.InfiniteTimeSpan);

    /// <summary>
    /// The file line is time, run id, level and text separated by spaces, while memory holds just
    /// level and text. The file is read after the using block because closing is what writes the
    /// waiting lines.
    /// </summary>
    [Fact]
    public void FileLinesCarryTimeRunIdAndLevelWhileMemoryKeepsTheText()
    {
        string file = _temp.File("nested/logs/cellbreak.log");
        using (var log = Open(file))
        {
            log.Info("level01 loaded");
            // 13:00:05.007 at an offset of +01:00 is 12:00:05.007 in UTC, so this one value checks
            // both the conversion and the zero padding of the milliseconds.
            _clock.Now = new DateTimeOffset(2025, 3, 1, 13, 0, 5, 7, TimeSpan.FromHours(1));
            log.Error("level02.json line 4: expected a value");
            log.Info("bye");

            Assert.Equal(
                new[] { new LogLine(LogLevel.Info, "level01 loaded"), new LogLine(LogLevel.Error, "level02.json line 4: expected a value"), new LogLine(LogLevel.Info, "bye") },
                log.Lines);
            // Three lines were written but one at error level, and the count follows the level.
            Assert.Equal(1, log.ErrorCount);
            Assert.True(log.Contains("line 4"));
            Assert.False(log.Contains("level03"));
        }

        // times are written in UTC whatever offset the clock reports
        Assert.Equal(
            new[]
            {
                "2025-03-01T12:00:05.120Z run1 INFO level01 loaded",
                "2025-03-01T12:00:05.007Z run1 ERROR level02.json line 4: expected a value",
                "2025-03-01T12:00:05.007Z run1 INFO bye",
            },
            File.ReadAllLines(file));
    }

    [Fact]
    public void LaterRunsAppendAndCanBeToldApart()
    {
        string file = _temp.File("cellbreak.log");
        using (var first = Open(file, "aaaa0001"))
            first.Info("one");
        using (var second = Open(file, "bbbb0002"))
            second.Info("two");
        // This run uses the default clock and a generated run id, so its line can be matched only
        // by shape: eight lowercase hex digits for the id and three digits of milliseconds.
        using (var third = new RuntimeLog(file, console: false))
        {
            third.Info("three");
            Assert.Matches("^[0-9a-f]{8}$", third.RunId);
        }

        string[] lines = File.ReadAllLines(file);
        Assert.Equal("2025-03-01T12:00:05.120Z aaaa0001 INFO one", lines[0]);
        Assert.Equal("2025-03-01T12:00:05.120Z bbbb0002 INFO two", lines[1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z [0-9a-f]{8} INFO three$", lines[2]);
    }

    /// <summary>
    /// Control characters, line and paragraph separators and bidirectional marks come out as
    /// visible escapes, so one message stays on one line and reads in the order it was written. The
    /// last row shows the limit: accents, emoji, quotes and a backslash pass unchanged, so a
    /// literal backslash is not doubled.
    /// </summary>
    [Theory]
    [InlineData("two\nlines\r\n", "two\\nlines\\r\\n")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("esc \u001b[31mred", "esc \\u001b[31mred")]
    [InlineData("del\u007f c1\u0085", "del\\u007f c1\\u0085")]
    [InlineData("evil\u202Etxt.exe", "evil\\u202etxt.exe")]
    [InlineData("\u202A\u202B\u202C\u202D embeddings", "\\u202a\\u202b\\u202c\\u202d embeddings")]
    [InlineData("\u2066\u2067\u2068\u2069 isolates", "\\u2066\\u2067\\u2068\\u2069 isolates")]
    [InlineData("marks \u200E\u200F\u061C", "marks \\u200e\\u200f\\u061c")]
    [InlineData("separators \u2028\u2029", "separators \\u2028\\u2029")]
    [InlineData("café 🐀 \"quoted\" back\\slash", "café 🐀 \"quoted\" back\\slash")]
    public void UnsafeCharactersAreEscapedOnFileAndConsoleButKeptInMemory(string text, string escaped)
    {
        string file = _temp.File("cellbreak.log");
        using (var log = Open(file))
        {
            log.Error(text);

            LogLine line = Assert.Single(log.Lines);
            // The raw text stays in Text, and the escaping appears only when the line is formatted
            // by ToString or written to the file.
            Assert.Equal(text, line.Text);
            Assert.Equal("ERROR " + escaped, line.ToString());
        }

        Assert.Equal("2025-03-01T12:00:05.120Z run1 ERROR " + escaped, Assert.Single(File.ReadAllLines(file)));
    }

    [Fact]
    public void BrokenSurrogateIsEscaped()
    {
        string file = _temp.File("cellbreak.log");
        // A low surrogate without its high half and a high one without its low half are not valid
        // characters and have no UTF-8 encoding, so they must be escaped to stay recognisable in
        // the file. The rat emoji in the theory above is a proper pair and is left alone.
        using (var log = Open(file))
            log.Info("lone " + (char)0xDC00 + " half " + (char)0xD800);

        Assert.Equal("2025-03-01T12:00:05.120Z run1 INFO lone \\udc00 half \\ud800", Assert.Single(File.ReadAllLines(file)));
    }

    [Fact]
    public void LinesWaitForTheFlushAndNoneIsLostOnClosing()
    {
        string file = _temp.File("cellbreak.log");
        var log = Open(file);
        log.Info("one");

        // The read succeeds with an empty result, so the file already exists once the log is open,
        // and the line is still waiting in memory.
        Assert.Equal("", File.ReadAllText(file));
        log.Flush();
        Assert.Equal(new[] { "2025-03-01T12:00:05.120Z run1 INFO one" }, File.ReadAllLines(file));

        // No flush is called in this loop, so closing has to bring out whatever is still queued.
        // One earlier line plus 5000 gives the 5001 checked below, and the last line shows the
        // tail was not cut.
        for (int i = 0; i < 5000; i++)
            log.Info("line " + i);
        log.Dispose();

        string[] lines = File.ReadAllLines(file);
        Assert.Equal(5001, lines.Length);
        Assert.EndsWith("INFO line 4999", lines[^1]);
    }

    [Fact]
    public void WritingALineAllocatesNothing()
    {
        string file = _temp.File("cellbreak.log");
        using var log = Open(file);
        int batches = 0;
        // One batch is 200 lines, half of them errors. The error text ends in a character that
        // needs escaping, so the escaping path is measured as well as the plain one.
        void Batch()
        {
            batches++;
            for (int i = 0; i < 100; i++)
            {
                log.Info("guard 3 heard a noise");
                log.Error("level02.json line 4: expected a value \u202e");
            }
        }
        // memory fills to its cap and the buffers reach their size; the disk write is the flusher's work
        for (int i = 0; i <= RuntimeLog.KeptLines / 200; i++)
        {
            Batch();
            log.Flush();
        }

        long allocated = 0;
        for (int round = 0; round < 50; round++)
        {
            // counted clear of collections other tests start, which bill this thread for a half-used block
            allocated += ThreadAllocations.Measure(Batch, warmUps: 0);
            // Flushing between rounds, outside the measured call, empties the buffers so that they
            // need not grow during the next round.
            log.Flush();
        }

        Assert.Equal(0, allocated);
        // The batches counter is raised inside Batch itself, so the error total checked below
        // holds however often the measuring helper runs it.
        Assert.Equal(RuntimeLog.KeptLines, log.Lines.Count);
        // memory keeps the latest lines; the count covers them all
        Assert.Equal(batches * 100, log.ErrorCount);
    }

    [Fact]
    public void UnwritableFileFallsBackToMemoryAndSaysSoOnce()
    {
        // a folder where the file should be cannot be opened for writing
        string file = _temp.File("cellbreak.log");
        Directory.CreateDirectory(file);

        using var log = Open(file);
        log.Info("one");
        log.Error("two");
        log.Info("three");

        // Three writes give a single line naming the file, so the failure is not repeated for each
        // write.
        LogLine said = Assert.Single(log.Lines, l => l.Text.Contains(file, StringComparison.Ordinal));
        Assert.StartsWith("log file " + file, said.Text);
        Assert.True(log.Contains("one"));
        Assert.True(log.Contains("three"));
        // One error is "two" and the other is the log's own message about the file.
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void AFolderThatTakesNoFilesIsReportedOnceForLogAnalyticsAndSettings()
    {
        // a file where the data folder should be: nothing can be created in it, as in a read-only folder
        string folder = _temp.Write("data", "");

        using var log = Open(Path.Combine(folder, "cellbreak.log"));
        using var analytics = new AnalyticsService(Path.Combine(folder, "analytics.jsonl"), log);
        var store = new KeyValueStore(Path.Combine(folder, "prefs.json"), log);
        analytics.LogEvent("game_start");
        store.SetInt("Level", 3);
        store.SetInt("Level", 4);

        // The log, the analytics and the settings store all fail in the same folder, yet they
        // share one error line, which names the folder and not the separate files.
        LogLine said = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith(folder + ": cannot write in this folder", said.Text);
        // The failed saves lose nothing for the running game: the latest value, 4, and the event
        // count are still answered from memory.
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(1, analytics.Count("game_start"));
    }

    [Fact]
    public void WritingAfterDisposeKeepsLinesInMemory()
    {
        string file = _temp.File("cellbreak.log");
        var log = Open(file);
        log.Info("before");
        log.Dispose();
        // Closing twice must neither throw nor write "before" a second time.
        log.Dispose();
        log.Info("after");

        Assert.True(log.Contains("after"));
        Assert.Equal(new[] { "2025-03-01T12:00:05.120Z run1 INFO before" }, File.ReadAllLines(file));
    }

    [Theory]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("line\nbreak")]
    public void RunIdsThatWouldBreakALineAreRefused(string runId)
    {
        // The file is null, so nothing but the run id can cause the exception. The id is one field
        // of a space-separated line, so a space or line break in it would shift or split the
        // fields, and an empty one would leave a gap.
        Assert.Throws<ArgumentException>(() => new RuntimeLog(null, console: false, runId: runId));
    }
}
