using System.Globalization;
using System.Text;

namespace Cellbreak.Platform.Content;

/// <summary>
/// Strict JSON reader for content files that keeps line numbers. We use our own rather than
/// a general-purpose one so every error can say "level03.json line 41: expected ..." and every
/// value can be traced back to its line when a level builder rejects it.
/// </summary>
public sealed class ContentParser
{
    /// <summary>Deep enough for any real level; stops a broken file from exhausting the stack.</summary>
    public const int MaxDepth = 128;

    private readonly string _text;
    private readonly string _file;
    private int _pos;
    private int _line = 1;
    private StringBuilder? _scratch;

    private ContentParser(string text, string fileName)
    {
        _text = text;
        _file = fileName;
    }

    /// <summary>Parses a whole file; throws <see cref="ContentException"/> at the first problem.</summary>
    public static ContentNode Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        var parser = new ContentParser(text, fileName);
        if (text.Length > 0 && text[0] == '\uFEFF')
            parser._pos = 1;
        parser.SkipSpace();
        if (parser.AtEnd)
            throw parser.Error("expected a value but the file is empty");
        ContentNode root = parser.Value(0, null, false);
        parser.SkipSpace();
        if (!parser.AtEnd)
            throw parser.Error("expected end of file after the top-level value");
        return root;
    }

    private bool AtEnd => _pos >= _text.Length;

    private char Peek => _pos < _text.Length ? _text[_pos] : '\0';

    private ContentNode Value(int depth, string? member, bool inArray)
    {
        if (depth >= MaxDepth)
            throw Error($"nesting deeper than {MaxDepth} levels");
        // past the end Peek is '\0', which falls through to "expected a value"
        char c = Peek;
        if (c == '{')
            return ObjectValue(depth);
        if (c == '[')
            return ArrayValue(depth);
        if (c == '"')
        {
            int line = _line;
            return ContentNode.String(_file, line, StringValue());
        }
        if (c == '-' || (c >= '0' && c <= '9'))
            return NumberValue(member, inArray);
        if (IsWordChar(c))
            return Word(member, inArray);
        throw Error("expected a value" + Where(member, inArray));
    }

    private ContentNode ObjectValue(int depth)
    {
        int line = _line;
        _pos++;
        SkipSpace();
        if (Peek == '}')
        {
            _pos++;
            return ContentNode.Object(_file, line, null, null);
        }
        var members = new List<KeyValuePair<string, ContentNode>>();
        var byName = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
        while (true)
        {
            if (Peek != '"')
                throw Error(members.Count == 0 ? "expected a member name in double quotes or '}'" : "expected a member name in double quotes after ','");
            string name = StringValue();
            if (byName.TryGetValue(name, out ContentNode? first))
                throw Error($"duplicate member '{name}' (first given on line {first.Line})");
            SkipSpace();
            if (Peek != ':')
                throw Error($"expected ':' after member name '{name}'");
            _pos++;
            SkipSpace();
            ContentNode value = Value(depth + 1, name, false);
            members.Add(new KeyValuePair<string, ContentNode>(name, value));
            byName.Add(name, value);
            SkipSpace();
            if (Peek == ',')
            {
                _pos++;
                SkipSpace();
                continue;
            }
            if (Peek == '}')
            {
                _pos++;
                return ContentNode.Object(_file, line, members, byName);
            }
            throw Error($"expected ',' or '}}' after member '{name}'");
        }
    }

    private ContentNode ArrayValue(int depth)
    {
        int line = _line;
        _pos++;
        SkipSpace();
        if (Peek == ']')
        {
            _pos++;
            return ContentNode.Array(_file, line, null);
        }
        var items = new List<ContentNode>();
        while (true)
        {
            items.Add(Value(depth + 1, null, true));
            SkipSpace();
            if (Peek == ',')
            {
                _pos++;
                SkipSpace();
                continue;
            }
            if (Peek == ']')
            {
                _pos++;
                return ContentNode.Array(_file, line, items);
            }
            throw Error($"expected ',' or ']' after array item {items.Count}");
        }
    }

    /// <summary>Reads a quoted string; the opening quote is at the current position.</summary>
    private string StringValue()
    {
        int startLine = _line;
        int start = ++_pos;
        StringBuilder? sb = null;
        while (true)
        {
            if (AtEnd || _text[_pos] == '\n')
                throw new ContentException(_file, startLine, "unterminated string");
            char c = _text[_pos];
            if (c == '"')
            {
                string result = sb is null ? _text.Substring(start, _pos - start) : sb.ToString();
                _pos++;
                return result;
            }
            if (c < ' ')
                throw Error("control character in string (write it as an escape such as \\t)");
            if (c != '\\')
            {
                sb?.Append(c);
                _pos++;
                continue;
            }
            if (sb is null)
            {
                sb = _scratch ??= new StringBuilder();
                sb.Clear().Append(_text, start, _pos - start);
            }
            _pos++;
            sb.Append(Escape());
        }
    }

    private char Escape()
    {
        if (AtEnd)
            throw Error("unterminated string");
        char c = _text[_pos++];
        switch (c)
        {
            case '"': return '"';
            case '\\': return '\\';
            case '/': return '/';
            case 'b': return '\b';
            case 'f': return '\f';
            case 'n': return '\n';
            case 'r': return '\r';
            case 't': return '\t';
            case 'u':
                if (_pos + 4 > _text.Length
                    || !ushort.TryParse(_text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                    throw Error("expected 4 hex digits after '\\u'");
                _pos += 4;
                return (char)code;
            default:
                _pos--;
                throw Error(c < ' ' ? "invalid escape in string" : $"invalid escape '\\{c}' in string");
        }
    }

    private ContentNode NumberValue(string? member, bool inArray)
    {
        int line = _line;
        int start = _pos;
        if (Peek == '-')
            _pos++;
        if (Peek == '0')
        {
            _pos++;
            if (IsDigit(Peek))
                throw Error("invalid number (leading zeros are not allowed)");
        }
        else if (IsDigit(Peek))
        {
            SkipDigits();
        }
        else if (IsWordChar(Peek))
        {
            return Word(member, inArray, start);
        }
        else
        {
            throw Error("expected digits after '-'");
        }
        if (Peek == '.')
        {
            _pos++;
            if (!IsDigit(Peek))
                throw Error("expected digits after '.' in number");
            SkipDigits();
        }
        if ((Peek == 'e' || Peek == 'E'))
        {
            _pos++;
            if (Peek == '+' || Peek == '-')
                _pos++;
            if (!IsDigit(Peek))
                throw Error("expected digits in number exponent");
            SkipDigits();
        }
        double value = double.Parse(_text.AsSpan(start, _pos - start), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!double.IsFinite(value))
            throw new ContentException(_file, line, "number is too large");
        return ContentNode.Number(_file, line, value);
    }

    /// <summary>true, false or null; anything else that looks like a word is a mistake worth naming.</summary>
    private ContentNode Word(string? member, bool inArray, int start = -1)
    {
        if (start < 0)
            start = _pos;
        while (!AtEnd && IsWordChar(_text[_pos]))
            _pos++;
        ReadOnlySpan<char> word = _text.AsSpan(start, _pos - start);
        if (word.SequenceEqual("true"))
            return ContentNode.Bool(_file, _line, true);
        if (word.SequenceEqual("false"))
            return ContentNode.Bool(_file, _line, false);
        if (word.SequenceEqual("null"))
            return ContentNode.Null(_file, _line);
        string shown = word.Length > 24 ? string.Concat(word[..24], "...") : word.ToString();
        bool notANumber = word.SequenceEqual("NaN") || word.EndsWith("Infinity");
        throw Error("expected a value" + Where(member, inArray) + $", found '{shown}'"
            + (notANumber ? " (NaN and Infinity are not allowed)" : ""));
    }

    private void SkipSpace()
    {
        while (_pos < _text.Length)
        {
            char c = _text[_pos];
            if (c == '\n')
                _line++;
            else if (c != ' ' && c != '\t' && c != '\r')
                return;
            _pos++;
        }
    }

    private void SkipDigits()
    {
        while (IsDigit(Peek))
            _pos++;
    }

    private static bool IsDigit(char c) => c >= '0' && c <= '9';

    private static bool IsWordChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';

    private static string Where(string? member, bool inArray) =>
        member is not null ? $" for member '{member}'" : inArray ? " in array" : "";

    private ContentException Error(string reason) => new(_file, _line, reason);
}
