using GlassRange.Engine.Tweening;

namespace GlassRange.Game.Weapons;

/// <summary>
/// What firing and a mission bullet need of the enemy aimed at: whether it has begun to move, whether it has
/// arrived, the path to lead it along, and the hit. The enemy answers; the weapons never reach into it.
/// </summary>
public interface IBulletTarget
{
    bool GetIsReady();

    bool GetFinishMoving();

    CatmullRomPath? GetSampledWay();

    void ReduceHP();
}
