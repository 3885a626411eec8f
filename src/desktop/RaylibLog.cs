using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cellbreak.Platform.Services;
using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Sends the window library's warnings and errors into our log instead of its own console lines,
/// and holds them back while something that reports its own outcome runs (opening the sound device
/// says "no device" once; the library's reasons for it add nothing a player can act on).
/// </summary>
internal static unsafe class RaylibLog
{
    static RuntimeLog? s_log;
    static int s_muted;

    public static void Route(RuntimeLog log)
    {
        Volatile.Write(ref s_log, log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Drops the library's messages until the result is disposed.</summary>
    public static Muted Mute()
    {
        Interlocked.Increment(ref s_muted);
        return default;
    }

    public readonly struct Muted : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref s_muted);
    }

    // Runs on whichever thread the library logs from; the log takes its own lock.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var log = Volatile.Read(ref s_log);
        if (log is null || Volatile.Read(ref s_muted) > 0 || level < (int)TraceLogLevel.Warning) return;
        string text = Logging.GetLogMessage((nint)format, (nint)args);
        if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + text);
        else log.Info("raylib warning: " + text);
    }
}
