namespace Cellbreak.Platform.Content;

/// <summary>
/// One value from a content file, remembering the file and line it came from so that level
/// builders can point at the exact spot when something is wrong. Object members keep
/// their written order. Reading a value as the wrong kind throws a
/// <see cref="ContentException"/> that names the file and line.
/// </summary>
public sealed class ContentNode
{
    private static readonly KeyValuePair<string, ContentNode>[] NoMembers = [];
    private static readonly ContentNode[] NoItems = [];

    private readonly string? _string;
    private readonly double _number;
    private readonly bool _bool;
    private readonly List<KeyValuePair<string, ContentNode>>? _members;
    private readonly Dictionary<string, ContentNode>? _byName;
    private readonly List<ContentNode>? _items;

    private ContentNode(ContentKind kind, string file, int line, string? text = null, double number = 0, bool flag = false,
        List<KeyValuePair<string, ContentNode>>? members = null, Dictionary<string, ContentNode>? byName = null,
        List<ContentNode>? items = null)
    {
        Kind = kind;
        File = file;
        Line = line;
        _string = text;
        _number = number;
        _bool = flag;
        _members = members;
        _byName = byName;
        _items = items;
    }

    public ContentKind Kind { get; }

    /// <summary>1-based line where the value starts.</summary>
    public int Line { get; }

    /// <summary>File name only, such as "level03.json".</summary>
    public string File { get; }

    public bool IsNull => Kind == ContentKind.Null;

    public string StringValue => Kind == ContentKind.String ? _string! : throw WrongKind(ContentKind.String);

    public double NumberValue => Kind == ContentKind.Number ? _number : throw WrongKind(ContentKind.Number);

    public bool BoolValue => Kind == ContentKind.Bool ? _bool : throw WrongKind(ContentKind.Bool);

    /// <summary>Object members in the order they were written.</summary>
    public IReadOnlyList<KeyValuePair<string, ContentNode>> Members =>
        Kind == ContentKind.Object ? _members ?? (IReadOnlyList<KeyValuePair<string, ContentNode>>)NoMembers : throw WrongKind(ContentKind.Object);

    public IReadOnlyList<ContentNode> Items =>
        Kind == ContentKind.Array ? _items ?? (IReadOnlyList<ContentNode>)NoItems : throw WrongKind(ContentKind.Array);

    /// <summary>The member called <paramref name="name"/>, or null when this object has none.</summary>
    public ContentNode? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Kind != ContentKind.Object)
            throw WrongKind(ContentKind.Object);
        return _byName is not null && _byName.TryGetValue(name, out ContentNode? node) ? node : null;
    }

    public override string ToString() => $"{Describe(Kind)} at {File} line {Line}";

    /// <summary>"an object", "a number", ... for error messages.</summary>
    public static string Describe(ContentKind kind) => kind switch
    {
        ContentKind.Object => "an object",
        ContentKind.Array => "an array",
        ContentKind.String => "a string",
        ContentKind.Number => "a number",
        ContentKind.Bool => "true or false",
        _ => "null",
    };

    internal static ContentNode String(string file, int line, string value) =>
        new(ContentKind.String, file, line, text: value);

    internal static ContentNode Number(string file, int line, double value) =>
        new(ContentKind.Number, file, line, number: value);

    internal static ContentNode Bool(string file, int line, bool value) =>
        new(ContentKind.Bool, file, line, flag: value);

    internal static ContentNode Null(string file, int line) => new(ContentKind.Null, file, line);

    internal static ContentNode Object(string file, int line,
        List<KeyValuePair<string, ContentNode>>? members, Dictionary<string, ContentNode>? byName) =>
        new(ContentKind.Object, file, line, members: members, byName: byName);

    internal static ContentNode Array(string file, int line, List<ContentNode>? items) =>
        new(ContentKind.Array, file, line, items: items);

    private ContentException WrongKind(ContentKind wanted) =>
        new(File, Line, $"expected {Describe(wanted)}, found {Describe(Kind)}");
}
