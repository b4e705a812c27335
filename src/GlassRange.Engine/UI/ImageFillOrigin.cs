namespace GlassRange.Engine.UI;

/// <summary>
/// Where a fill starts: horizontal fills read Left or Right (others mean Left), vertical fills Bottom or
/// Top (others mean Bottom), radial fills any of the four edges' middles.
/// </summary>
public enum ImageFillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
