using System.Numerics;
using GlassRange.Engine;

namespace GlassRange.Game.Weapons;

/// <summary>
/// What firing and the bullets need of the glass lane they shoot down: the panes' health predicted shot by
/// shot and whether the last bullet is fired, the last pane's health and place, the lane stopped, and the
/// weapon case behind it. The lane answers; the weapons never reach into it.
/// </summary>
public interface IShotLane
{
    void CalculateGlassesHealthAfterBulletHits(float bulletDamage);

    bool IsItLastBulletFired();

    float LastGlassHP();

    Vector3 LastGlassPosition();

    void StopMoving();

    /// <summary>The weapon case behind the last pane; none on a loop level.</summary>
    Node? WeaponCase { get; }
}
