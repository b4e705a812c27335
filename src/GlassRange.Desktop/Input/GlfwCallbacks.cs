using System.Runtime.InteropServices;
using Raylib_cs;

namespace GlassRange.Desktop.Input;

/// <summary>
/// Puts our own handler in front of one of raylib's window-library callbacks. The window library inside the
/// native raylib build keeps its functions private, so on Linux the callback setter is found through the
/// library's symbol table, at its distance from an exported raylib function.
/// </summary>
public static unsafe class GlfwCallbacks
{
    /// <summary>
    /// Sets <paramref name="callback"/> with the named setter on the open window and gives the handler it
    /// replaced; false (and nothing changed) where that is not possible.
    /// </summary>
    public static bool TrySet(string setterName, nint callback, out nint previous)
    {
        previous = 0;
        if (!OperatingSystem.IsLinux()) return false;
        string? path = LoadedLibraryPath("libraylib");
        if (path is null) return false;
        var offsets = ElfSymbols.Find(path, ["InitWindow", setterName]);
        if (!offsets.TryGetValue("InitWindow", out ulong anchor) || !offsets.TryGetValue(setterName, out ulong setter))
            return false;
        var lib = NativeLibrary.Load(path);
        nint exported = NativeLibrary.GetExport(lib, "InitWindow");
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(exported - (nint)anchor + (nint)setter);
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        nint old = set(window, callback);
        if (old == 0)
        {
            // Raylib always installs its handler; finding none means the offsets are wrong: undo.
            set(window, 0);
            return false;
        }
        previous = old;
        return true;
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var file = line[slash..];
            if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)) return file;
        }
        return null;
    }
}
