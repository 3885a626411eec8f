namespace Cellbreak.Platform.Storage;

/// <summary>
/// Where the game keeps its own files (prefs, log, analytics) on the player's machine.
/// </summary>
public static class DataPaths
{
    public const string FolderName = "cellbreak";

    /// <summary>
    /// Picks the data folder and makes sure it exists: the override when given (tests, or a folder
    /// picked on the command line), else <c>$XDG_DATA_HOME/cellbreak</c> when that variable
    /// holds an absolute path, else <c>~/.local/share/cellbreak</c>.
    /// </summary>
    public static string ResolveDataDir(string? overrideDir)
    {
        return ResolveDataDir(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>Same as the public overload with the environment passed in, so tests need not change it.</summary>
    internal static string ResolveDataDir(string? overrideDir, string? xdgDataHome, string? home)
    {
        string dir = Path.GetFullPath(Choose(overrideDir, xdgDataHome, home));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Choose(string? overrideDir, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(overrideDir))
            return overrideDir;

        // a relative XDG_DATA_HOME is invalid and must be ignored
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);

        if (string.IsNullOrEmpty(home))
        {
            // no home folder (some service accounts): keep data next to the program instead of failing
            return Path.Combine(AppContext.BaseDirectory, "data");
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
