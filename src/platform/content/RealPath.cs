namespace Cellbreak.Platform.Content;

/// <summary>
/// A path with every symbolic link along it followed, component by component, so a confinement
/// check sees where a file really lives and not where its name says. A link's ".." counts from
/// where the link points, as the file system does. Parts that do not exist are kept as written.
/// </summary>
internal static class RealPath
{
    // The usual system limit on links followed for one name; a loop of links ends here.
    private const int MaxLinks = 40;

    /// <summary>The real full path, or null when its links loop or chain too deep.</summary>
    public static string? Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full)!;
        var pending = new Stack<string>();
        PushParts(pending, full[current.Length..]);
        int links = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part.Length == 0 || part == ".")
                continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            string? target = LinkTarget(next);
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks)
                return null;
            // An absolute target starts again from its own root; a relative one from the link's folder.
            string? root = Path.GetPathRoot(target);
            if (!string.IsNullOrEmpty(root))
            {
                current = Path.GetFullPath(root);
                target = target[root.Length..];
            }
            PushParts(pending, target);
        }
        return current;
    }

    private static void PushParts(Stack<string> pending, string relative)
    {
        string[] parts = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        for (int i = parts.Length - 1; i >= 0; i--)
            pending.Push(parts[i]);
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be looked at cannot be followed; reading it fails later with its own message.
            return null;
        }
    }
}
