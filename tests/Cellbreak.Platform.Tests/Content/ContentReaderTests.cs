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

        object? value = Read(reader, method, Level, field, required: true);

        Assert.Null(value);
        Assert.False(reader.Ok);
        Assert.Equal($"{File} {expected}", Assert.Single(reader.Errors));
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
        Assert.True(reader.Ok);
    }

    [Fact]
    public void ErrorsAccumulateInOrderWithCustomFailures()
    {
        var reader = new ContentReader(File);
        ContentNode tags = reader.Array(Level, "tags")!;

        reader.Bool(Level, "name");
        reader.Fail(tags.Items[1], "unknown tag 'b'");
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
