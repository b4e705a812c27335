using GlassRange.Engine;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;

namespace GlassRange.Game.Ui;

/// <summary>The success panel's name of the weapon just won: the prize of the level being finished.</summary>
public sealed class WonWeaponText : Component
{
    public UIText? text;

    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (!text.IsAlive() || levels is null || levels.levels.Count == 0) return;
        text.Text = levels.GetActiveLevelSetting().endgameWeapon.ToString();
    }
}
