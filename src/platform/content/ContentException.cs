namespace Cellbreak.Platform.Content;

/// <summary>
/// A content file that cannot be used. The message always reads
/// "&lt;file&gt; line &lt;n&gt;: &lt;what was expected&gt;" so a designer can jump straight to the spot.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string fileName, int line, string reason)
        : base($"{fileName} line {line}: {reason}")
    {
        FileName = fileName;
        Line = line;
        Reason = reason;
    }

    /// <summary>File name only, such as "level03.json".</summary>
    public string FileName { get; }

    /// <summary>1-based line the problem was found on.</summary>
    public int Line { get; }

    /// <summary>The message without the file and line in front.</summary>
    public string Reason { get; }
}
