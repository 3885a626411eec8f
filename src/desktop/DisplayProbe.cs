using System.Runtime.InteropServices;

namespace Cellbreak.Desktop;

/// <summary>
/// Checks that a window can be opened before the window library is asked to: on Linux it talks to
/// X11 only, and when it finds no display it crashes the process instead of returning an error.
/// </summary>
internal static partial class DisplayProbe
{
    const string X11 = "libX11.so.6";

    /// <summary>Null when a display answered, else what was tried and why it failed.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set (nor WAYLAND_DISPLAY); under CI run the game with xvfb-run"
                : "DISPLAY is not set; WAYLAND_DISPLAY is, but the window needs an X server (XWayland)";
        return TryOpen(display);
    }

    static string? TryOpen(string display)
    {
        if (!NativeLibrary.TryLoad(X11, out var lib)) return $"DISPLAY is '{display}' but {X11} could not be loaded";
        try
        {
            var x = XOpenDisplay(IntPtr.Zero);
            if (x == IntPtr.Zero) return $"cannot open the X display '{display}' named by DISPLAY (is an X server running there?)";
            XCloseDisplay(x);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
