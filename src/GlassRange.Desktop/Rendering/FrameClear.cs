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

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)NativeGl.Export("glClear");

    /// <summary>Clears the bound frame buffer (whole, or the scissor box) to <paramref name="color"/>, far depth and zero stencil.</summary>
    public static void All(Color color)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (Clear != null) Clear(ColorDepthStencil);
        else Rlgl.ClearScreenBuffers();
    }
}
