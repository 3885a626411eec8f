using Cellbreak.Platform.Content;

namespace Cellbreak.Platform.Hosting;

/// <summary>Finds the authored content folder: beside the program, else in a folder above it (a source checkout).</summary>
public static class ContentRootLocator
{
    public static string? Find() => ContentLibrary.FindDefaultRoot();
}
