/*
 * Feeds ContentParser short JSON texts and raw bytes, then checks either the ContentNode tree that
 * comes back or the ContentException that is thrown. Refusals are mostly compared by their whole
 * message, in the form "file line N: reason", so rewording a parser message means changing the
 * rows here too. The accepting tests walk the tree through Get, Items and Members and check
 * values, order and line numbers. The tests share nothing but a constant file name, so they can
 * run in any order.
 */
using Cellbreak.Platform.Content;

namespace Cellbreak.Platform.Tests.Content;

public sealed class ContentParserTests
{
    /// <summary>
    /// Only a label: the content is passed in with each call, and this name comes back in messages
    /// and on nodes. Inside this class it hides System.IO.File. ReadingTheWrongKindPointsAtTheValue
    /// spells the name out, so changing it here breaks that test.
    /// </summary>
    private const string File = "level03.json";

    [Theory]
    [InlineData("", 1, "expected a value but the file is empty")]
    [InlineData("  \n\n ", 3, "expected a value but the file is empty")]
    [InlineData("{\n  \"size\": 1\n  \"next\": 2\n}", 3, "expected ',' or '}' after member 'size'")]
    [InlineData("{\"a\": [1, 2\n}", 2, "expected ',' or ']' after array item 2")]
    [InlineData("[1 2]", 1, "expected ',' or ']' after array item 1")]
    [InlineData("{\"a\": 1,\n}", 2, "expected a member name in double quotes after ','")]
    [InlineData("{a: 1}", 1, "expected a member name in double quotes or '}'")]
    [InlineData("{\"a\" 1}", 1, "expected ':' after member name 'a'")]
    [InlineData("{\"a\":\n}", 2, "expected a value for member 'a'")]
    [InlineData("[1,]", 1, "expected a value in array")]
    [InlineData("{\"speed\": NaN}", 1, "expected a value for member 'speed', found 'NaN' (NaN and Infinity are not allowed)")]
    [InlineData("[1,\n-Infinity]", 2, "expected a value in array, found '-Infinity' (NaN and Infinity are not allowed)")]
    [InlineData("Infinity", 1, "expected a value, found 'Infinity' (NaN and Infinity are not allowed)")]
    [InlineData("[tru]", 1, "expected a value in array, found 'tru'")]
    [InlineData("// note\n{}", 1, "expected a value")]
    [InlineData("{}\n\nx", 3, "expected end of file after the top-level value")]
    [InlineData("{}{}", 1, "expected end of file after the top-level value")]
    [InlineData("\n\n\"abc", 3, "unterminated string")]
    [InlineData("[\"abc\ndef\"]", 1, "unterminated string")]
    [InlineData("\"a\tb\"", 1, "control character in string (write it as an escape such as \\t)")]
    [InlineData("\"a\\qb\"", 1, "invalid escape '\\q' in string")]
    [InlineData("\"\\u12G4\"", 1, "expected 4 hex digits after '\\u'")]
    [InlineData("\"\\u12", 1, "expected 4 hex digits after '\\u'")]
    [InlineData("01", 1, "invalid number (leading zeros are not allowed)")]
    [InlineData("-", 1, "expected digits after '-'")]
    [InlineData("1.", 1, "expected digits after '.' in number")]
    [InlineData("[1.5e]", 1, "expected digits in number exponent")]
    [InlineData("+1", 1, "expected a value")]
    [InlineData("1e999", 1, "number is too large")]
    [InlineData("{\n\"a\": 1,\n\"b\": 2,\n\"a\": 3}", 4, "duplicate member 'a' (first given on line 2)")]
    [InlineData("[truex]", 1, "expected a value in array, found 'truex'")]
    [InlineData("{\"a\":\n12abc}", 2, "expected a value for member 'a', found '12abc'")]
    [InlineData("{\"a\": 1}\n]", 2, "expected end of file after the top-level value")]
    [InlineData("[1}", 1, "expected ',' or ']' after array item 1")]
    [InlineData("{\"a\": [1, 2, 3]]", 1, "expected ',' or '}' after member 'a'")]
    [InlineData("\"\\ud800 alone\"", 1, "invalid '\\u' escape in string (half of a surrogate pair without the other)")]
    [InlineData("{\"a\\u0001b\": 1, \"a\\u0001b\": 2}", 1, "duplicate member 'a?b' (first given on line 1)")]
    public void MalformedInputNamesFileLineAndWhatWasExpected(string text, int line, string reason)
    {
        // Assert.Throws wants exactly this type, so another exception leaking out of the parser,
        // such as an index or format error, fails the row.
        var e = Assert.Throws<ContentException>(() => ContentParser.Parse(text, File));

        Assert.Equal($"{File} line {line}: {reason}", e.Message);
        // Line and file are also checked as properties, so that callers can use them without
        // taking the message apart.
        Assert.Equal(line, e.Line);
        Assert.Equal(File, e.FileName);
    }

    [Fact]
    public void DeepNestingIsRefusedInsteadOfOverflowingTheStack()
    {
        // The brackets balance, so depth is the only thing wrong with this text. A parser that
        // recursed without a limit would bring down the whole test process here, because .NET
        // cannot catch a stack overflow.
        string text = new string('[', 10_000) + new string(']', 10_000);

        var e = Assert.Throws<ContentException>(() => ContentParser.Parse(text, File));

        Assert.Contains("nesting deeper than", e.Message);
    }

    [Fact]
    public void NestingUpToTheLimitIsRead()
    {
        // Taken from the parser, so the test follows the limit when it is changed.
        int deepest = ContentParser.MaxDepth;
        ContentNode node = ContentParser.Parse(new string('[', deepest) + new string(']', deepest), File);
        // Starts at 1 because the root is already the first level. With a limit of 3 the text is
        // "[[[]]]" and two steps down reach the innermost array, which must be empty.
        for (int depth = 1; depth < deepest; depth++)
            node = Assert.Single(node.Items);
        Assert.Empty(node.Items);

        // one more, even a plain value, is too deep
        var e = Assert.Throws<ContentException>(() => ContentParser.Parse(new string('[', deepest) + "1" + new string(']', deepest), File));
        Assert.Equal($"{File} line 1: nesting deeper than {deepest} levels", e.Message);
    }

    /// <summary>
    /// Given as bytes because these sequences cannot come from encoding a C# string. The first
    /// three rows put the bad bytes inside quotes, where the complaint is about UTF-8. The last two
    /// put 0xFF where a name or a value should start, where it is reported like any other
    /// unexpected character.
    /// </summary>
    public static TheoryData<byte[], string> BadBytes => new()
    {
        // 0xC3 0x28: a lead byte without its continuation; 0xC0 0xAF: an overlong '/'; 0xED 0xA0 0x80: an encoded surrogate
        { [.. "{\"name\":\n\""u8, 0xC3, 0x28, .. "\"}"u8], "line 2: string is not valid UTF-8 text" },
        { [.. "[\""u8, 0xC0, 0xAF, .. "\"]"u8], "line 1: string is not valid UTF-8 text" },
        { [.. "[\n\""u8, 0xED, 0xA0, 0x80, .. "\"]"u8], "line 2: string is not valid UTF-8 text" },
        { [.. "{\"a\": 1,\n"u8, 0xFF, .. "}"u8], "line 2: expected a member name in double quotes after ','" },
        { [.. "[1,\n"u8, 0xFF, (byte)']'], "line 2: expected a value in array" },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void InvalidUtf8IsRefusedAtItsLine(byte[] bytes, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ContentParser.Parse(bytes, File));

        // The rows leave out the file name, so it is put in front here.
        Assert.Equal($"{File} {expected}", e.Message);
    }

    [Fact]
    public void BytesWithAByteOrderMarkReadLikeText()
    {
        // 0xEF 0xBB 0xBF is the UTF-8 byte order mark. The u8 literal encodes é and ü as two bytes
        // each, so both a member name and a value have to be decoded.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. "{\n\"caf\u00e9\": \"\u00fcber\"\n}"u8];

        ContentNode root = ContentParser.Parse(bytes, File);

        Assert.Equal("\u00fcber", root.Get("caf\u00e9")!.StringValue);
        // The value stands on the second line, so neither the mark nor the two-byte characters may
        // disturb the line count.
        Assert.Equal(2, root.Members[0].Value.Line);
    }

    [Theory]
    [InlineData("\"plain\"", "plain")]
    [InlineData("\"q\\\"b\\\\s\\/\"", "q\"b\\s/")]
    [InlineData("\"\\n\\t\\r\\b\\f\"", "\n\t\r\b\f")]
    [InlineData("\"caf\\u00e9 \\u00E9\"", "café é")]
    [InlineData("\"\\ud83d\\udc00 rat\"", "🐀 rat")]
    [InlineData("\"raw ünïcode\"", "raw ünïcode")]
    [InlineData("\"\"", "")]
    public void StringEscapesAreDecoded(string text, string expected)
    {
        Assert.Equal(expected, ContentParser.Parse(text, File).StringValue);
    }

    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("-0.5", -0.5)]
    [InlineData("12.25", 12.25)]
    [InlineData("1e3", 1000.0)]
    [InlineData("1E-2", 0.01)]
    [InlineData("-2.5e+1", -25.0)]
    public void NumbersFollowJsonGrammar(string text, double expected)
    {
        // Compared without a tolerance, so 1E-2 has to give the very same double as the C# literal
        // 0.01.
        Assert.Equal(expected, ContentParser.Parse(text, File).NumberValue);
    }

    [Fact]
    public void NodesKeepOrderKindsAndLines()
    {
        // Begins with U+FEFF, the byte order mark as it appears in text that is already decoded;
        // the string overload has to skip it as well.
        const string text = "\uFEFF{\n  \"name\": \"Cell Block\",\n  \"lit\": false,\n  \"exit\": null,\n  \"guards\": [\n    {\"at\": [1, 2, 3]},\n    true\n  ],\n  \"empty\": {}\n}\n";

        ContentNode root = ContentParser.Parse(text, File);

        Assert.Equal(ContentKind.Object, root.Kind);
        Assert.Equal(new[] { "name", "lit", "exit", "guards", "empty" }, root.Members.Select(m => m.Key));
        Assert.Equal(new[] { 2, 3, 4, 5, 9 }, root.Members.Select(m => m.Value.Line));
        Assert.Equal("Cell Block", root.Get("name")!.StringValue);
        Assert.False(root.Get("lit")!.BoolValue);
        // A member written as null still yields a node, with IsNull set, while an absent member
        // yields no node at all. Callers can tell the two apart.
        Assert.True(root.Get("exit")!.IsNull);
        Assert.Null(root.Get("missing"));
        Assert.Empty(root.Get("empty")!.Members);

        IReadOnlyList<ContentNode> guards = root.Get("guards")!.Items;
        Assert.Equal(2, guards.Count);
        Assert.Equal(6, guards[0].Line);
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, guards[0].Get("at")!.Items.Select(n => n.NumberValue));
        Assert.Equal(ContentKind.Bool, guards[1].Kind);
        // Nested nodes carry the file name too, so an error raised long after parsing can still
        // say where the value came from.
        Assert.Equal(File, guards[1].File);
    }

    [Fact]
    public void ReadingTheWrongKindPointsAtTheValue()
    {
        ContentNode root = ContentParser.Parse("{\n\"size\": \"big\"\n}", File);

        // Parsing succeeds, since a string is valid JSON here. The refusal comes only when
        // NumberValue is read, and it uses the line stored in the node.
        var e = Assert.Throws<ContentException>(() => root.Get("size")!.NumberValue);

        Assert.Equal("level03.json line 2: expected a number, found a string", e.Message);
    }
}
