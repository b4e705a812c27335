using System.Runtime.InteropServices;

namespace GlassRange.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display the native window layer takes the whole
/// process down, so the program asks first.
/// </summary>
public static class DisplayCheck
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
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
                ((delegate* unmanaged<nint, int>)close)(handle);
            }
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
