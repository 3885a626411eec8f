using Cellbreak.Platform.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>PNGs of the finished frame: F12 into the data folder's screenshots folder, and the command line's --screenshot.</summary>
internal static class Screenshots
{
    public const string FolderName = "screenshots";

    /// <summary>
    /// Reads the finished frame from the back buffer before the swap, so the picture is exactly
    /// what was drawn (after a swap the back buffer's content is undefined).
    /// </summary>
    public static bool Save(string path, Runtime runtime)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"desktop: could not make the folder for the screenshot {full} ({e.Message})");
            return false;
        }
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok) runtime.Log.Info($"desktop: screenshot {image.Width}x{image.Height} written to {full}");
        else runtime.Log.Error($"desktop: could not write the screenshot to {full}");
        return ok;
    }

    /// <summary>The F12 picture: a new file named by the local time, and a line on screen saying where it went.</summary>
    public static void Take(Runtime runtime, DateTime now)
    {
        string folder = Path.Combine(runtime.Options.DataDir, FolderName);
        string name = $"cellbreak-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, name + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}.png");
        // Told after the frame is read, so the line is not in the picture.
        HostServices.Tell(runtime, Save(path, runtime) ? $"Screenshot saved to {path}" : $"Could not save a screenshot in {folder} (see the log)");
    }
}
