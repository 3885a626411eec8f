using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Cellbreak.Platform.Services;

namespace Cellbreak.Platform.Storage;

/// <summary>
/// Persistent integer settings and progress (unlocked levels, volume, best times), kept as a
/// small JSON object of integers. Every change is written straight away and atomically: a
/// crash mid-save leaves either the old file or the new one, never half of each. A file that
/// cannot be used (damaged bytes, not JSON, values that are not whole numbers, unreadable, a
/// folder in its place) is kept aside as <c>.bad</c>, <c>.bad1</c>, ... for the player or us to
/// inspect, never overwriting an earlier one, and the store starts from defaults rather than
/// refusing to start the game. Each such start is reported with one error line.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string _path;
    private readonly RuntimeLog _log;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _saveFailing;
    // the unusable file could not be moved aside; saving would destroy it
    private bool _sessionOnly;

    public KeyValueStore(string filePath, RuntimeLog log)
        : this(filePath, log, File.ReadAllBytes)
    {
    }

    /// <summary>As the public constructor, with the file read by <paramref name="read"/> (tests make it fail as a locked file would).</summary>
    internal KeyValueStore(string filePath, RuntimeLog log, Func<string, byte[]> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(filePath);
        _log = log;
        Load(read);
    }

    /// <summary>Runs after the new file is flushed and before it replaces the old one, so tests can fake a crash there.</summary>
    internal Action? BeforeCommit { get; set; }

    public string FilePath => _path;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (_values.TryGetValue(key, out int old) && old == value)
            return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_values.Remove(key))
            Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>A copy of every stored value; later changes to the store do not show in it.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    private void Load(Func<string, byte[]> read)
    {
        KeptFile.RemoveLeftover(_path, _log);
        if (Directory.Exists(_path))
        {
            KeepAside("a folder is in its place");
            return;
        }
        if (!File.Exists(_path))
            return;

        byte[] bytes;
        try
        {
            bytes = read(_path);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            KeepAside($"could not be read ({e.Message})");
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem is null)
            return;
        _values.Clear();
        KeepAside($"damaged ({problem})");
    }

    /// <summary>Fills <paramref name="into"/> from the file bytes; returns what is wrong, or null when the file is good.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> into)
    {
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith(Encoding.UTF8.Preamble))
            text = text[Encoding.UTF8.Preamble.Length..];
        // checked up front: the JSON reader only notices bad bytes in a key when the key is read, and then throws
        if (!Utf8.IsValid(text))
            return $"not valid UTF-8 text at byte {bytes.Length - text.Length + FirstInvalidByte(text)}";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes.AsMemory(bytes.Length - text.Length));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "expected a JSON object";
            foreach (JsonProperty property in doc.RootElement.EnumerateObject())
            {
                if (property.Name.Length == 0)
                    return "empty key";
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                    return $"value of '{property.Name}' is not a whole number";
                // we never write a key twice, so a repeat means the file was mangled
                if (!into.TryAdd(property.Name, value))
                    return $"key '{property.Name}' appears twice";
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"cut short or not valid JSON near line {(e.LineNumber ?? 0) + 1}";
        }
        catch (InvalidOperationException)
        {
            // an escape such as \ud800 that is not text: we never write one
            return "a key is not valid text";
        }
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> text)
    {
        int at = 0;
        while (at < text.Length && Rune.DecodeFromUtf8(text[at..], out _, out int used) == OperationStatus.Done)
            at += used;
        return at;
    }

    private void KeepAside(string problem)
    {
        if (!KeptFile.KeepAside(_path, problem, _log))
            _sessionOnly = true;
    }

    private void Save()
    {
        if (_sessionOnly)
            return;
        byte[] data = Serialize();
        try
        {
            KeptFile.WriteAtomically(_path, data, BeforeCommit);
            _saveFailing = false;
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            // a full or read-only disk would fail every save; say it once until it recovers
            if (!_saveFailing)
                _log.ReportWriteFailure(_path, e, $"{_path}: could not be saved ({e.Message}); changes are kept for this session only");
            _saveFailing = true;
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        // sorted so the file reads the same from run to run
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
                writer.WriteNumber(key, _values[key]);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                throw new ArgumentException("key is not valid text (broken surrogate pair)", nameof(key));
        }
    }
}
