using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Cellbreak.Platform.Content;

/// <summary>
/// Strict JSON for content files, keeping the line of every value so that an error can say
/// "level03.json line 41: expected ..." and a level builder can point at the value it rejects.
/// The platform's UTF-8 reader decides what is valid (escapes, numbers, surrogates, encoding);
/// when it refuses a file, the spot is looked at again to say in our words what was expected.
/// </summary>
public sealed partial class ContentParser
{
    /// <summary>Deep enough for any real level; stops a broken file from costing without bound.</summary>
    public const int MaxDepth = 128;

    private readonly ReadOnlyMemory<byte> _data;
    private readonly string _file;
    private readonly Stack<Frame> _stack = new();
    private ContentNode? _root;

    // End of the last token read, and where a true/false/null started when that was the last token.
    private int _end;
    private int _lastLiteral = -1;

    // Lines are counted lazily up to the furthest position asked about.
    private int _lineIndex;
    private int _line = 1;

    private ContentParser(ReadOnlyMemory<byte> data, string fileName)
    {
        _data = data;
        _file = fileName;
    }

    /// <summary>Parses a whole file; throws <see cref="ContentException"/> at the first problem.</summary>
    public static ContentNode Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Parse(Encoding.UTF8.GetBytes(text), fileName);
    }

    /// <summary>Parses a whole file given as UTF-8 (a leading byte-order mark is skipped).</summary>
    public static ContentNode Parse(ReadOnlyMemory<byte> utf8, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var parser = new ContentParser(utf8, fileName);
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
            parser._end = parser._lineIndex = Encoding.UTF8.Preamble.Length;
        return parser.Run();
    }

    private ContentNode Run()
    {
        ReadOnlySpan<byte> data = _data.Span;
        // One level of slack so our own depth check, with our own message, always comes first.
        var reader = new Utf8JsonReader(data[_end..], new JsonReaderOptions { MaxDepth = MaxDepth + 1 });
        int offset = _end;
        try
        {
            while (reader.Read())
            {
                int start = offset + (int)reader.TokenStartIndex;
                int line = LineAt(start);
                _lastLiteral = -1;
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        CheckDepth(line);
                        _stack.Push(new Frame(reader.TokenType == JsonTokenType.StartObject, line));
                        _end = start + 1;
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        Frame done = _stack.Pop();
                        Add(done.IsObject
                            ? ContentNode.Object(_file, done.Line, done.Members, done.ByName)
                            : ContentNode.Array(_file, done.Line, done.Items));
                        _end = start + 1;
                        break;
                    case JsonTokenType.PropertyName:
                        Name(ref reader, line);
                        _end = start + reader.ValueSpan.Length + 2;
                        break;
                    case JsonTokenType.String:
                        CheckDepth(line);
                        Add(ContentNode.String(_file, line, Text(ref reader, line)));
                        _end = start + reader.ValueSpan.Length + 2;
                        break;
                    case JsonTokenType.Number:
                        CheckDepth(line);
                        if (!reader.TryGetDouble(out double number))
                            throw new ContentException(_file, line, "number cannot be read");
                        if (!double.IsFinite(number))
                            throw new ContentException(_file, line, "number is too large");
                        Add(ContentNode.Number(_file, line, number));
                        _end = start + reader.ValueSpan.Length;
                        break;
                    default:
                        CheckDepth(line);
                        Add(reader.TokenType switch
                        {
                            JsonTokenType.True => ContentNode.Bool(_file, line, true),
                            JsonTokenType.False => ContentNode.Bool(_file, line, false),
                            _ => ContentNode.Null(_file, line),
                        });
                        _end = start + reader.ValueSpan.Length;
                        _lastLiteral = start;
                        break;
                }
            }
        }
        catch (JsonException)
        {
            throw Diagnose();
        }
        // The reader only finishes cleanly after one complete value.
        return _root ?? throw Diagnose();
    }

    private void Add(ContentNode node)
    {
        if (_stack.Count == 0)
        {
            _root = node;
            return;
        }
        Frame frame = _stack.Peek();
        if (frame.IsObject)
        {
            string name = frame.Name!;
            frame.Name = null;
            (frame.Members ??= new()).Add(new KeyValuePair<string, ContentNode>(name, node));
            (frame.ByName ??= new(StringComparer.Ordinal)).Add(name, node);
        }
        else
        {
            (frame.Items ??= new()).Add(node);
        }
    }

    private void Name(ref Utf8JsonReader reader, int line)
    {
        Frame frame = _stack.Peek();
        string name = Text(ref reader, line);
        if (frame.ByName is not null && frame.ByName.TryGetValue(name, out ContentNode? first))
            throw new ContentException(_file, line, $"duplicate member '{ContentReader.Shown(name)}' (first given on line {first.Line})");
        frame.Name = name;
    }

    /// <summary>The reader checks a string's escapes as it goes but decodes only when asked.</summary>
    private string Text(ref Utf8JsonReader reader, int line)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(_file, line, Utf8.IsValid(reader.ValueSpan)
                ? "invalid '\\u' escape in string (half of a surrogate pair without the other)"
                : "string is not valid UTF-8 text");
        }
    }

    private void CheckDepth(int line)
    {
        if (_stack.Count >= MaxDepth)
            throw new ContentException(_file, line, $"nesting deeper than {MaxDepth} levels");
    }

    /// <summary>1-based line of a byte position; positions asked about mostly move forward.</summary>
    private int LineAt(int index)
    {
        ReadOnlySpan<byte> data = _data.Span;
        index = Math.Min(index, data.Length);
        if (index < _lineIndex)
        {
            _lineIndex = 0;
            _line = 1;
        }
        // The gap since the last token is mostly a few bytes of indentation: a plain loop beats a vector count.
        for (int i = _lineIndex; i < index; i++)
        {
            if (data[i] == '\n')
                _line++;
        }
        _lineIndex = index;
        return _line;
    }

    /// <summary>An object or array still open; members and items are made on first use.</summary>
    private sealed class Frame(bool isObject, int line)
    {
        public bool IsObject { get; } = isObject;
        public int Line { get; } = line;
        public List<KeyValuePair<string, ContentNode>>? Members;
        public Dictionary<string, ContentNode>? ByName;
        public List<ContentNode>? Items;

        /// <summary>The member name read whose value has not come yet.</summary>
        public string? Name;
    }
}
