namespace GlassRange.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Laid out over the whole game view and drawn on top of the 3D scene; takes pointer events.</summary>
    ScreenSpace,

    /// <summary>
    /// A flat panel in the scene (health bars): one canvas unit is one unit of the canvas node's local XY
    /// plane, so the node's scale sets its world size. Drawn with the scene; takes no pointer events.
    /// </summary>
    WorldSpace,
}
