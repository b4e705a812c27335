using System.Runtime.InteropServices;

namespace GlassRange.Desktop.Rendering;

/// <summary>The platform's GL library, for the few core calls raylib does not offer.</summary>
public static class NativeGl
{
    private static readonly IntPtr Library = Load();

    /// <summary>An exported GL 1.1 function (those are exported by name on every platform); zero when missing.</summary>
    public static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var f) ? f : IntPtr.Zero;

    private static IntPtr Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var library) ? library : IntPtr.Zero;
    }
}
