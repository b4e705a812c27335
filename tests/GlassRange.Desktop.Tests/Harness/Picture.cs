using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Desktop.Tests.Harness;

/// <summary>A screenshot read back for pixel checks; (0, 0) is the top-left pixel.</summary>
public sealed class Picture(Texture image)
{
    public int Width => image.Width;
    public int Height => image.Height;

    public static Picture Load(string path) => new(Texture.FromPng(File.ReadAllBytes(path), path));

    public Color At(int x, int y) => image.GetPixel(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));

    /// <summary>The mean colour of a small square, so one odd pixel on an edge does not decide a check.</summary>
    public Color Around(int x, int y, int radius = 2)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = At(x + dx, y + dy);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    public static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>The first and last rows (inclusive) in the box holding a pixel far from <paramref name="paper"/>; -1 when none.</summary>
    public (int Top, int Bottom) InkRows(int x0, int y0, int x1, int y1, Color paper, float threshold = 0.35f)
    {
        int top = -1, bottom = -1;
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                if (Distance(At(x, y), paper) < threshold) continue;
                if (top < 0) top = y;
                bottom = y;
                break;
            }
        return (top, bottom);
    }
}
