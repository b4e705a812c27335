using System.Runtime.InteropServices;
using Raylib_cs;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil in one call. raylib's own clear leaves the stencil alone, which makes a
/// software rasteriser keep the stencil bits of the packed depth buffer and clear it value by value:
/// several times slower than the plain fill it can use when all three go at once.
/// </summary>
public static unsafe class FrameClear
{
    private const uint ColorDepthStencil = 0x4000 | 0x0100 | 0x0400;

    // glClear is in every platform's GL library since version 1.1, so it is exported by name there.
    private static readonly delegate* unmanaged<uint, void> Clear = Load();

    /// <summary>Whether the one-call clear is in use (else raylib's colour-and-depth clear stands in).</summary>
    public static bool Native => Clear != null;

    /// <summary>Clears the bound frame buffer (whole, or the scissor box) to <paramref name="color"/>, far depth and zero stencil.</summary>
    public static void All(Color color)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (Clear != null) Clear(ColorDepthStencil);
        else Rlgl.ClearScreenBuffers();
    }

    private static delegate* unmanaged<uint, void> Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "glClear", out var clear) ? (delegate* unmanaged<uint, void>)clear : null;
    }
}
