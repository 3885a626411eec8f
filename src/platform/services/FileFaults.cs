using System.Security;

namespace Cellbreak.Platform.Services;

/// <summary>
/// Which exceptions mean "the disk let us down" rather than "the code is wrong".
/// Saving, logging and analytics catch only these, so real bugs still surface.
/// </summary>
internal static class FileFaults
{
    public static bool IsFileProblem(Exception e) =>
        e is IOException
            or UnauthorizedAccessException
            or NotSupportedException
            or SecurityException
            or ArgumentException;

    /// <summary>Opens a file for appending lines (creating its folder), flushing every write so a crash keeps the tail.</summary>
    public static StreamWriter OpenAppend(string filePath)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }
}
