/*
 * Tries once per test process to make a symbolic link in a temporary folder of its own, and sets
 * Skip on each marked test if that fails.
 */
namespace Cellbreak.Platform.Tests.Content;

/// <summary>A fact that needs symbolic links; skipped where the system refuses to make them (Windows without the right).</summary>
public sealed class SymlinkFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> CanLink = new(Probe);

    public SymlinkFactAttribute()
    {
        if (!CanLink.Value)
            Skip = "this system refuses to create symbolic links";
    }

    private static bool Probe()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cellbreak-link-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The target is never created; a link may point at nothing.
            File.CreateSymbolicLink(Path.Combine(folder, "link"), Path.Combine(folder, "target"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            // Other exceptions are not taken as a refusal and surface.
            return false;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
