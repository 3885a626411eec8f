using Cellbreak.Game.Settings;
using Cellbreak.Platform.Services;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// The window's size, place and full-screen state: F11 or Alt+Enter switch between a window and
/// the whole screen (borderless, at the screen's own resolution, so switching away is instant), and
/// the next run opens as this one closed. A place no screen shows any more (a monitor unplugged) is
/// not restored: the window opens where the system puts it.
/// </summary>
internal sealed class DesktopWindow
{
    readonly GameSettings? _settings;
    readonly RuntimeLog _log;
    // The last place and size as a window; kept while full screen, so leaving it and the next run go back there.
    int _x, _y, _width, _height;
    bool _placed;

    public DesktopWindow(GameSettings? settings, RuntimeLog log)
    {
        _settings = settings;
        _log = log;
        var saved = settings?.Window;
        _width = saved?.Width ?? DesktopHost.DefaultWidth;
        _height = saved?.Height ?? DesktopHost.DefaultHeight;
    }

    public int InitialWidth => _width;
    public int InitialHeight => _height;

    public bool IsFullscreen => IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the freshly opened window where the last run left it.</summary>
    public void Restore()
    {
        if (_settings?.Window is not { } saved) { Track(); return; }
        if (OnSomeMonitor(saved.X, saved.Y, saved.Width, saved.Height)) SetWindowPosition(saved.X, saved.Y);
        else _log.Info($"desktop: the window's last place ({saved.X}, {saved.Y}) is on no screen now; opening where the system puts it");
        Track();
        if (saved.Fullscreen) Toggle();
    }

    /// <summary>Window to full screen or back.</summary>
    public void Toggle()
    {
        if (!IsFullscreen) Track();
        ToggleBorderlessWindowed();
        if (!IsFullscreen && _placed)
        {
            // Back to the window as it was, whatever the system made of it meanwhile.
            SetWindowSize(_width, _height);
            SetWindowPosition(_x, _y);
        }
        // The new size arrives with the next events; say what was asked for.
        int monitor = GetCurrentMonitor();
        _log.Info(IsFullscreen
            ? $"desktop: full screen on monitor {monitor}, {GetMonitorWidth(monitor)}x{GetMonitorHeight(monitor)}"
            : $"desktop: windowed, {_width}x{_height} at ({_x}, {_y})");
    }

    /// <summary>Remembers where the window is while it is one (called every frame).</summary>
    public void Track()
    {
        if (IsFullscreen || IsWindowMinimized()) return;
        var at = GetWindowPosition();
        _x = (int)at.X;
        _y = (int)at.Y;
        _width = GetScreenWidth();
        _height = GetScreenHeight();
        _placed = true;
    }

    /// <summary>Writes the place for the next run.</summary>
    public void Save()
    {
        if (_settings is null) return;
        Track();
        var placement = new WindowPlacement(_x, _y, _width, _height, IsFullscreen);
        if (placement.IsUsable) _settings.Window = placement;
    }

    static bool OnSomeMonitor(int x, int y, int width, int height)
    {
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var at = GetMonitorPosition(m);
            float mx = at.X, my = at.Y, mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
            // At least a good grip of the title bar must be on the screen.
            if (x + width - 80 > mx && x + 80 < mx + mw && y + 20 > my && y < my + mh - 40) return true;
        }
        return false;
    }
}
