namespace GlassRange.Engine.UI;

/// <summary>
/// A panel that takes the side arrows for itself, the way a carousel turns its pages: on the topmost shown panel
/// it hears them whenever the focused control does not adjust, instead of the focus moving sideways.
/// </summary>
public interface ISideKeysHandler
{
    /// <summary>A side arrow: -1 left, +1 right. False when the panel lets the focus move after all.</summary>
    bool OnSideKey(int direction);
}
