using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.UI;

/// <summary>A coloured or textured rectangle with optional rounded corners and a partial fill.</summary>
public sealed class UIImage : UIGraphic
{
    private float fillAmount = 1f;

    /// <summary>The picture (a sprite); none draws plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in canvas units; 0 is square.</summary>
    public float CornerRadius { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;
    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Bottom;

    /// <summary>For radial fills: the pie grows clockwise on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1 of the image shown, when a fill method is set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>
    /// The shown part of a horizontal or vertical fill as fractions of the rectangle (0,0 lower left,
    /// 1,1 upper right), the same fractions serving as texture coordinates; the whole for other methods.
    /// </summary>
    public Rect FillFraction
    {
        get
        {
            float f = fillAmount;
            return FillMethod switch
            {
                ImageFillMethod.Horizontal => FillOrigin == ImageFillOrigin.Right ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f),
                ImageFillMethod.Vertical => FillOrigin == ImageFillOrigin.Top ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f),
                _ => new Rect(0f, 0f, 1f, 1f),
            };
        }
    }

    /// <summary>The shown part of the rectangle in its layout space (see <see cref="FillFraction"/>).</summary>
    public Rect FilledRect
    {
        get
        {
            var r = Rect.Rect;
            var f = FillFraction;
            return new Rect(r.X + f.X * r.Width, r.Y + f.Y * r.Height, f.Width * r.Width, f.Height * r.Height);
        }
    }

    /// <summary>
    /// The pie of a radial fill: start angle in degrees counter-clockwise from +X (screen right) and the
    /// signed sweep (negative runs clockwise). A full circle for other methods.
    /// </summary>
    public void GetRadialArc(out float startDegrees, out float sweepDegrees)
    {
        if (FillMethod != ImageFillMethod.Radial360)
        {
            startDegrees = 0f;
            sweepDegrees = 360f;
            return;
        }
        startDegrees = FillOrigin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Top => 90f,
            ImageFillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * fillAmount * (FillClockwise ? -1f : 1f);
    }
}
