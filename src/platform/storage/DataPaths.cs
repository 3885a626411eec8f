using Cellbreak.Platform.Services;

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
    /// holds an absolute path, else <c>~/.local/share/cellbreak</c>. Throws
    /// <see cref="DataFolderException"/> when the folder is a file or cannot be made.
    /// </summary>
    /// <param name="overrideName">How messages name the override, e.g. the command-line option that gave it.</param>
    public static string ResolveDataDir(string? overrideDir, string overrideName = "the folder given")
    {
        return ResolveDataDir(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            overrideName);
    }

    /// <summary>Same as the public overload with the environment passed in, so tests need not change it.</summary>
    internal static string ResolveDataDir(string? overrideDir, string? xdgDataHome, string? home, string overrideName = "the folder given")
    {
        (string chosen, string from) = Choose(overrideDir, xdgDataHome, home, overrideName);
        string dir;
        try
        {
            dir = Path.GetFullPath(chosen);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            throw Unusable(chosen, from, e.Message);
        }
        if (File.Exists(dir))
            throw Unusable(dir, from, "it is a file");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            throw Unusable(dir, from, Why(dir, e));
        }
        return dir;
    }

    private static (string Dir, string From) Choose(string? overrideDir, string? xdgDataHome, string? home, string overrideName)
    {
        if (!string.IsNullOrEmpty(overrideDir))
            return (overrideDir, "from " + overrideName);

        // a relative XDG_DATA_HOME is invalid and must be ignored
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return (Path.Combine(xdgDataHome, FolderName), "from XDG_DATA_HOME");

        if (string.IsNullOrEmpty(home))
        {
            // no home folder (some service accounts): keep data next to the program instead of failing
            return (Path.Combine(AppContext.BaseDirectory, "data"), "beside the program, as there is no home folder");
        }
        return (Path.Combine(home, ".local", "share", FolderName), "in the home folder");
    }

    /// <summary>The most telling reason a folder could not be made: a file on the way, else what the system said.</summary>
    private static string Why(string dir, Exception e)
    {
        for (string? up = Path.GetDirectoryName(dir); up is not null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
                return $"{up} is a file";
            if (Directory.Exists(up))
                break;
        }
        return e.Message;
    }

    private static DataFolderException Unusable(string dir, string from, string why) =>
        new($"cannot use {dir} as the data folder ({from}): {why}");
}
