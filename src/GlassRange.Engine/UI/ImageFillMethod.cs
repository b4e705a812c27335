namespace GlassRange.Engine.UI;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum ImageFillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie sweeping from the fill origin, a full turn at fill amount 1.</summary>
    Radial360,
}
