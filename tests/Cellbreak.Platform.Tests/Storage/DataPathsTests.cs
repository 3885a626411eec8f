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

    [Theory]
    // the folder named is a file
    [InlineData("file", null, "file", "from --data-dir): it is a file")]
    // XDG_DATA_HOME names a file, so its cellbreak folder cannot be made
    [InlineData(null, "file", "file/cellbreak", "from XDG_DATA_HOME): {temp}/file is a file")]
    // a file further up the way
    [InlineData("file/deeper/data", null, "file/deeper/data", "from --data-dir): {temp}/file is a file")]
    public void UnusableFolderIsOneLineNamingItAndWhy(string? overrideName, string? xdgName, string shown, string why)
    {
        _temp.Write("file", "not a folder");
        string? overrideDir = overrideName is null ? null : _temp.File(overrideName);
        string? xdg = xdgName is null ? null : _temp.File(xdgName);

        var e = Assert.Throws<DataFolderException>(() => DataPaths.ResolveDataDir(overrideDir, xdg, _temp.File("home"), "--data-dir"));

        Assert.Equal($"cannot use {_temp.File(shown)} as the data folder ({why.Replace("{temp}", _temp.Path)}", e.Message);
        Assert.False(Directory.Exists(_temp.File("home")));
    }

    [Fact]
    public void FolderTheSystemRefusesToMakeIsOneLine()
    {
        // the kernel refuses new entries in /sys whoever asks, root included
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/sys/kernel"))
            return;

        var e = Assert.Throws<DataFolderException>(() => DataPaths.ResolveDataDir("/sys/cellbreak-test", null, null, "--data-dir"));

        Assert.StartsWith("cannot use /sys/cellbreak-test as the data folder (from --data-dir): ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
