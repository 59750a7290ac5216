using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Parkworks.Desktop.Audio;

/// <summary>
/// On Linux without a sound card, libasound prints a screenful of errors to the terminal while raylib probes for a
/// device. Its error handler is replaced by one that drops them; our own log says once that there is no sound.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // libasound calls this with trailing variadic arguments, which a callee may ignore
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int err, nint format) { }
}
