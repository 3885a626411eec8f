using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Cellbreak.Platform.Services;

namespace Cellbreak.Platform.Storage;

/// <summary>
/// A settings file of the player's that holds more than whole numbers (key choices, switches,
/// window placement): one JSON object, read once when made and saved whole, atomically, the way
/// the key-value store saves. A file that cannot be used, whether it cannot be read, is not JSON
/// or its reader finds a value it cannot take (<see cref="Reject"/>), is kept aside as
/// <c>.bad</c>, <c>.bad1</c>, ... with one error line, and the game goes on from defaults.
/// </summary>
public sealed class SettingsFile
{
    readonly string _path;
    readonly RuntimeLog _log;
    bool _sessionOnly;
    bool _saveFailing;

    public SettingsFile(string filePath, RuntimeLog log)
        : this(filePath, log, File.ReadAllBytes)
    {
    }

    /// <summary>As the public constructor, with the file read by <paramref name="read"/> (tests make it fail as a locked file would).</summary>
    internal SettingsFile(string filePath, RuntimeLog log, Func<string, byte[]> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(filePath);
        _log = log;
        Root = Load(read);
    }

    public string FilePath => _path;

    /// <summary>The file's object as it was read, or null when there was no usable file.</summary>
    public JsonElement? Root { get; private set; }

    /// <summary>
    /// The file was read but holds something the game cannot take: it is kept aside with
    /// <paramref name="problem"/> in its line, and <see cref="Root"/> is dropped.
    /// </summary>
    public void Reject(string problem)
    {
        Root = null;
        if (Path.Exists(_path)) KeepAside($"damaged ({problem})");
    }

    /// <summary>Writes the whole file; a failing disk is said once and the game carries on in memory.</summary>
    public void Save(Action<Utf8JsonWriter> write)
    {
        if (_sessionOnly)
            return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            write(writer);
        buffer.WriteByte((byte)'\n');
        try
        {
            KeptFile.WriteAtomically(_path, buffer.ToArray());
            _saveFailing = false;
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            if (!_saveFailing)
                _log.ReportWriteFailure(_path, e, $"{_path}: could not be saved ({e.Message}); changes are kept for this session only");
            _saveFailing = true;
        }
    }

    JsonElement? Load(Func<string, byte[]> read)
    {
        KeptFile.RemoveLeftover(_path, _log);
        if (Directory.Exists(_path))
        {
            KeepAside("a folder is in its place");
            return null;
        }
        if (!File.Exists(_path))
            return null;
        byte[] bytes;
        try
        {
            bytes = read(_path);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            KeepAside($"could not be read ({e.Message})");
            return null;
        }
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(Encoding.UTF8.Preamble))
            text = text[Encoding.UTF8.Preamble.Length..];
        if (!Utf8.IsValid(text.Span))
        {
            KeepAside("damaged (not valid UTF-8 text)");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                return doc.RootElement.Clone();
            KeepAside("damaged (expected a JSON object)");
        }
        catch (JsonException e)
        {
            KeepAside($"damaged (cut short or not valid JSON near line {(e.LineNumber ?? 0) + 1})");
        }
        return null;
    }

    void KeepAside(string problem)
    {
        if (!KeptFile.KeepAside(_path, problem, _log))
            _sessionOnly = true;
    }
}
