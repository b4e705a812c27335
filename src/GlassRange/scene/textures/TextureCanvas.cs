using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Textures;

/// <summary>
/// A float RGBA drawing surface with anti-aliased primitives, for textures made at start-up. Coordinates
/// are pixels from the top-left corner; pixel centres sit at half steps.
/// </summary>
internal sealed class TextureCanvas
{
    private readonly float[] rgba;

    public TextureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints every pixel whose coverage the function gives (signed distance in pixels, negative inside).</summary>
    public void Shape(Func<Vector2, float> signedDistance, Color color, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = signedDistance(new Vector2(x + 0.5f, y + 0.5f));
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage > 0f) Over(x, y, color, coverage);
        }
    }

    public void Shape(Func<Vector2, float> signedDistance, Color color) =>
        Shape(signedDistance, color, Vector2.Zero, new Vector2(Width, Height));

    public void Disc(Vector2 centre, float radius, Color color) =>
        Shape(p => Vector2.Distance(p, centre) - radius, color, centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>A round-ended line painted over what is there.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color) =>
        Shape(p => SegmentDistance(p, a, b) - width * 0.5f, color, Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width));

    /// <summary>
    /// A stroke whose alpha only ever raises what is there: overlapping strokes of one colour join
    /// without darker knots, as cracks in glass do.
    /// </summary>
    public void Stroke(Vector2 a, Vector2 b, float width, Color color)
    {
        float h = width * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(h + 1f);
        var max = Vector2.Max(a, b) + new Vector2(h + 1f);
        int x0 = Math.Max(0, (int)min.X), x1 = Math.Min(Width - 1, (int)max.X);
        int y0 = Math.Max(0, (int)min.Y), y1 = Math.Min(Height - 1, (int)max.Y);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b);
            // Strokes thinner than a pixel fade instead of breaking up.
            float coverage = Math.Clamp(h + 0.5f - d, 0f, 1f) * MathF.Min(1f, width);
            if (coverage <= 0f) continue;
            int i = (y * Width + x) * 4;
            float alpha = color.A * coverage;
            if (alpha <= rgba[i + 3]) continue;
            rgba[i] = color.R;
            rgba[i + 1] = color.G;
            rgba[i + 2] = color.B;
            rgba[i + 3] = alpha;
        }
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Straight-alpha "over" of a colour at a coverage.</summary>
    public void Over(int x, int y, Color color, float coverage)
    {
        int i = (y * Width + x) * 4;
        float sa = color.A * coverage;
        float da = rgba[i + 3];
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        rgba[i] = (color.R * sa + rgba[i] * da * (1f - sa)) / oa;
        rgba[i + 1] = (color.G * sa + rgba[i + 1] * da * (1f - sa)) / oa;
        rgba[i + 2] = (color.B * sa + rgba[i + 2] * da * (1f - sa)) / oa;
        rgba[i + 3] = oa;
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        return new Texture(Width, Height, bytes) { Name = name };
    }
}
