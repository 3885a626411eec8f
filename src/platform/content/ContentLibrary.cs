using Cellbreak.Platform.Services;

namespace Cellbreak.Platform.Content;

/// <summary>
/// Loads authored JSON from the content folder. Content paths name a category and a file,
/// "Level/level03" → <c>&lt;root&gt;/levels/level03.json</c>; root files such as the campaign
/// table load by plain name. Names are confined to letters, digits, '_' and '-' so a path
/// written in a level or campaign file can never reach outside the content folder.
/// Every failure writes exactly one error line to the log and returns null.
/// </summary>
public sealed class ContentLibrary
{
    private const string NameRule = "names may use letters, digits, '_' and '-'";

    /// <summary>Far above any real content file (a few kilobytes); a runaway file is refused unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // category prefix → folder under the content root
    private static readonly Dictionary<string, string> Categories = new(StringComparer.Ordinal)
    {
        ["Level"] = "levels",
    };

    private readonly RuntimeLog _log;
    private readonly string _rootName;

    public ContentLibrary(string contentRoot, RuntimeLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(log);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        // Messages name the folder as shipped, wherever this copy of it lives.
        _rootName = "content";
        _log = log;
    }

    /// <summary>Full path of the content folder.</summary>
    public string Root { get; }

    /// <summary>
    /// The content folder the game should use: <c>content</c> beside the program (the game
    /// project copies it there), else the nearest parent holding <c>content/campaign.json</c>,
    /// which finds the source tree when running from a build folder. Null when neither exists.
    /// </summary>
    public static string? FindDefaultRoot() => FindDefaultRoot(AppContext.BaseDirectory);

    internal static string? FindDefaultRoot(string baseDirectory)
    {
        string beside = Path.Combine(baseDirectory, "content");
        if (Directory.Exists(beside))
            return Path.GetFullPath(beside);
        for (DirectoryInfo? dir = new DirectoryInfo(baseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "campaign.json")))
                return candidate;
        }
        return null;
    }

    /// <summary>Loads "&lt;Category&gt;/&lt;name&gt;", e.g. "Level/level03".</summary>
    public ContentDocument? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.IndexOf('/');
        if (slash < 0)
            return Refuse(path, "expected '<category>/<name>' such as 'Level/level01'");
        string category = path[..slash];
        string name = path[(slash + 1)..];
        if (!Categories.TryGetValue(category, out string? folder))
            return Refuse(path, $"unknown category '{category}'; known: {string.Join(", ", Categories.Keys)}");
        if (!IsSafeName(name))
            return Refuse(path, NameRule);
        return Read(path, Path.Combine(folder, name + ".json"), $"{_rootName}/{folder}");
    }

    /// <summary>Loads a file at the top of the content folder by plain name, e.g. "campaign.json".</summary>
    public ContentDocument? LoadFile(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!fileName.EndsWith(".json", StringComparison.Ordinal) || !IsSafeName(fileName[..^".json".Length]))
            return Refuse(fileName, NameRule + ", ending in '.json'");
        return Read(fileName, fileName, _rootName);
    }

    private ContentDocument? Read(string path, string relative, string shownFolder)
    {
        string full = Path.GetFullPath(Path.Combine(Root, relative));
        // The name rule keeps the name inside; links along the way may still lead out, so they are
        // followed first (the folder's own link, if it has one, is fine).
        string? real = RealPath.Resolve(full);
        string? realRoot = RealPath.Resolve(Root);
        if (real is null || realRoot is null)
            return Refuse(path, "its symbolic links go round in a loop");
        if (!IsInsideRoot(real, realRoot))
            return Refuse(path, "resolves outside the content folder");
        string fileName = Path.GetFileName(full);
        if (!File.Exists(real))
            return Failed($"{Shown(path)}: no such file in {shownFolder}");

        byte[] bytes;
        try
        {
            using var stream = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
                return Failed($"{Shown(path)}: {shownFolder}/{fileName} holds {stream.Length} bytes, more than the {MaxFileBytes} a content file may");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            return Failed($"{Shown(path)}: could not read {shownFolder}/{fileName} ({e.Message})");
        }

        try
        {
            return new ContentDocument(path, fileName, ContentParser.Parse(bytes, fileName));
        }
        catch (ContentException e)
        {
            return Failed(e.Message);
        }
    }

    private static bool IsInsideRoot(string full, string root)
    {
        string relative = Path.GetRelativePath(root, full);
        return relative != "."
            && !Path.IsPathRooted(relative)
            && relative != ".."
            && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && !relative.StartsWith(".." + Path.AltDirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>ASCII letters, digits, '_' and '-', not starting with '-'; nothing a file system treats specially.</summary>
    internal static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name[0] == '-')
            return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
                return false;
        }
        return true;
    }

    private ContentDocument? Refuse(string path, string why) =>
        Failed($"{Shown(path)}: refused content path ({why})");

    private ContentDocument? Failed(string line)
    {
        _log.Error(line);
        return null;
    }

    /// <summary>Paths come from content files; keep control characters and runaway lengths out of the log line.</summary>
    private static string Shown(string path) => ContentReader.Shown(path, 80);
}
