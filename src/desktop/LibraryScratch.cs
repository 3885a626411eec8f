namespace Cellbreak.Desktop;

/// <summary>
/// The window library saves a picture of its own on F12 (and records on Ctrl+F12) into the
/// working folder it was started in, which would leave numbered files wherever the player started
/// the game and overwrite ones of the same name there. It is started in a scratch folder of ours
/// instead (the working folder is put back at once), and what it writes there is deleted.
/// </summary>
internal sealed class LibraryScratch : IDisposable
{
    readonly string? _folder;

    LibraryScratch(string? folder) => _folder = folder;

    /// <summary>Runs <paramref name="open"/> (the window's opening) with the scratch folder as the working folder.</summary>
    public static LibraryScratch Open(Action open)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"cellbreak-window-{Environment.ProcessId}");
        string previous = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere to put it: the library's pictures land where they would anyway.
            open();
            return new LibraryScratch(null);
        }
        try { open(); }
        finally { Directory.SetCurrentDirectory(previous); }
        return new LibraryScratch(folder);
    }

    /// <summary>Deletes what the library wrote (called after a frame in which F12 was pressed).</summary>
    public void Clear()
    {
        if (_folder is null) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_folder)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // harmless: a temporary folder, tried again next time
        }
    }

    public void Dispose()
    {
        if (_folder is null) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
