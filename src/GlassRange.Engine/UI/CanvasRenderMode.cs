namespace GlassRange.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Laid out over the whole game view and drawn on top of the 3D scene; takes pointer events.</summary>
    ScreenSpace,

    /// <summary>
    /// Laid out, drawn and hit like <see cref="ScreenSpace"/>, but standing in the scene on a plane
    /// <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>: its elements' world
    /// positions lie on that plane, where the camera sees them at their screen positions.
    /// </summary>
    ScreenSpaceCamera,

    /// <summary>
    /// A flat panel in the scene (health bars): one canvas unit is one unit of the canvas node's local XY
    /// plane, so the node's scale sets its world size. Drawn with the scene; takes no pointer events.
    /// </summary>
    WorldSpace,
}
