/*
 * Checks that the integer settings store keeps its values across reopening and never destroys a
 * file it could not use. Opening a second store on the same path stands for a restart: it sees
 * only what the first one had already saved, since no test closes or flushes a store. Damaged,
 * unreadable or misplaced files are expected to move to a .bad name with one logged error, after
 * which the store starts empty. Other tests stop a save halfway or make saving impossible, and
 * compare memory, disk and error count.
 */
using System.Text.Json;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Storage;

namespace Cellbreak.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly RuntimeLog _log = new(console: false);
    private readonly string _file;

    /// <summary>
    /// Set in the constructor because a field initialiser cannot use another instance field, here
    /// _temp.
    /// </summary>
    public KeyValueStoreTests() => _file = _temp.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    private KeyValueStore Open() => new(_file, _log);

    [Fact]
    public void ValuesSurviveReopeningIncludingAwkwardKeys()
    {
        var store = Open();
        store.SetInt("Unlock Levels", 4);
        // Quotes, backslashes and non-ASCII letters need JSON escaping or encoding, and the two
        // int limits guard against narrowing or sign errors.
        store.SetInt("quote\"and\\slash", -7);
        store.SetInt("ünïcode 🔑", int.MaxValue);
        store.SetInt("lowest", int.MinValue);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var reopened = Open();

        Assert.Equal(store.Snapshot(), reopened.Snapshot());
        Assert.Equal(4, reopened.GetInt("Unlock Levels"));
        Assert.False(reopened.HasKey("gone"));
        // A deleted key gives the caller's fallback, 9, instead of the old value 1.
        Assert.Equal(9, reopened.GetInt("gone", 9));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void FileIsAPlainJsonObjectOfIntegers()
    {
        var store = Open();
        store.SetInt("Unlock Levels", 3);
        store.SetInt("volume", 80);

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_file));

        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(3, doc.RootElement.GetProperty("Unlock Levels").GetInt32());
        Assert.Equal(80, doc.RootElement.GetProperty("volume").GetInt32());
    }

    [Fact]
    public void DeleteAllIsPersisted()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();

        // The empty result comes from a newly opened store, so DeleteAll must have reached the
        // disk and not just memory.
        Assert.Empty(Open().Snapshot());
    }

    [Fact]
    public void SnapshotIsACopy()
    {
        var store = Open();
        store.SetInt("a", 1);
        var before = store.Snapshot();
        store.SetInt("a", 2);

        Assert.Equal(1, before["a"]);
    }

    /// <summary>
    /// The rows fall into two kinds: contents that are not valid JSON or text, and valid JSON that
    /// is not an object of ints. For example, 3000000000 parses as a number but exceeds the int
    /// limit of 2147483647. One bad entry condemns the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "cut short", Text("{\n  \"Unlock Levels\": 3,\n  \"vol") },
        { "empty", Text("") },
        { "garbage", Text("\u0001\u00ffPK\u0003\u0004 not json at all") },
        { "fraction", Text("{\"volume\": 0.5}") },
        { "string value", Text("{\"volume\": \"80\"}") },
        { "object value", Text("{\"volume\": {\"left\": 80}}") },
        { "too big for int", Text("{\"volume\": 3000000000}") },
        { "not an object", Text("[1, 2, 3]") },
        { "trailing garbage", Text("{\"volume\": 1} }") },
        // one flipped bit: 'L' (0x4c) became 0xcc, which starts a two-byte sequence that never finishes
        { "bad byte in a key", [.. Text("{\n  \""), 0xcc, .. Text("evel\": 3\n}\n")] },
        { "bad byte in a value", [.. Text("{\"Level\": 3"), 0xff, .. Text("}")] },
        { "escaped half surrogate in a key", Text("{\"Le\\ud800vel\": 3}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndStoreStartsFromDefaults(string why, byte[] contents)
    {
        File.WriteAllBytes(_file, contents);

        var store = Open();

        Assert.True(store.Snapshot().Count == 0, why);
        Assert.False(File.Exists(_file));
        // The copy is compared byte for byte, so the damaged file must be moved as it is and not
        // decoded and rewritten.
        Assert.Equal(contents, File.ReadAllBytes(_file + ".bad"));
        LogLine error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(_file, error.Text);
        Assert.Contains(_file + ".bad", error.Text);

        // the store still works and writes a fresh file
        store.SetInt("volume", 60);
        Assert.Equal(60, Open().GetInt("volume"));
        Assert.Equal(1, _log.ErrorCount);
    }

    [Fact]
    public void FolderInPlaceOfTheFileIsKeptAside()
    {
        // Writing notes.txt below prefs.json makes prefs.json a folder, which the store must move
        // with its contents.
        string inside = _temp.Write("prefs.json/notes.txt", "left here");

        var store = Open();
        store.SetInt("Level", 2);

        Assert.Equal("left here", File.ReadAllText(Path.Combine(_file + ".bad", "notes.txt")));
        Assert.False(File.Exists(inside));
        Assert.Equal(2, Open().GetInt("Level"));
        LogLine error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("a folder is in its place", error.Text);
    }

    [Theory]
    [InlineData("no read permission")]
    [InlineData("device error")]
    public void UnreadableFileIsKeptAsideNotOverwritten(string why)
    {
        File.WriteAllText(_file, "{\"Level\": 9}");
        Exception failure = why == "device error"
            ? new IOException("Input/output error")
            : new UnauthorizedAccessException($"Access to the path '{_file}' is denied.");

        // The third argument replaces the reading of the file, so the failure is simulated while
        // the real file stays intact and its contents can be checked after the move.
        var store = new KeyValueStore(_file, _log, _ => throw failure);
        store.SetInt("volume", 60);

        // Level falls back to 0 although the file holds 9, because the read failed. The 9 survives
        // in the .bad copy.
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal("{\"Level\": 9}", File.ReadAllText(_file + ".bad"));
        Assert.Equal(60, Open().GetInt("volume"));
        LogLine error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(failure.Message, error.Text);
        Assert.Contains(_file + ".bad", error.Text);
    }

    [Fact]
    public void LaterDamagedFilesNeverOverwriteEarlierOnes()
    {
        // a name already taken by a folder is skipped as well
        Directory.CreateDirectory(_file + ".bad1");
        // Each round writes a broken file and opens a store, which moves it away. Round 0 takes
        // .bad; round 1 finds .bad and the .bad1 folder taken and uses .bad2; round 2 uses .bad3.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(_file, "broken " + i);
            Open();
        }

        Assert.Equal("broken 0", File.ReadAllText(_file + ".bad"));
        Assert.True(Directory.Exists(_file + ".bad1"));
        Assert.Equal("broken 1", File.ReadAllText(_file + ".bad2"));
        Assert.Equal("broken 2", File.ReadAllText(_file + ".bad3"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(_file + ".bad2"));
        Assert.Equal(3, _log.ErrorCount);
    }

    [Fact]
    public void CrashDuringSaveLeavesOldValuesOnDisk()
    {
        var store = Open();
        store.SetInt("Unlock Levels", 2);
        store.SetInt("volume", 70);
        // The hook runs after the new contents are in the .tmp file and before they replace the
        // real one, as the checks below show. Throwing here leaves the disk as a crash at that
        // moment would.
        store.BeforeCommit = () => throw new SimulatedCrash();

        Assert.Throws<SimulatedCrash>(() => store.SetInt("Unlock Levels", 5));
        Assert.True(File.Exists(_file + ".tmp"));

        var reopened = Open();

        Assert.Equal(2, reopened.GetInt("Unlock Levels"));
        Assert.Equal(70, reopened.GetInt("volume"));
        // Opening cleans up the leftover and logs no error, since an interrupted save is an
        // expected state.
        Assert.False(File.Exists(_file + ".tmp"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void StrayTempFileIsIgnoredAndRemoved()
    {
        File.WriteAllText(_file, "{\"volume\": 40}");
        // The leftover is both cut short and different in value, so reading it by mistake would
        // show up as 99 or as an error.
        File.WriteAllText(_file + ".tmp", "{\"volume\": 99");

        var store = Open();

        Assert.Equal(40, store.GetInt("volume"));
        Assert.False(File.Exists(_file + ".tmp"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void SaveFailureIsReportedOnceAndKeepsValuesInMemory()
    {
        // A plain file stands where the parent folder should be, so every save to this path fails.
        string blocker = _temp.Write("not-a-folder", "");
        var store = new KeyValueStore(Path.Combine(blocker, "prefs.json"), _log);

        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2, store.GetInt("b"));
        // Two saves failed, but the second adds no further error.
        Assert.Equal(1, _log.ErrorCount);
    }

    public static TheoryData<string, Action<KeyValueStore, string>> KeyUses => new()
    {
        { "GetInt", (s, k) => s.GetInt(k) },
        { "SetInt", (s, k) => s.SetInt(k, 1) },
        { "HasKey", (s, k) => s.HasKey(k) },
        { "DeleteKey", (s, k) => s.DeleteKey(k) },
    };

    [Theory]
    [MemberData(nameof(KeyUses))]
    public void NullOrEmptyKeysAreRejected(string use, Action<KeyValueStore, string> call)
    {
        var store = Open();

        // ThrowsAny also accepts derived types, such as the ArgumentNullException usual for null.
        Assert.ThrowsAny<ArgumentException>(() => call(store, null!));
        Assert.ThrowsAny<ArgumentException>(() => call(store, ""));
        // A rejected key must not trigger a save, so the file is never created.
        Assert.False(File.Exists(_file), use);
    }

    private static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// A type of its own lets the test tell the staged crash from an exception raised by the store.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
