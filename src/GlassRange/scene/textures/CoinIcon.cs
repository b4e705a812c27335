using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Textures;

/// <summary>The coin of the money labels: a gold disc with a darker rim, a raised face and a star.</summary>
public static class CoinIcon
{
    public static readonly Color Gold = new(1f, 0.78f, 0.12f);
    public static readonly Color DarkGold = new(0.82f, 0.5f, 0.05f);
    public static readonly Color LightGold = new(1f, 0.9f, 0.45f);

    public static Texture Create(int size = 128)
    {
        var canvas = new TextureCanvas(size, size);
        var c = new Vector2(size / 2f);
        float r = size * 0.47f;
        canvas.Disc(c, r, DarkGold);
        canvas.Disc(c, r * 0.84f, Gold);
        // A thin bevel line just inside the rim catches the light.
        canvas.Shape(p => MathF.Abs(Vector2.Distance(p, c) - r * 0.84f) - size * 0.008f, LightGold.WithAlpha(0.8f));
        canvas.Shape(p => Star(p - c, r * 0.5f, r * 0.22f), DarkGold, c - new Vector2(r), c + new Vector2(r));
        canvas.Shape(p => Star(p - c - new Vector2(-size * 0.01f, -size * 0.012f), r * 0.47f, r * 0.2f), LightGold, c - new Vector2(r), c + new Vector2(r));
        // A soft shine across the upper left.
        canvas.Shape(p => Vector2.Distance(p, c + new Vector2(-r * 0.35f, -r * 0.4f)) - r * 0.18f, Color.White.WithAlpha(0.35f));
        return canvas.ToTexture("CoinIcon");
    }

    /// <summary>Signed distance to a five-pointed star pointing up (y grows downward).</summary>
    private static float Star(Vector2 p, float outer, float inner)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return PolygonDistance(p, points);
    }

    /// <summary>Signed distance to a simple polygon: negative inside.</summary>
    internal static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            d = MathF.Min(d, TextureCanvas.SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
