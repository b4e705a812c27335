using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace GlassRange.Desktop;

/// <summary>
/// On Windows the program is a windowed one, so no console opens behind the game. Started from a console it
/// still writes there (the help, the version, the log) by joining its parent's console, unless the parent
/// sent its output to a file or a pipe, which it then keeps.
/// </summary>
public static partial class ParentConsole
{
    private const uint AttachParentProcess = uint.MaxValue;
    private const int StandardOutput = -11;
    private const uint FileTypeUnknown = 0;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        // A windowed program's output goes nowhere (its handle is unset, of no known type) unless redirected.
        if (GetFileType(GetStdHandle(StandardOutput)) != FileTypeUnknown) return;
        AttachConsole(AttachParentProcess);
    }

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);
}
