using Cellbreak.Platform.Services;

namespace Cellbreak.Platform.Storage;

/// <summary>
/// The two habits every file the game keeps for the player shares: a save replaces the file in
/// one rename after the new bytes are on disk, and a file that cannot be used is moved aside to
/// the first free <c>.bad</c>, <c>.bad1</c>, ... name (never over an earlier one) with one line saying so.
/// </summary>
internal static class KeptFile
{
    /// <summary>Writes <c>&lt;path&gt;.tmp</c>, flushes it to disk, then renames it over <paramref name="path"/>; file faults are thrown.</summary>
    public static void WriteAtomically(string path, byte[] data, Action? beforeCommit = null)
    {
        string temp = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            beforeCommit?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes a <c>.tmp</c> left by a save that never finished; the real file is still the truth.</summary>
    public static void RemoveLeftover(string path, RuntimeLog log)
    {
        string temp = path + ".tmp";
        if (!File.Exists(temp))
            return;
        TryDelete(temp);
        log.Info($"{temp}: removed, left over from an interrupted save");
    }

    /// <summary>
    /// Moves the unusable file (or folder) at <paramref name="path"/> aside and says so once. False
    /// when it could not be moved: the caller must then not save this session, so the only copy of
    /// the old values is not replaced.
    /// </summary>
    public static bool KeepAside(string path, string problem, RuntimeLog log)
    {
        bool folder = Directory.Exists(path);
        for (int n = 0; ; n++)
        {
            string kept = n == 0 ? path + ".bad" : path + ".bad" + n;
            if (Path.Exists(kept))
                continue;
            try
            {
                if (folder)
                    Directory.Move(path, kept);
                else
                    File.Move(path, kept, overwrite: false);
                log.Error($"{path}: {problem}; kept it as {kept} and started from defaults");
                return true;
            }
            catch (IOException) when (Path.Exists(kept))
            {
                // someone took that name between the check and the move; try the next one
            }
            catch (Exception e) when (FileFaults.IsFileProblem(e))
            {
                log.Error($"{path}: {problem} and could not be kept aside ({e.Message}); "
                    + "started from defaults, and changes are kept for this session only");
                return false;
            }
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (FileFaults.IsFileProblem(e))
        {
            // harmless: the next save truncates it anyway
        }
    }
}
