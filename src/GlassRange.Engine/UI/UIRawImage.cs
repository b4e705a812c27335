using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.UI;

/// <summary>Shows what a camera drew into a <see cref="RenderTexture"/>, stretched over its rectangle and tinted by its colour.</summary>
public sealed class UIRawImage : UIGraphic
{
    /// <summary>The picture; none draws nothing.</summary>
    public RenderTexture? Texture { get; set; }
}
