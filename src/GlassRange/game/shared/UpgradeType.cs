/*
 * Names the upgrades; each value also indexes `upgradeUIInformations`, so reordering would
 * mismatch the buttons.
 */
namespace GlassRange.Game.Shared;

public enum UpgradeType
{
    Income = 0,
    ShootingSecond = 1,
    OverHeating = 2,
}
