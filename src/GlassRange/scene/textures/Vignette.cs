using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Textures;

/// <summary>A dark frame fading to clear towards the middle, stretched over the screen in slow motion.</summary>
public static class Vignette
{
    private static readonly Color Edge = new(0.02f, 0.03f, 0.08f);

    public static Texture Create(int width, int height)
    {
        var canvas = new TextureCanvas(width, height);
        var centre = new Vector2(width / 2f, height / 2f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Elliptical distance: 0 at the centre, 1 at the middle of each edge.
                var d = (new Vector2(x + 0.5f, y + 0.5f) - centre) / centre;
                float r = d.Length();
                float t = Math.Clamp((r - 0.55f) / 0.75f, 0f, 1f);
                canvas.Over(x, y, Edge, t * t * (3f - 2f * t));
            }
        return canvas.ToTexture("Vignette");
    }
}
