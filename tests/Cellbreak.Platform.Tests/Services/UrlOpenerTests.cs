/*
 * Checks which addresses the URL openers accept and what they report in each case. The system
 * opener takes its process start as a delegate, so the tests record the start info or throw in its
 * place and no real program runs. Results are read from three places: the recorded starts, the log
 * lines and the notices told to the user. The recording opener is held to the same rules at the
 * end.
 */
using System.ComponentModel;
using System.Diagnostics;
using Cellbreak.Platform.Services;

namespace Cellbreak.Platform.Tests.Services;

public sealed class UrlOpenerTests : IDisposable
{
    readonly RuntimeLog _log = new(console: false);
    readonly List<ProcessStartInfo> _started = new();
    readonly List<string> _told = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The default delegate records the request and returns null, and Open still reports success
    /// for it, so a missing Process object does not count as a failure. Only an exception does in
    /// these tests.
    /// </summary>
    SystemUrlOpener Opener(Func<ProcessStartInfo, Process?>? start = null) =>
        new(_log, _told.Add, start ?? (info => { _started.Add(info); return null; }));

    [Theory]
    [InlineData("file:///etc/passwd", "not 'file:'")]
    [InlineData("javascript:alert(1)", "not 'javascript:'")]
    [InlineData("FILE://server/share", "not 'FILE:'")]
    [InlineData("ftp://files.example/a", "not 'ftp:'")]
    [InlineData("/usr/bin/xterm", "only http and https")]
    [InlineData("-e sh", "only http and https")]
    [InlineData("https://cellbreak.example/a b", "space")]
    [InlineData("https://cellbreak.example/a\tb", "control character")]
    [InlineData("https://cellbreak.example/a\nb", "control character")]
    [InlineData("https://cellbreak.example/\"q", "quote")]
    [InlineData("https://cellbreak.example/'q", "quote")]
    [InlineData("https://cellbreak.example/`q`", "quote")]
    [InlineData("https://cellbreak.example/\u202Egnp", "plain ASCII")]
    [InlineData("https://cellbreak.example/a\\b", "'\\'")]
    [InlineData("https://cellbreak.example/a|b", "'|'")]
    [InlineData("https:cellbreak.example", "well-formed")]
    [InlineData("https:///path", "well-formed")]
    [InlineData("", "empty")]
    public void Anything_but_a_plain_web_address_is_refused_before_a_program_starts(string address, string reason)
    {
        Assert.False(Opener().Open(address));

        // The refusal must come before the start delegate is called; a check made later would
        // leave an entry here.
        Assert.Empty(_started);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("url: refused to open", line.Text);
        Assert.Contains(reason, line.Text);
        Assert.Equal(new[] { UrlSafety.RefusedNotice }, _told);
    }

    /// <summary>
    /// These rows mark the accepted side: a port, query and fragment, an upper-case scheme, and
    /// characters such as ; $ ( ) and * that a shell would interpret but that are harmless when no
    /// shell is involved.
    /// </summary>
    [Theory]
    [InlineData("https://cellbreak.example/store/cellbreak")]
    [InlineData("http://cellbreak.example:8080/a?b=c&d=e#f")]
    [InlineData("HTTPS://CELLBREAK.EXAMPLE/")]
    [InlineData("https://cellbreak.example/a;b$c(d)e*f+g,h%20i")]
    public void A_web_address_goes_to_the_system_opener_as_its_one_argument_without_a_shell(string address)
    {
        Assert.True(Opener().Open(address));

        var info = Assert.Single(_started);
        Assert.Equal(SystemUrlOpener.OpenerProgram, info.FileName);
        Assert.False(info.UseShellExecute);
        // The address arrives unchanged as a single list entry. Arguments has to stay empty
        // because ProcessStartInfo accepts either the list or the string, not both.
        Assert.Equal(new[] { address }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Text == $"url: opening {address} with {info.FileName}");
        Assert.Equal(new[] { UrlSafety.OpeningNotice(address) }, _told);
    }

    [Fact]
    public void A_missing_opener_program_is_one_error_line_and_a_notice()
    {
        // Process.Start throws Win32Exception when the program cannot be found, and 2 is the Linux
        // code for a missing file.
        var opener = Opener(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://cellbreak.example/"));

        // This is the only line in the log, so the "opening" line of the success case must not be
        // written when the start fails.
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"could not start {SystemUrlOpener.OpenerProgram}", line.Text);
        Assert.Contains("https://cellbreak.example/", Assert.Single(_told));
    }

    [Fact]
    public void The_headless_opener_keeps_the_same_rules_and_records_instead_of_starting()
    {
        var opener = new RecordingUrlOpener(_log, _told.Add);

        Assert.False(opener.Open("javascript:alert(1)"));
        Assert.True(opener.Open("https://cellbreak.example/a"));

        Assert.Equal(new[] { "https://cellbreak.example/a" }, opener.Opened);
        Assert.Equal(1, _log.ErrorCount);
        // Refusal and opening each produce one notice, in call order.
        Assert.Equal(new[] { UrlSafety.RefusedNotice, UrlSafety.OpeningNotice("https://cellbreak.example/a") }, _told);
    }
}
