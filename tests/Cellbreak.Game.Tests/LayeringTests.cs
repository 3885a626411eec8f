/*
 * Reads the references of the platform and game assemblies and fails if one names Raylib.
 */
namespace Cellbreak.Game.Tests;

public class LayeringTests
{
    [Theory]
    [InlineData(typeof(Cellbreak.Platform.Hosting.Runtime))]
    [InlineData(typeof(Cellbreak.Game.GameSetup))]
    public void Only_the_desktop_program_knows_the_window_library(Type fromAssembly)
    {
        var refs = fromAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(refs, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        // An empty list would pass the check above, so this shows references were read.
        Assert.Contains(refs, n => n.StartsWith("System", StringComparison.Ordinal));
    }
}
