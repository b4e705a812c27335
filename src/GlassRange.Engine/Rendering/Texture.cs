using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// An RGBA image with 8 bits per channel. Row 0 is the top row, as image files store it.
/// Write pixels, then call <see cref="Apply"/> so the renderer uploads the new <see cref="Version"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps existing RGBA bytes (taken, not copied).</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data must hold width × height × 4 bytes.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bilinear filtering when true; nearest pixel for crisp pixel art when false.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, color);
    }

    /// <summary>Decodes a PNG file (8-bit grey, grey-alpha, RGB, RGBA or palette; not interlaced).</summary>
    public static Texture FromPng(ReadOnlySpan<byte> png, string name = "Texture")
    {
        var (w, h, rgba) = PngDecoder.Decode(png, name);
        return new Texture(w, h, rgba) { Name = name };
    }

    /// <summary>Loads a PNG image from the content folder by its relative path.</summary>
    public static Texture Load(Resources resources, string path) => FromPng(resources.LoadBytes(path), path);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}×{Height}.");
        return (y * Width + x) * 4;
    }
}
