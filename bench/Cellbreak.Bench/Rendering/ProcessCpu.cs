using System.Runtime.InteropServices;

namespace Cellbreak.Bench.Rendering;

/// <summary>Processor time used by the whole process so far (all threads), from the system clock for it.</summary>
internal static partial class ProcessCpu
{
    const int ProcessCpuTimeClock = 2;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static long Nanoseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        clock_gettime(ProcessCpuTimeClock, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
