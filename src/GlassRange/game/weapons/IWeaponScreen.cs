namespace GlassRange.Game.Weapons;

/// <summary>
/// What firing and the catalogue need of the interface above them: whether a control is being pressed (a held
/// finger there is no shot) or a game's screen is up, the countdown stopped by the last bullet, and the upgrade
/// labels refreshed for a new weapon. The interface answers; the weapons never reach into it.
/// </summary>
public interface IWeaponScreen
{
    bool GetUIClick();

    /// <summary>The glass range's or the mission's in-game screen is up.</summary>
    bool IsGameScreenUp { get; }

    void StopGameTime();

    void AllUpgradeInfo();
}
