/*
 * Get and Target each look up a texture by object identity and create its GPU copy on a miss, so
 * two equal but distinct textures get separate copies. Get also compares version and smoothing on
 * each hit and refreshes only what changed. Copies stay on the card until Dispose, which needs the
 * window's graphics context still open.
 */
using Raylib_cs;
using EngineRenderTexture = GlassRange.Engine.Rendering.RenderTexture;
using EngineTexture = GlassRange.Engine.Rendering.Texture;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// GPU copies of run-time textures, uploaded on first use and updated when their version changes, and the
/// frame buffers that cameras with a target texture draw into.
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The frame buffer (colour and depth) of a render texture, made on first use.</summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        // Size is read only when the buffer is made; a hit returns it without comparing Width and
        // Height.
        if (targets.TryGetValue(texture, out var target)) return target;
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        targets[texture] = target;
        return target;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                // Overwrites the texels in place at the size first uploaded, so Pixels must still
                // hold that many RGBA bytes.
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
                // Entry is a struct, so the changed copy must be written back or the upload would
                // repeat on every call.
                entries[texture] = e;
            }
            if (e.Smooth != texture.Smooth) Filter(ref e, texture);
            return e.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // The image borrows the pinned array, so it must not be unloaded or used past this
            // block.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        var entry = new Entry { Gpu = gpu, Version = texture.Version, Smooth = !texture.Smooth };
        // This call also stores the new entry in the dictionary; without it the texture would be
        // uploaded again on the next Get.
        Filter(ref entry, texture);
        return gpu;
    }

    private void Filter(ref Entry e, EngineTexture texture)
    {
        Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        e.Smooth = texture.Smooth;
        entries[texture] = e;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        targets.Clear();
    }

    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
    }
}
