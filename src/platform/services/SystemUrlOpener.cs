using System.ComponentModel;
using System.Diagnostics;

namespace Cellbreak.Platform.Services;

/// <summary>
/// The desktop's URL opener: the system's own opener program (<c>xdg-open</c>, <c>open</c> on
/// macOS, <c>explorer.exe</c> on Windows) started directly, never through a shell, with the
/// address as its one argument, and only for addresses <see cref="UrlSafety"/> lets through.
/// The program is not waited for; if it reports that it could not open the page, that is logged.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    readonly RuntimeLog _log;
    readonly Action<string>? _tell;
    readonly Func<ProcessStartInfo, Process?> _start;

    /// <param name="tell">Shows the player a line about what happened (on the game's thread).</param>
    public SystemUrlOpener(RuntimeLog log, Action<string>? tell = null) : this(log, tell, Process.Start) { }

    /// <summary>As the public constructor, with the way programs are started given (tests start none).</summary>
    internal SystemUrlOpener(RuntimeLog log, Action<string>? tell, Func<ProcessStartInfo, Process?> start)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(start);
        _log = log;
        _tell = tell;
        _start = start;
    }

    /// <summary>The program that opens addresses on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for <paramref name="address"/>: no shell, one argument.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address);
        return info;
    }

    public bool Open(string address)
    {
        if (UrlSafety.Refusal(address) is { } why)
        {
            _log.Error($"url: refused to open '{UrlSafety.Shown(address)}': {why}");
            _tell?.Invoke(UrlSafety.RefusedNotice);
            return false;
        }
        string program = OpenerProgram;
        Process? process;
        try
        {
            process = _start(StartInfo(address));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"url: could not start {program} to open {address} ({e.Message})");
            _tell?.Invoke($"Could not open the page: this computer has no '{program}' to open web pages with.\nThe address is {address}");
            return false;
        }
        _log.Info($"url: opening {address} with {program}");
        _tell?.Invoke(UrlSafety.OpeningNotice(address));
        if (process is not null) WatchExit(process, program, address);
        return true;
    }

    /// <summary>Reports an opener that gave up (no browser, say); Windows' opener exits with 1 even when it worked.</summary>
    void WatchExit(Process process, string program, string address)
    {
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            // On the process's own thread: only the log, which takes lines from any thread, is touched.
            try
            {
                if (!OperatingSystem.IsWindows() && process.ExitCode != 0)
                    _log.Error($"url: {program} could not open {address} (exit code {process.ExitCode})");
            }
            finally { process.Dispose(); }
        };
    }
}
