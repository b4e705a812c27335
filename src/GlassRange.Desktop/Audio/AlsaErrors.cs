using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GlassRange.Desktop.Audio;

/// <summary>
/// The Linux sound library prints a screenful of its own errors while it looks for a device that is not
/// there. Opening the device gives the one clear warning the player needs, so those lines are dropped.
/// </summary>
public static unsafe class AlsaErrors
{
    /// <summary>Installs a handler that drops the library's error lines; nothing happens where it is absent.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint setter)) return;
        ((delegate* unmanaged[Cdecl]<nint, int>)setter)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop);
    }

    // The library's handler also takes printf arguments after these; a handler that reads none may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
