using GlassRange.Engine;

namespace GlassRange.Game.Weapons;

/// <summary>
/// What firing needs of the camera rig above: whether it rides a bullet or stands at the home view, and the
/// last bullet handed to it. The rig answers; the weapons never reach into it.
/// </summary>
public interface IShotCamera
{
    bool IsRidingBullet { get; }

    bool IsHome { get; }

    void TrackingBullet(Node newBullet);
}
