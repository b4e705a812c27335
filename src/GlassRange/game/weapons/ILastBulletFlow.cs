using GlassRange.Engine.Timing;

namespace GlassRange.Game.Weapons;

/// <summary>
/// What the last bullet reports to the game's flow above: the slow motion near the last pane, its arrival at
/// the weapon case, and a single-bullet level lost. The flow answers; the weapons never reach into it.
/// </summary>
public interface ILastBulletFlow
{
    void SlowDownYourGameSpeed();

    GameTask EndGameWeaponSetting();

    GameTask FinishGameTime(float delayTime);
}
