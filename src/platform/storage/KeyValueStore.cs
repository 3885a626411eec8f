using System.Text;
using System.Text.Json;
using Cellbreak.Platform.Services;

namespace Cellbreak.Platform.Storage;

/// <summary>
/// Persistent integer settings and progress (unlocked levels, volume, best times), kept as a
/// small JSON object of integers. Every change is written straight away and atomically: a
/// crash mid-save leaves either the old file or the new one, never half of each. A damaged
/// file is kept aside as <c>.bad</c>, <c>.bad1</c>, ... for the player or us to inspect, and
/// the store starts from defaults rather than refusing to start the game.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string _path;
    private readonly string _tempPath;
    private readonly RuntimeLog _log;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _saveFailing;

    public KeyValueStore(string filePath, RuntimeLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(filePath);
        _tempPath = _path + ".tmp";
        _log = log;
        Load();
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

    private void Load()
    {
        if (File.Exists(_tempPath))
        {
            // half-written by a save that never finished; the real file is still the truth
            TryDelete(_tempPath);
            _log.Info($"{_tempPath}: removed, left over from an interrupted save");
        }
        if (!File.Exists(_path))
            return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            _log.Error($"{_path}: could not be read ({e.Message}); starting from defaults");
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem is null)
            return;
        _values.Clear();
        KeepAside(problem);
    }

    /// <summary>Fills <paramref name="into"/> from the file bytes; returns what is wrong, or null when the file is good.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> into)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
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
    }

    private void KeepAside(string problem)
    {
        for (int n = 0; ; n++)
        {
            string kept = n == 0 ? _path + ".bad" : _path + ".bad" + n;
            if (File.Exists(kept))
                continue;
            try
            {
                File.Move(_path, kept, overwrite: false);
                _log.Error($"{_path}: damaged ({problem}); kept it as {kept} and started from defaults");
                return;
            }
            catch (IOException) when (File.Exists(kept))
            {
                // someone took that name between the check and the move; try the next one
            }
            catch (Exception e) when (FileFaults.IsFileProblem(e))
            {
                _log.Error($"{_path}: damaged ({problem}) and could not be kept aside ({e.Message}); started from defaults");
                return;
            }
        }
    }

    private void Save()
    {
        byte[] data = Serialize();
        try
        {
            string? folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            BeforeCommit?.Invoke();
            File.Move(_tempPath, _path, overwrite: true);
            _saveFailing = false;
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            TryDelete(_tempPath);
            // a full or read-only disk would fail every save; say it once until it recovers
            if (!_saveFailing)
                _log.Error($"{_path}: could not be saved ({e.Message}); changes are kept for this session only");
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            // harmless: the next save truncates it anyway
        }
    }
}
