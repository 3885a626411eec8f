namespace Cellbreak.Platform.Hosting;

/// <summary>Finds the authored content folder: beside the program, else in a folder above it (a source checkout).</summary>
public static class ContentRootLocator
{
    public static string? Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "campaign.json"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "campaign.json"))) return candidate;
        }
        return null;
    }
}
