using GlassRange.Engine.Maths;

namespace GlassRange.Engine.UI;

/// <summary>
/// A dark frame over its rectangle fading to clear towards the middle: clear inside <see cref="InnerRadius"/>,
/// <see cref="EdgeColor"/> from <see cref="OuterRadius"/> out, smooth between. Radii are elliptical, 1 at the
/// middle of each edge. <see cref="UIGraphic.Color"/> tints the whole, so a fade is one alpha.
/// </summary>
public sealed class UIVignette : UIGraphic
{
    public Color EdgeColor { get; set; } = Color.Black;
    public float InnerRadius { get; set; } = 0.5f;
    public float OuterRadius { get; set; } = 1.3f;

    /// <summary>How much of <see cref="EdgeColor"/> covers a point at elliptical radius <paramref name="radius"/>.</summary>
    public float Coverage(float radius)
    {
        float t = Math.Clamp((radius - InnerRadius) / Math.Max(1e-6f, OuterRadius - InnerRadius), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
