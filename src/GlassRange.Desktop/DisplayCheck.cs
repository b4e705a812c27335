using System.Runtime.InteropServices;

namespace GlassRange.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display the native window layer takes the whole
/// process down, so the program asks first, and learns the display's density on the way.
/// </summary>
public static class DisplayCheck
{
    /// <param name="dpi">
    /// The display's dots per inch, from its size in pixels and millimetres; 0 where it does not say or the
    /// platform is asked only once a window is open.
    /// </param>
    public static bool CanOpenWindow(out string reason, out float dpi)
    {
        reason = "";
        dpi = 0f;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (DISPLAY is not set)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                reason = "the X11 client library has no XOpenDisplay";
                return false;
            }
            unsafe
            {
                var handle = ((delegate* unmanaged<nint, nint>)open)(0);
                if (handle == 0)
                {
                    reason = $"the display '{display}' cannot be opened";
                    return false;
                }
                dpi = Density(x11, handle);
                ((delegate* unmanaged<nint, int>)close)(handle);
            }
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>The density of the display's default screen, known before any window exists.</summary>
    private static unsafe float Density(nint x11, nint display)
    {
        if (!NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var pixels)
            || !NativeLibrary.TryGetExport(x11, "XDisplayWidthMM", out var millimetres)) return 0f;
        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        int width = ((delegate* unmanaged<nint, int, int>)pixels)(display, screen);
        int mm = ((delegate* unmanaged<nint, int, int>)millimetres)(display, screen);
        return mm > 0 ? width * 25.4f / mm : 0f;
    }
}
