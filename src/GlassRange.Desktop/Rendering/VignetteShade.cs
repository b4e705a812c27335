using System.Numerics;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// A vignette as the edge smoothing lays it over the scene: <see cref="Color"/>'s alpha is the share of its
/// colour at full coverage (0 lays none); the ellipse has its centre and half size in frame-buffer pixels,
/// bottom-left origin; coverage fades smoothly from the inner to the outer radius.
/// </summary>
public readonly record struct VignetteShade(Vector4 Color, float InnerRadius, float OuterRadius, Vector2 Centre, Vector2 Half)
{
    public static VignetteShade None => default;

    public bool Shows => Color.W > 0f;
}
