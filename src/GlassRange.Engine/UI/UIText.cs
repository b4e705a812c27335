using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.UI;

/// <summary>
/// A Unicode label (Turkish letters included) in its rectangle, lines split at '\n'. Labels do not take
/// pointer hits unless asked, so a caption never blocks the control under it.
/// </summary>
public sealed class UIText : UIGraphic
{
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas units (reference pixels).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>An outline around each letter; a width of 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>
    /// A picture drawn in place of a leading currency sign ("$"), as tall as the letters: the label reads
    /// as coins while its text keeps the sign.
    /// </summary>
    public Rendering.Texture? CurrencyIcon { get; set; }

    public const char CurrencySign = '$';

    /// <summary>A drop shadow offset in canvas units (Y up); zero draws none.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Horizontal placement as a fraction of the width: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalFraction => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical placement as a fraction of the height: 0 bottom, 0.5 middle, 1 top.</summary>
    public float VerticalFraction => 1f - (int)Alignment / 3 * 0.5f;
}
