/*
 * Names the mistake in a refused file by rescanning its bytes from the end of the last accepted
 * token. Diagnose reads the frame on top of the stack to see what was open there, then hands a
 * byte position to the helper for that case. A helper either returns the error it found or, when
 * its piece of text is sound, passes the position after it to the helper for what may follow.
 * Errors are returned rather than thrown. The code only reads the parser's fields, so the stack,
 * root, last token end and last literal must still stand as they did at the refusal.
 */
using System.Text;

namespace Cellbreak.Platform.Content;

/// <summary>
/// Saying what was wrong. The reader refuses a file at some point after the last token we took from
/// it; from the end of that token and what was open there (an object awaiting a name, a member
/// awaiting its value, ...) we read on by hand just far enough to name the mistake.
/// </summary>
public sealed partial class ContentParser
{
    /// <summary>
    /// Tests run from the most specific state to the least, and each relies on those before it
    /// having failed.
    /// </summary>
    private ContentException Diagnose()
    {
        ReadOnlySpan<byte> data = _data.Span;
        // If at still equals _end after this, nothing separated the last token from the next byte,
        // which is how "truex" is told from "true x".
        int at = SkipSpace(_end);
        // "truex": the reader took "true" and balked at the rest; it is one mistaken word
        if (_lastLiteral >= 0 && at == _end && at < data.Length && IsWordByte(data[at]))
            return WordError(_lastLiteral, LastValueWhere());
        if (_stack.Count == 0)
        {
            if (_root is not null)
                return Error(at, "expected end of file after the top-level value");
            if (at >= data.Length)
                return Error(at, "expected a value but the file is empty");
            return ValueError(at, "");
        }
        Frame frame = _stack.Peek();
        if (frame.IsObject)
        {
            // A pending name means its value has not been read, so this is tested before the
            // stored members, which belong to earlier names.
            if (frame.Name is not null)
                return AfterName(at, frame.Name);
            // Only an object with nothing stored yet may close here, so '}' is offered in this
            // message but not in the one after a comma.
            if (frame.Members is null)
                return NameError(at, "expected a member name in double quotes or '}'");
            return AfterValue(at, frame, frame.Members[^1].Key, frame.Members.Count);
        }
        if (frame.Items is null)
            return ValueError(at, " in array");
        return AfterValue(at, frame, null, frame.Items.Count);
    }

    /// <summary>A value was complete; a comma or the closing bracket should follow.</summary>
    private ContentException AfterValue(int at, Frame frame, string? member, int count)
    {
        ReadOnlySpan<byte> data = _data.Span;
        if (at < data.Length && data[at] == ',')
        {
            // The comma was not a token of its own, so it is still ahead of us. In "[1,]" the scan
            // lands on ']' and reports "expected a value in array".
            int next = SkipSpace(at + 1);
            return frame.IsObject
                ? NameError(next, "expected a member name in double quotes after ','")
                : ValueError(next, " in array");
        }
        return frame.IsObject
            ? Error(at, $"expected ',' or '}}' after member '{ContentReader.Shown(member!)}'")
            : Error(at, $"expected ',' or ']' after array item {count}");
    }

    /// <summary>A value that was lexically fine but was followed by something that does not belong.</summary>
    private ContentException AfterGoodValue(int end)
    {
        int at = SkipSpace(end);
        if (_stack.Count == 0)
            return Error(at, "expected end of file after the top-level value");
        Frame frame = _stack.Peek();
        // The value was only scanned here and never stored, hence the pending name and the count
        // plus one. In "[1, 2"a"]" one item is stored when the reader refuses the 2, and the
        // message says "after array item 2".
        return frame.IsObject
            ? AfterValue(at, frame, frame.Name ?? "", (frame.Members?.Count ?? 0) + 1)
            : AfterValue(at, frame, null, (frame.Items?.Count ?? 0) + 1);
    }

    private ContentException AfterName(int at, string name)
    {
        ReadOnlySpan<byte> data = _data.Span;
        if (at < data.Length && data[at] == ':')
            return ValueError(SkipSpace(at + 1), $" for member '{ContentReader.Shown(name)}'");
        return Error(at, $"expected ':' after member name '{ContentReader.Shown(name)}'");
    }

    private ContentException NameError(int at, string expected)
    {
        ReadOnlySpan<byte> data = _data.Span;
        if (at >= data.Length || data[at] != '"')
            return Error(at, expected);
        int end = ScanString(at, out ContentException? problem);
        if (problem is not null)
            return problem;
        // The text between the quotes is taken as written, so escapes in the name show undecoded
        // in the message.
        string name = Encoding.UTF8.GetString(data[(at + 1)..(end - 1)]);
        return AfterName(SkipSpace(end), name);
    }

    /// <summary>
    /// Chooses a scanner by the first byte; a byte that starts no string, number or word, such as
    /// ']' after a comma, is itself the mistake.
    /// </summary>
    private ContentException ValueError(int at, string where)
    {
        ReadOnlySpan<byte> data = _data.Span;
        if (at >= data.Length)
            return Error(at, "expected a value" + where);
        byte c = data[at];
        if (c == '"')
        {
            int end = ScanString(at, out ContentException? problem);
            return problem ?? AfterGoodValue(end);
        }
        if (c == '-' || IsDigit(c))
            return NumberError(at, where);
        if (IsWordByte(c))
            return WordError(at, where);
        return Error(at, "expected a value" + where);
    }

    /// <summary>Walks a string from its opening quote; returns the index after the closing one.</summary>
    private int ScanString(int at, out ContentException? problem)
    {
        ReadOnlySpan<byte> data = _data.Span;
        problem = null;
        int i = at + 1;
        while (true)
        {
            // A raw line break counts as a missing closing quote and is reported at the opening
            // quote's line. It must be tested before the control character check below, which
            // would also match it.
            if (i >= data.Length || data[i] == '\n')
            {
                problem = Error(at, "unterminated string");
                return i;
            }
            byte c = data[i];
            if (c == '"')
                return i + 1;
            if (c < ' ')
            {
                problem = Error(i, "control character in string (write it as an escape such as \\t)");
                return i;
            }
            i++;
            if (c != '\\')
                continue;
            // The byte after a backslash is consumed here, so an escaped quote does not end the
            // string.
            if (i >= data.Length)
            {
                problem = Error(i, "unterminated string");
                return i;
            }
            c = data[i];
            if (c == 'u')
            {
                // With i on the 'u', the digits sit at i + 1 to i + 4, so i + 5 may equal the
                // length but not pass it.
                if (i + 5 > data.Length || !IsHex(data[i + 1]) || !IsHex(data[i + 2]) || !IsHex(data[i + 3]) || !IsHex(data[i + 4]))
                {
                    problem = Error(i, "expected 4 hex digits after '\\u'");
                    return i;
                }
                i += 5;
                continue;
            }
            if (!"\"\\/bfnrt"u8.Contains(c))
            {
                // Control bytes and bytes from 0x80 up are not echoed, since the latter are only
                // part of a UTF-8 character.
                problem = Error(i, c < ' ' || c >= 0x80 ? "invalid escape in string" : $"invalid escape '\\{(char)c}' in string");
                return i;
            }
            i++;
        }
    }

    /// <summary>
    /// Follows the JSON number grammar part by part and stops at the first part that breaks it:
    /// "007" fails at the second zero, "1e" after the 'e'.
    /// </summary>
    private ContentException NumberError(int at, string where)
    {
        ReadOnlySpan<byte> data = _data.Span;
        int i = at;
        if (data[i] == '-')
            i++;
        // Passing at rather than i keeps the minus sign, so "-Infinity" is shown whole.
        if (i < data.Length && IsWordByte(data[i]) && !IsDigit(data[i]))
            return WordError(at, where);
        if (i >= data.Length || !IsDigit(data[i]))
            return Error(i, "expected digits after '-'");
        if (data[i] == '0')
        {
            i++;
            if (i < data.Length && IsDigit(data[i]))
                return Error(i, "invalid number (leading zeros are not allowed)");
        }
        else
        {
            i = SkipDigits(i);
        }
        if (i < data.Length && data[i] == '.')
        {
            i++;
            if (i >= data.Length || !IsDigit(data[i]))
                return Error(i, "expected digits after '.' in number");
            i = SkipDigits(i);
        }
        if (i < data.Length && (data[i] == 'e' || data[i] == 'E'))
        {
            i++;
            if (i < data.Length && (data[i] == '+' || data[i] == '-'))
                i++;
            if (i >= data.Length || !IsDigit(data[i]))
                return Error(i, "expected digits in number exponent");
            i = SkipDigits(i);
        }
        // "12abc" reads as one mistaken word, like "tru"
        if (i < data.Length && IsWordByte(data[i]))
            return WordError(at, where);
        return AfterGoodValue(i);
    }

    /// <summary>true, false or null; anything else that looks like a word is a mistake worth naming.</summary>
    private ContentException WordError(int at, string where)
    {
        ReadOnlySpan<byte> data = _data.Span;
        int i = at;
        if (data[i] == '-')
            i++;
        while (i < data.Length && IsWordByte(data[i]))
            i++;
        ReadOnlySpan<byte> word = data[at..i];
        // The word itself is fine, so the mistake must lie after it.
        if (word.SequenceEqual("true"u8) || word.SequenceEqual("false"u8) || word.SequenceEqual("null"u8))
            return AfterGoodValue(i);
        string text = Encoding.ASCII.GetString(word);
        string shown = text.Length > 24 ? text[..24] + "..." : text;
        // Tests the full text, not the shortened one; the suffix match also covers "-Infinity".
        bool notANumber = text == "NaN" || text.EndsWith("Infinity", StringComparison.Ordinal);
        return Error(at, "expected a value" + where + $", found '{shown}'"
            + (notANumber ? " (NaN and Infinity are not allowed)" : ""));
    }

    /// <summary>Where the value just read stood, for a word the reader cut in two.</summary>
    private string LastValueWhere()
    {
        if (_stack.Count == 0)
            return "";
        Frame frame = _stack.Peek();
        // Relies on the literal having been stored already, which makes the last member the one it
        // belongs to.
        return frame.IsObject ? $" for member '{ContentReader.Shown(frame.Members![^1].Key)}'" : " in array";
    }

    private int SkipSpace(int i)
    {
        ReadOnlySpan<byte> data = _data.Span;
        while (i < data.Length && (data[i] == ' ' || data[i] == '\t' || data[i] == '\n' || data[i] == '\r'))
            i++;
        return i;
    }

    private int SkipDigits(int i)
    {
        ReadOnlySpan<byte> data = _data.Span;
        while (i < data.Length && IsDigit(data[i]))
            i++;
        return i;
    }

    private static bool IsDigit(byte c) => c >= '0' && c <= '9';

    private static bool IsHex(byte c) => IsDigit(c) || (c >= 'a' && c <= 'f') || (c >= 'A' && c <= 'F');

    /// <summary>
    /// Bytes from 0x80 up fail the ASCII test, so a word ends at the first non-ASCII character.
    /// </summary>
    private static bool IsWordByte(byte c) => char.IsAsciiLetterOrDigit((char)c) || c == '_';

    /// <summary>
    /// The position may equal the data length when the file ends too soon, so LineAt has to accept
    /// that.
    /// </summary>
    private ContentException Error(int at, string reason) => new(_file, LineAt(at), reason);
}
