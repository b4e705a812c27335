using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Textures;

/// <summary>White particle pictures, tinted by each particle's colour; made once and shared.</summary>
public static class ParticleTextures
{
    private static readonly Lazy<Texture> SoftDotTexture = new(() => CreateSoftDot(64));
    private static readonly Lazy<Texture> ConfettiTexture = new(CreateConfetti);
    private static readonly Lazy<Texture> SplinterTexture = new(CreateSplinter);
    private static readonly Lazy<Texture> EmojiTexture = new(() => Emoji.Create(128));

    /// <summary>A round dot fading softly to its edge: smoke, flame, sparks, blood.</summary>
    public static Texture SoftDot => SoftDotTexture.Value;

    /// <summary>A paper strip with slightly rounded corners.</summary>
    public static Texture Confetti => ConfettiTexture.Value;

    /// <summary>A sharp sliver of glass with a bright edge.</summary>
    public static Texture Splinter => SplinterTexture.Value;

    /// <summary>The laughing face of the happy pose.</summary>
    public static Texture LaughingFace => EmojiTexture.Value;

    public static Texture CreateSoftDot(int size)
    {
        var bytes = new byte[size * size * 4];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c)) / c;
            // (1 - r²)² falls smoothly to exactly nothing at the rim, with no visible edge.
            float a = r >= 1f ? 0f : (1f - r * r) * (1f - r * r);
            int i = (y * size + x) * 4;
            bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
            bytes[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return new Texture(size, size, bytes) { Name = "SoftDot" };
    }

    private static Texture CreateConfetti()
    {
        var canvas = new TextureCanvas(32, 32);
        canvas.Shape(p => RoundedBox(p - new Vector2(16f), new Vector2(13f, 7f), 2f), Color.White);
        return canvas.ToTexture("Confetti");
    }

    private static Texture CreateSplinter()
    {
        var canvas = new TextureCanvas(32, 32);
        Vector2[] shard = [new(16f, 1.5f), new(24f, 20f), new(15f, 30.5f), new(9f, 14f)];
        canvas.Shape(p => CoinIcon.PolygonDistance(p, shard), new Color(0.85f, 0.95f, 1f, 0.75f));
        canvas.Line(shard[0], shard[1], 1.4f, Color.White);
        canvas.Line(shard[0], shard[3], 1f, Color.White.WithAlpha(0.8f));
        return canvas.ToTexture("Splinter");
    }

    internal static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
