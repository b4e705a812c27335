using Raylib_cs;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// The frame buffer the game view's 3D scene draws into (colour and depth, one sample per pixel), sized to
/// the view in frame-buffer pixels and made again when that size changes. The edge smoothing reads it back.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;
    public Texture2D Texture => target.Texture;

    /// <summary>Binds the frame buffer, made or remade for <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            // Bilinear reads between texels are what the smoothing blends an edge with.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
    }

    /// <summary>Back to the window's frame buffer.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}
