using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Textures;

/// <summary>A face laughing to tears: yellow, eyes squeezed shut, mouth wide open, a tear each side.</summary>
public static class Emoji
{
    private static readonly Color Yellow = new(1f, 0.84f, 0.2f);
    private static readonly Color Outline = new(0.85f, 0.55f, 0.05f);
    private static readonly Color Brown = new(0.35f, 0.2f, 0.08f);
    private static readonly Color Mouth = new(0.45f, 0.08f, 0.1f);
    private static readonly Color Tongue = new(0.95f, 0.35f, 0.4f);
    private static readonly Color Tear = new(0.35f, 0.75f, 1f);

    public static Texture Create(int size)
    {
        var canvas = new TextureCanvas(size, size);
        float s = size / 128f;
        var c = new Vector2(size / 2f);
        canvas.Disc(c, 58f * s, Outline);
        canvas.Disc(c, 54f * s, Yellow);

        // Eyes shut tight: two chevrons.
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = c + new Vector2(side * 21f, -14f) * s;
            canvas.Line(eye + new Vector2(-side * 10f, -7f) * s, eye, 5f * s, Brown);
            canvas.Line(eye, eye + new Vector2(-side * 10f, 7f) * s, 5f * s, Brown);
            // Tears spring out beside the eyes.
            var tear = c + new Vector2(side * 47f, 2f) * s;
            canvas.Shape(p => TearDrop(p - tear, side, 9f * s), Tear, tear - new Vector2(20f * s), tear + new Vector2(20f * s));
        }

        // Open mouth: the lower half of a disc, with the tongue inside it.
        var mouth = c + new Vector2(0f, 10f) * s;
        float mr = 30f * s;
        canvas.Shape(p => MathF.Max(Vector2.Distance(p, mouth) - mr, mouth.Y - p.Y), Mouth, mouth - new Vector2(mr), mouth + new Vector2(mr));
        var tongue = mouth + new Vector2(0f, 22f) * s;
        canvas.Shape(p => MathF.Max(MathF.Max(Vector2.Distance(p, tongue) - 15f * s, Vector2.Distance(p, mouth) - mr + 2f * s), mouth.Y - p.Y), Tongue,
            mouth - new Vector2(mr), mouth + new Vector2(mr));
        return canvas.ToTexture("LaughingFace");
    }

    /// <summary>A round drop with its point toward the face's centre line and up.</summary>
    private static float TearDrop(Vector2 p, float side, float radius)
    {
        float body = Vector2.Distance(p, Vector2.Zero) - radius;
        var tip = new Vector2(-side * radius * 0.6f, -radius * 1.9f);
        Span<Vector2> wedge = [tip, new Vector2(-radius * 0.95f, -radius * 0.3f), new Vector2(radius * 0.95f, -radius * 0.3f)];
        return MathF.Min(body, CoinIcon.PolygonDistance(p, wedge));
    }
}
