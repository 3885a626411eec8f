/*
 * Checks ContentReader, which takes typed fields out of a parsed ContentNode and collects problems
 * in Errors instead of throwing. The field tests read from one shared fixture, Level, but each
 * makes its own reader, because errors pile up in a reader and would leak from one case to the
 * next. A failed read returns null, adds one message with the file and line, and turns Ok false.
 * Theories name the reader method as a string, and a switch turns that name into the call.
 */
using System.Numerics;
using Cellbreak.Platform.Content;

namespace Cellbreak.Platform.Tests.Content;

public sealed class ContentReaderTests
{
    private const string File = "level01.json";

    // line numbers below are the values' lines in this fixture
    private static readonly ContentNode Level = ContentParser.Parse(
        """
        {
          "name": "Cell Block",
          "speed": 2.5,
          "count": 3,
          "lit": true,
          "size": [1, 2, 3],
          "flat": [1, 2],
          "tags": ["a", "b", "c"],
          "guard": {"x": 1},
          "nothing": null,
          "huge": 1e300
        }
        """, File);

    [Fact]
    public void WellFormedFieldsReadWithoutErrors()
    {
        var reader = new ContentReader(File);

        Assert.Equal("Cell Block", reader.String(Level, "name"));
        Assert.Equal(2.5f, reader.Number(Level, "speed"));
        Assert.Equal(3, reader.Int(Level, "count"));
        // "count" is read a second time as a Number: a whole number satisfies both methods.
        Assert.Equal(3f, reader.Number(Level, "count"));
        Assert.True(reader.Bool(Level, "lit"));
        Assert.Equal(new Vector3(1, 2, 3), reader.Vector3(Level, "size"));
        Assert.Equal(3, reader.Array(Level, "tags")!.Items.Count);
        Assert.Equal(ContentKind.Object, reader.Object(Level, "guard")!.Kind);
        Assert.True(reader.Ok);
        Assert.Empty(reader.Errors);
    }

    public static TheoryData<string, string, string> WrongFields => new()
    {
        { "String", "speed", "line 3: field 'speed' expected a string" },
        { "Number", "name", "line 2: field 'name' expected a number" },
        { "Number", "huge", "line 11: field 'huge' is too large" },
        { "Int", "speed", "line 3: field 'speed' expected a whole number" },
        { "Int", "huge", "line 11: field 'huge' expected a whole number" },
        { "Bool", "count", "line 4: field 'count' expected true or false" },
        { "Vector3", "flat", "line 7: field 'flat' expected an array of 3 numbers" },
        { "Vector3", "tags", "line 8: field 'tags' expected an array of 3 numbers" },
        { "Vector3", "guard", "line 9: field 'guard' expected an array of 3 numbers" },
        { "Array", "guard", "line 9: field 'guard' expected an array" },
        { "Object", "size", "line 6: field 'size' expected an object" },
        { "String", "missing", "line 1: field 'missing' is missing" },
        { "Vector3", "nothing", "line 10: field 'nothing' is missing" },
    };

    [Theory]
    [MemberData(nameof(WrongFields))]
    public void WrongOrMissingFieldIsReportedAtItsLine(string method, string field, string expected)
    {
        var reader = new ContentReader(File);

        // Held as object, so a nullable number or vector without a value boxes to plain null and
        // one Assert.Null serves every method.
        object? value = Read(reader, method, Level, field, required: true);

        Assert.Null(value);
        Assert.False(reader.Ok);
        // Single also proves that one bad field gives one message, not a chain of them.
        Assert.Equal($"{File} {expected}", Assert.Single(reader.Errors));
    }

    /// <summary>
    /// What a and b mean depends on the method. For Number and Vector3 they are the lowest and
    /// highest value allowed, both included: size [1, 2, 3] passes from 1 to 3. For String and
    /// Array only a counts, as the greatest length: "Cell Block" has 10 characters, so 10 passes
    /// and 9 fails. With bounds given, "huge" is reported by its range and not as too large.
    /// </summary>
    [Theory]
    [InlineData("Number", "speed", 0f, 2.5f, null)]
    [InlineData("Number", "speed", 0f, 2f, "line 3: field 'speed' expected a number from 0 to 2")]
    [InlineData("Number", "huge", -1e38f, 1e38f, "line 11: field 'huge' expected a number from -1E+38 to 1E+38")]
    [InlineData("Vector3", "size", 1f, 3f, null)]
    [InlineData("Vector3", "size", 1.5f, 3f, "line 6: field 'size' expected an array of 3 numbers from 1.5 to 3")]
    [InlineData("Vector3", "flat", -10f, 10f, "line 7: field 'flat' expected an array of 3 numbers from -10 to 10")]
    [InlineData("String", "name", 10f, 0f, null)]
    [InlineData("String", "name", 9f, 0f, "line 2: field 'name' expected a string of at most 9 characters without control characters")]
    [InlineData("Array", "tags", 3f, 0f, null)]
    [InlineData("Array", "tags", 2f, 0f, "line 8: field 'tags' holds 3 entries, at most 2")]
    public void BoundedFieldsReportTheirBounds(string method, string field, float a, float b, string? expected)
    {
        var reader = new ContentReader(File);

        // The casts to int pick the overloads that take a greatest length.
        object? value = method switch
        {
            "Number" => reader.Number(Level, field, a, b),
            "Vector3" => reader.Vector3(Level, field, a, b),
            "String" => reader.String(Level, field, (int)a),
            _ => reader.Array(Level, field, (int)a),
        };

        // A null expectation means success: a value must come back and the error list must be
        // empty.
        Assert.Equal(expected is null, value is not null);
        Assert.Equal(expected is null ? [] : new[] { $"{File} {expected}" }, reader.Errors);
    }

    /// <summary>
    /// Control characters turn into '?' one for one. The last text has 44 characters; the first 40
    /// are kept and "..." takes the place of "-cut".
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines\tand a bell\u0007", "two?lines?and a bell?")]
    [InlineData("0123456789012345678901234567890123456789-cut", "0123456789012345678901234567890123456789...")]
    public void ShownTextFitsOneLogLine(string text, string shown)
    {
        Assert.Equal(shown, ContentReader.Shown(text));
    }

    [Theory]
    [InlineData("String")]
    [InlineData("Number")]
    [InlineData("Int")]
    [InlineData("Bool")]
    [InlineData("Vector3")]
    [InlineData("Array")]
    [InlineData("Object")]
    public void OptionalFieldMayBeAbsentOrNull(string method)
    {
        var reader = new ContentReader(File);

        Assert.Null(Read(reader, method, Level, "missing", required: false));
        Assert.Null(Read(reader, method, Level, "nothing", required: false));
        // Checked after both reads, so neither the absent field nor the null one may leave an
        // error.
        Assert.True(reader.Ok);
    }

    [Fact]
    public void ErrorsAccumulateInOrderWithCustomFailures()
    {
        var reader = new ContentReader(File);
        ContentNode tags = reader.Array(Level, "tags")!;

        reader.Bool(Level, "name");
        // A caller's own check goes into the same list. The node passed in supplies the line, here
        // 8, where the tags stand.
        reader.Fail(tags.Items[1], "unknown tag 'b'");
        // An array cannot hold fields, so the message describes the node that was passed, at its
        // own line, and does not call 'x' missing.
        reader.Number(tags, "x");

        Assert.Equal(
            new[]
            {
                "level01.json line 2: field 'name' expected true or false",
                "level01.json line 8: unknown tag 'b'",
                "level01.json line 8: expected an object holding field 'x', found an array",
            },
            reader.Errors);
    }

    /// <summary>
    /// An unknown name throws and does not return null, because null is the very result several
    /// callers expect and a mistyped row would then pass.
    /// </summary>
    private static object? Read(ContentReader reader, string method, ContentNode obj, string field, bool required) => method switch
    {
        "String" => reader.String(obj, field, required),
        "Number" => reader.Number(obj, field, required),
        "Int" => reader.Int(obj, field, required),
        "Bool" => reader.Bool(obj, field, required),
        "Vector3" => reader.Vector3(obj, field, required),
        "Array" => reader.Array(obj, field, required),
        "Object" => reader.Object(obj, field, required),
        _ => throw new ArgumentOutOfRangeException(nameof(method)),
    };
}
