using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cellbreak.Desktop;

/// <summary>
/// The Linux sound library prints a few dozen lines to stderr while the sound device is looked for
/// on a machine without one. The game says "no device" once instead, so those lines are dropped.
/// </summary>
internal static unsafe class AlsaErrors
{
    const string Library = "libasound.so.2";

    static bool s_silenced;

    /// <summary>Installs a handler that drops the library's messages, where the library exists.</summary>
    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux()) return;
        // The sound device layer loads the same library by name later and shares this copy.
        if (!NativeLibrary.TryLoad(Library, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Drop);
        s_silenced = true;
    }

    // The library's handler is variadic; the extra arguments are never read, which is safe for a
    // caller-cleaned C call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
