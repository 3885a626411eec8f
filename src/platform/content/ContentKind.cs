namespace Cellbreak.Platform.Content;

/// <summary>The kind of value a <see cref="ContentNode"/> holds, one per JSON value type.</summary>
public enum ContentKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}
