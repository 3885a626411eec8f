/*
 * Checks how `ContentLibrary` turns a content path into a parsed document, and how it keeps reads
 * inside its folder. `Load` takes a category and a bare name, such as Level/level01 for
 * content/levels/level01.json, while `LoadFile` takes the full name of a file at the root. In the
 * failures tested here both return null and leave one error line in the log, so the tests check
 * the result and the log together. The constructor lays out a small content tree in a temporary
 * folder, and tests add links or odd files to it before loading.
 */
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly RuntimeLog _log = new(console: false);
    private readonly ContentLibrary _library;

    public ContentLibraryTests()
    {
        _temp.Write("content/campaign.json", "{\"levels\": [\"Level/level01\"]}");
        _temp.Write("content/levels/level01.json", "{\n  \"name\": \"Cell Block\"\n}");
        _temp.Write("content/levels/broken.json", "{\n  \"name\": \"Cell Block\"\n  \"size\": 1\n}");
        // files a confinement bug would let through
        _temp.Write("escape.json", "{}");
        // Read literally, Level/../escape would reach this file and Level/../../escape the one
        // above. Both exist, so a refusal cannot be mistaken for a missing file.
        _temp.Write("content/escape.json", "{}");
        // Files that tests write after this point are found as well, because the library looks at
        // the disk when it loads.
        _library = new ContentLibrary(_temp.File("content"), _log);
    }

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void LoadsLevelByCategoryPath()
    {
        ContentDocument doc = _library.Load("Level/level01")!;

        Assert.Equal("Level/level01", doc.Path);
        Assert.Equal("level01.json", doc.FileName);
        Assert.Equal("Cell Block", doc.Root.Get("name")!.StringValue);
        // The root node carries the bare file name, the same form that parse errors use.
        Assert.Equal("level01.json", doc.Root.File);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void LoadsRootFileByPlainName()
    {
        ContentDocument doc = _library.LoadFile("campaign.json")!;

        Assert.Equal("campaign.json", doc.FileName);
        Assert.Single(doc.Root.Get("levels")!.Items);
    }

    /// <summary>
    /// Beyond climbing out, the cases pin down the exact form: the category is case-sensitive, the
    /// extension must be left off, and one name follows the category. The trailing newline matters
    /// because a .NET regular expression ending in `$` would let it through.
    /// </summary>
    [Theory]
    [InlineData("Level/../etc")]
    [InlineData("Level/../escape")]
    [InlineData("Level/../../escape")]
    [InlineData("Level/a/b")]
    [InlineData("Level/")]
    [InlineData("/etc/passwd")]
    [InlineData("Level/C:x")]
    [InlineData("Level/level01.json")]
    [InlineData("Level/-rf")]
    [InlineData("Level/a\\..\\..\\escape")]
    [InlineData("Level/level01\n")]
    [InlineData("level/level01")]
    [InlineData("Nope/level01")]
    [InlineData("..")]
    [InlineData("")]
    public void UnsafeOrUnknownPathsAreRefusedWithOneLine(string path)
    {
        Assert.Null(_library.Load(path));

        LogLine line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(": refused content path (", line.Text);
    }

    [Fact]
    public void RefusalExplainsTheNameRule()
    {
        _library.Load("Level/../x");

        Assert.Equal("Level/../x: refused content path (names may use letters, digits, '_' and '-')", _log.Lines[0].Text);
    }

    /// <summary>
    /// The extension is required here, and levels/level01.json is refused although it exists, since
    /// a root file name may not contain a folder.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("campaign")]
    [InlineData("levels/level01.json")]
    [InlineData("/campaign.json")]
    public void RootFileNamesAreConfinedToo(string name)
    {
        Assert.Null(_library.LoadFile(name));
        Assert.Contains("refused content path", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void MissingFileSaysWhereItLooked()
    {
        Assert.Null(_library.Load("Level/level99"));

        // The message names the folder relative to the content root's own name, so the machine's
        // full path stays out of the log.
        Assert.Equal(new LogLine(LogLevel.Error, "Level/level99: no such file in content/levels"), Assert.Single(_log.Lines));
    }

    [Fact]
    public void MalformedFileGivesTheParserLineAndNull()
    {
        Assert.Null(_library.Load("Level/broken"));

        Assert.Equal(
            new LogLine(LogLevel.Error, "broken.json line 3: expected ',' or '}' after member 'name'"),
            Assert.Single(_log.Lines));
    }

    [SymlinkFact]
    public void LinkedFileOutsideTheFolderIsRefused()
    {
        // one link by absolute path, one by a relative climb out of the folder
        File.CreateSymbolicLink(_temp.File("content/levels/absolute.json"), _temp.File("escape.json"));
        // Two steps up from content/levels lead to the temporary folder, where escape.json lies.
        // Both link names obey the name rule, so the refusal has to come from resolving the
        // target.
        File.CreateSymbolicLink(_temp.File("content/levels/relative.json"), Path.Combine("..", "..", "escape.json"));

        Assert.Null(_library.Load("Level/absolute"));
        Assert.Null(_library.Load("Level/relative"));

        Assert.Equal(
            new[]
            {
                "Level/absolute: refused content path (resolves outside the content folder)",
                "Level/relative: refused content path (resolves outside the content folder)",
            },
            _log.Lines.Select(l => l.Text));
    }

    [SymlinkFact]
    public void LinkedCategoryFolderOutsideIsRefused()
    {
        _temp.Write("elsewhere/level01.json", "{}");
        _temp.Write("linked/campaign.json", "{}");
        // Here the folder is the link and level01.json is an ordinary file within it. Checking
        // just the last part of the path for links would miss this.
        Directory.CreateSymbolicLink(_temp.File("linked/levels"), _temp.File("elsewhere"));
        var library = new ContentLibrary(_temp.File("linked"), _log);

        Assert.Null(library.Load("Level/level01"));

        Assert.Equal("Level/level01: refused content path (resolves outside the content folder)", Assert.Single(_log.Lines).Text);
    }

    [SymlinkFact]
    public void LinksThatStayInsideTheFolderLoad()
    {
        _temp.Write("content/shared/cell.json", "{\"name\": \"Shared\"}");
        // The target is outside levels but inside content: the boundary is the content root, not
        // the category folder.
        File.CreateSymbolicLink(_temp.File("content/levels/alias.json"), Path.Combine("..", "shared", "cell.json"));
        // the whole content folder reached through a link is still the content folder
        Directory.CreateSymbolicLink(_temp.File("content-link"), _temp.File("content"));
        // The root itself has to be resolved too. Otherwise the resolved files would not appear to
        // lie under content-link and would be refused.
        var throughLink = new ContentLibrary(_temp.File("content-link"), _log);

        Assert.Equal("Shared", _library.Load("Level/alias")!.Root.Get("name")!.StringValue);
        Assert.Equal("Cell Block", throughLink.Load("Level/level01")!.Root.Get("name")!.StringValue);
        Assert.Empty(_log.Lines);
    }

    [SymlinkFact]
    public void LinksInALoopAreRefused()
    {
        // Each link points at the other, so following them never reaches a file.
        File.CreateSymbolicLink(_temp.File("content/levels/ping.json"), "pong.json");
        File.CreateSymbolicLink(_temp.File("content/levels/pong.json"), "ping.json");

        Assert.Null(_library.Load("Level/ping"));

        Assert.Equal("Level/ping: refused content path (its symbolic links go round in a loop)", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void FileOverTheSizeLimitIsRefusedUnread()
    {
        // The two brackets push the file just past the limit. An array of blanks is valid JSON, so
        // size is the one ground for refusing it.
        _temp.Write("content/levels/huge.json", "[" + new string(' ', ContentLibrary.MaxFileBytes) + "]");

        Assert.Null(_library.Load("Level/huge"));

        string line = Assert.Single(_log.Lines).Text;
        Assert.StartsWith("Level/huge: content/levels/huge.json holds ", line);
        Assert.EndsWith($"bytes, more than the {ContentLibrary.MaxFileBytes} a content file may", line);
    }

    [Fact]
    public void InvalidUtf8IsAParseErrorNotSilentlyReplaced()
    {
        // Raw bytes are written because a .NET string saved as UTF-8 would come out valid. In
        // UTF-8 the byte 0xE9 must be followed by two continuation bytes, and here a quote
        // follows.
        File.WriteAllBytes(_temp.File("content/levels/latin1.json"), [.. "{\n\"name\": \"Caf"u8, 0xE9, .. "\"\n}"u8]);

        Assert.Null(_library.Load("Level/latin1"));

        Assert.Equal("latin1.json line 2: string is not valid UTF-8 text", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void DefaultRootPrefersContentBesideTheProgram()
    {
        string program = _temp.File("install");
        // This folder is empty and still wins, although the parent folder has a content folder
        // with campaign.json. Beside the program no campaign table is asked for.
        Directory.CreateDirectory(Path.Combine(program, "content"));

        Assert.Equal(Path.Combine(program, "content"), ContentLibrary.FindDefaultRoot(program));
    }

    [Fact]
    public void DefaultRootWalksUpToTheSourceTree()
    {
        string build = _temp.File("src/desktop/bin/Debug/net10.0");
        Directory.CreateDirectory(build);
        // a content folder without a campaign table higher up the walk is not ours
        Directory.CreateDirectory(_temp.File("src/desktop/content"));

        // The walk passes src/desktop, whose content folder has no campaign.json, and ends at the
        // temporary root, where the constructor wrote one.
        Assert.Equal(_temp.File("content"), ContentLibrary.FindDefaultRoot(build));
    }
}
