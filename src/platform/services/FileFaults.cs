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

    /// <summary>
    /// Whether a new file can be made in <paramref name="folder"/> (tried with a scratch file that
    /// is gone again on return). Tells "this folder is read-only" from "this one file is in the way".
    /// </summary>
    public static bool FolderTakesNewFiles(string folder)
    {
        string probe = Path.Combine(folder, $".cellbreak-write-check-{Environment.ProcessId}-{Random.Shared.Next():x8}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return false;
        }
    }
}
