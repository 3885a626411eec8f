using Cellbreak.Platform.Storage;

namespace Cellbreak.Platform.Tests.Storage;

public sealed class DataPathsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    // override wins over everything
    [InlineData("override", "xdg", "override")]
    // absolute XDG_DATA_HOME is used
    [InlineData(null, "xdg", "xdg/cellbreak")]
    // relative or empty XDG_DATA_HOME falls back to the home folder
    [InlineData(null, "relative/xdg", "home/.local/share/cellbreak")]
    [InlineData(null, "", "home/.local/share/cellbreak")]
    [InlineData(null, null, "home/.local/share/cellbreak")]
    public void PicksFolderAndCreatesIt(string? overrideName, string? xdgName, string expected)
    {
        string? overrideDir = overrideName is null ? null : _temp.File(overrideName);
        string? xdg = xdgName is null or "" || xdgName.StartsWith("relative", StringComparison.Ordinal)
            ? xdgName
            : _temp.File(xdgName);

        string dir = DataPaths.ResolveDataDir(overrideDir, xdg, _temp.File("home"));

        Assert.Equal(Path.GetFullPath(_temp.File(expected)), dir);
        Assert.True(Directory.Exists(dir));
    }
}
