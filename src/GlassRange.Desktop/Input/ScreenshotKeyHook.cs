using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Input;

/// <summary>
/// Keeps F12 from raylib: raylib's own build saves a capture of every F12 press into the working directory
/// (a "screenshot000.png" wherever the game was started), beside the one the game saves in its data folder.
/// On Linux the key is taken in front of raylib's key handler and handed to the game's input instead.
/// </summary>
public static unsafe class ScreenshotKeyHook
{
    private const int F12 = 301;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previous;
    private static bool pressed;

    public static bool Installed { get; private set; }

    public static bool TryInstall(Log log)
    {
        if (Installed) return true;
        try
        {
            if (!GlfwCallbacks.TrySet("glfwSetKeyCallback", (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey, out nint old))
                return false;
            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)old;
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            log.Warning($"Key hook not installed ({ex.Message}); raylib also saves F12 captures in the working directory.");
            return false;
        }
    }

    /// <summary>True once per F12 press since the last call.</summary>
    public static bool TakePress()
    {
        bool was = pressed;
        pressed = false;
        return was;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key != F12)
        {
            previous(window, key, scancode, action, mods);
            return;
        }
        if (action == Press) pressed = true;
    }
}
