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
}
