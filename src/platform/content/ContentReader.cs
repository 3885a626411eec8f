using System.Globalization;

namespace Cellbreak.Platform.Content;

/// <summary>
/// Reads typed fields out of parsed content for level and campaign builders. Instead of
/// stopping at the first mistake it collects every error, each as
/// "&lt;file&gt; line &lt;n&gt;: field '&lt;name&gt;' &lt;what was expected&gt;", so a designer
/// sees all the problems in a file at once.
/// </summary>
public sealed class ContentReader
{
    private readonly List<string> _errors = new();

    public ContentReader(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        FileName = fileName;
    }

    public string FileName { get; }

    public IReadOnlyList<string> Errors => _errors;

    public bool Ok => _errors.Count == 0;

    public string? String(ContentNode obj, string field, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.String)
            return node.StringValue;
        Wrong(node, field, "expected a string");
        return null;
    }

    public float? Number(ContentNode obj, string field, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.Number && ToFloat(node.NumberValue, out float value))
            return value;
        Wrong(node, field, node.Kind == ContentKind.Number ? "is too large" : "expected a number");
        return null;
    }

    /// <summary>A number that must lie between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float? Number(ContentNode obj, string field, float min, float max, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.Number && ToFloat(node.NumberValue, out float value) && value >= min && value <= max)
            return value;
        Wrong(node, field, $"expected a number from {Limit(min)} to {Limit(max)}");
        return null;
    }

    public int? Int(ContentNode obj, string field, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.Number && IsWhole(node.NumberValue))
            return (int)node.NumberValue;
        Wrong(node, field, "expected a whole number");
        return null;
    }

    public bool? Bool(ContentNode obj, string field, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.Bool)
            return node.BoolValue;
        Wrong(node, field, "expected true or false");
        return null;
    }

    /// <summary>A position, size or direction written as [x, y, z].</summary>
    public System.Numerics.Vector3? Vector3(ContentNode obj, string field, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.Array && node.Items.Count == 3
            && ItemAsFloat(node, 0, out float x) && ItemAsFloat(node, 1, out float y) && ItemAsFloat(node, 2, out float z))
            return new System.Numerics.Vector3(x, y, z);
        Wrong(node, field, "expected an array of 3 numbers");
        return null;
    }

    /// <summary>A vector whose three numbers must each lie between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public System.Numerics.Vector3? Vector3(ContentNode obj, string field, float min, float max, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.Array && node.Items.Count == 3
            && ItemAsFloat(node, 0, out float x) && ItemAsFloat(node, 1, out float y) && ItemAsFloat(node, 2, out float z)
            && x >= min && x <= max && y >= min && y <= max && z >= min && z <= max)
            return new System.Numerics.Vector3(x, y, z);
        Wrong(node, field, $"expected an array of 3 numbers from {Limit(min)} to {Limit(max)}");
        return null;
    }

    /// <summary>A name or label: at most <paramref name="maxLength"/> characters and no control characters, so it fits in one log line.</summary>
    public string? String(ContentNode obj, string field, int maxLength, bool required = true)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null)
            return null;
        if (node.Kind == ContentKind.String && node.StringValue.Length <= maxLength && !node.StringValue.Any(char.IsControl))
            return node.StringValue;
        Wrong(node, field, $"expected a string of at most {maxLength} characters without control characters");
        return null;
    }

    public ContentNode? Array(ContentNode obj, string field, bool required = true) =>
        Typed(obj, field, required, ContentKind.Array);

    /// <summary>An array of at most <paramref name="maxItems"/> entries; a longer one is refused whole, unread.</summary>
    public ContentNode? Array(ContentNode obj, string field, int maxItems, bool required = true)
    {
        ContentNode? node = Array(obj, field, required);
        if (node is null || node.Items.Count <= maxItems)
            return node;
        Wrong(node, field, $"holds {node.Items.Count} entries, at most {maxItems}");
        return null;
    }

    public ContentNode? Object(ContentNode obj, string field, bool required = true) =>
        Typed(obj, field, required, ContentKind.Object);

    /// <summary>Records a problem the typed readers cannot see, such as an unknown enemy type.</summary>
    public void Fail(ContentNode at, string message)
    {
        ArgumentNullException.ThrowIfNull(at);
        ArgumentNullException.ThrowIfNull(message);
        _errors.Add($"{FileName} line {at.Line}: {message}");
    }

    /// <summary>
    /// Text from a content file made fit to quote in an error line: control characters become '?'
    /// and anything past <paramref name="max"/> characters is cut.
    /// </summary>
    public static string Shown(string text, int max = 40)
    {
        ArgumentNullException.ThrowIfNull(text);
        string cut = text.Length > max ? text[..max] + "..." : text;
        if (!cut.Any(char.IsControl))
            return cut;
        return string.Create(cut.Length, cut, (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }

    /// <summary>A limit as a designer would write it: 0.01, 100, -360.</summary>
    private static string Limit(float limit) => limit.ToString(CultureInfo.InvariantCulture);

    /// <summary>The field's value, or null (with an error when it is required) when it is absent or null.</summary>
    private ContentNode? Field(ContentNode obj, string field, bool required)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(field);
        if (obj.Kind != ContentKind.Object)
        {
            Fail(obj, $"expected an object holding field '{field}', found {ContentNode.Describe(obj.Kind)}");
            return null;
        }
        ContentNode? node = obj.Get(field);
        // an explicit null reads as "not given", which only matters when the field is required
        if (node is null || node.IsNull)
        {
            if (required)
                Fail(node ?? obj, $"field '{field}' is missing");
            return null;
        }
        return node;
    }

    private void Wrong(ContentNode node, string field, string expected) =>
        Fail(node, $"field '{field}' {expected}");

    private ContentNode? Typed(ContentNode obj, string field, bool required, ContentKind kind)
    {
        ContentNode? node = Field(obj, field, required);
        if (node is null || node.Kind == kind)
            return node;
        Wrong(node, field, "expected " + ContentNode.Describe(kind));
        return null;
    }

    private static bool ItemAsFloat(ContentNode array, int index, out float value)
    {
        ContentNode item = array.Items[index];
        value = 0;
        return item.Kind == ContentKind.Number && ToFloat(item.NumberValue, out value);
    }

    private static bool ToFloat(double number, out float value)
    {
        value = (float)number;
        return float.IsFinite(value);
    }

    private static bool IsWhole(double number) =>
        number == Math.Floor(number) && number >= int.MinValue && number <= int.MaxValue;
}
