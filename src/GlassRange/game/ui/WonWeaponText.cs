using GlassRange.Engine;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// The success panel's name of the weapon just won (the prize of the level being finished), under a headline
/// that announces it as new only when the player did not have it yet.
/// </summary>
public sealed class WonWeaponText : Component
{
    public const string NewKey = "end.new_weapon";
    public const string OwnedKey = "end.weapon_equipped";

    public UIText? text;
    public LanguageSetterText? headline;

    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (!text.IsAlive() || levels is null || levels.levels.Count == 0) return;
        var prize = levels.GetActiveLevelSetting().endgameWeapon;
        text.Text = prize.ToString();
        headline?.SetKey(IsOwned(levels, prize) ? OwnedKey : NewKey);
    }

    /// <summary>
    /// The starting weapon, or a prize of a level before the one being finished (the stored level still
    /// counts it); beyond the catalogue every prize has been won once.
    /// </summary>
    public static bool IsOwned(LevelManager levels, WeaponTypes prize)
    {
        if (WeaponManager.Instance is { } weapons && weapons.startingWeapon == prize) return true;
        int before = Math.Min(Global.level, levels.levels.Count);
        for (int i = 0; i < before; i++)
            if (levels.levels[i].endgameWeapon == prize) return true;
        return false;
    }
}
