using GlassRange.Engine;

namespace GlassRange.Game.Flow;

/// <summary>
/// The lens of a fixed camera view, on the view's anchor: the rig's camera takes this field of view as it moves
/// to the anchor, over the same time.
/// </summary>
public sealed class CameraAnchor : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 62f;
}
