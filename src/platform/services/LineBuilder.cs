namespace Cellbreak.Platform.Services;

/// <summary>
/// A reusable character buffer for one line of the log or of analytics. Once it has grown to the
/// longest line seen, building a line allocates nothing. Text from the game is escaped so a line
/// read in a terminal or editor shows exactly what was written: control characters, line and
/// paragraph separators, bidirectional overrides and isolates (which can make a line display in a
/// different order than it is stored) and broken surrogate halves become <c>\uXXXX</c>.
/// </summary>
internal sealed class LineBuilder
{
    private char[] _chars = new char[256];
    private int _length;

    public int Length => _length;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public void Clear() => _length = 0;

    public void Append(char c)
    {
        if (_length == _chars.Length)
            Grow(1);
        _chars[_length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (_length + text.Length > _chars.Length)
            Grow(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    public void Append(int value)
    {
        if (_length + 11 > _chars.Length)
            Grow(11);
        value.TryFormat(_chars.AsSpan(_length), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>UTC to the millisecond, e.g. <c>2025-03-01T18:04:05.120Z</c>: sorts as text and reads the same everywhere.</summary>
    public void AppendTimestamp(DateTimeOffset time)
    {
        DateTime t = time.UtcDateTime;
        if (_length + 24 > _chars.Length)
            Grow(24);
        Digits(t.Year, 4);
        Append('-');
        Digits(t.Month, 2);
        Append('-');
        Digits(t.Day, 2);
        Append('T');
        Digits(t.Hour, 2);
        Append(':');
        Digits(t.Minute, 2);
        Append(':');
        Digits(t.Second, 2);
        Append('.');
        Digits(t.Millisecond, 3);
        Append('Z');
    }

    /// <summary>Appends game text for a log line: unsafe characters escaped, everything else as written.</summary>
    public void AppendEscaped(string text) => AppendEscaped(text, json: false);

    /// <summary>Appends <paramref name="text"/> as a quoted JSON string with the same escapes as log text.</summary>
    public void AppendJsonString(string text)
    {
        Append('"');
        AppendEscaped(text, json: true);
        Append('"');
    }

    /// <summary>Characters that must not reach a line as themselves (surrogates are judged by their neighbours).</summary>
    internal static bool IsUnsafe(char c) =>
        c < ' '
        || c is >= '\u007f' and <= '\u009f' // DEL and the C1 controls
        || c is '\u061c' or '\u200e' or '\u200f' // bidi marks
        || c is >= '\u2028' and <= '\u202e' // line and paragraph separators, bidi embeddings and overrides
        || c is >= '\u2066' and <= '\u2069'; // bidi isolates

    private void AppendEscaped(string text, bool json)
    {
        // worst case every character becomes \uXXXX
        if (_length + text.Length * 6 > _chars.Length)
            Grow(text.Length * 6);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (json && c is '"' or '\\')
            {
                _chars[_length++] = '\\';
                _chars[_length++] = c;
                continue;
            }
            bool lone = char.IsHighSurrogate(c)
                ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])
                : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
            if (!lone && !IsUnsafe(c))
            {
                _chars[_length++] = c;
                continue;
            }
            _chars[_length++] = '\\';
            char shortForm = c switch { '\n' => 'n', '\r' => 'r', '\t' => 't', '\b' => 'b', '\f' => 'f', _ => '\0' };
            if (shortForm != '\0')
            {
                _chars[_length++] = shortForm;
                continue;
            }
            _chars[_length++] = 'u';
            for (int shift = 12; shift >= 0; shift -= 4)
                _chars[_length++] = "0123456789abcdef"[(c >> shift) & 0xf];
        }
    }

    private void Digits(int value, int count)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            _chars[_length + i] = (char)('0' + value % 10);
            value /= 10;
        }
        _length += count;
    }

    private void Grow(int needed)
    {
        // grows only while lines get longer than any before, never in steady use
        Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + needed));
    }
}
