/*
 * Sets up two short levels with chosen prizes, starts on the second, opens the success panel and
 * reads the prize's name and headline. The earlier level's prize counts as owned by then.
 */
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class WonWeaponTests
{
    /// <summary>
    /// The last row has a Glock that no earlier level gave, yet it still counts as owned.
    /// </summary>
    [Theory]
    [InlineData(WeaponTypes.Deagle, WeaponTypes.UZI, false)]
    [InlineData(WeaponTypes.Deagle, WeaponTypes.Deagle, true)]
    [InlineData(WeaponTypes.Deagle, WeaponTypes.Glock, true)]
    public void OnlyAWeaponNotYetOwnedIsAnnouncedAsNew(WeaponTypes earlierPrize, WeaponTypes prize, bool owned)
    {
        var earlier = GameHarness.Panes(false, 1f);
        earlier.endgameWeapon = earlierPrize;
        var now = GameHarness.Panes(false, 1f);
        now.endgameWeapon = prize;
        // The level is set before the scene is built, so the game starts on the second entry.
        using var game = new GameHarness(beforeScene: _ => Global.level = 1, levels: GameHarness.With(earlier, now));
        game.UI.EndGameSuccessPanelState(true);
        game.Step();
        var won = game.UI.endGameSuccessPanel!.GetComponentInChildren<WonWeaponText>()!;
        Assert.Equal(prize.ToString(), won.text!.Text);
        string key = owned ? WonWeaponText.OwnedKey : WonWeaponText.NewKey;
        Assert.Equal(key, won.headline!.key);
        Assert.Equal(Language.Get(key), won.headline.text!.Text);
        // If both texts were the same, the headline check above could not tell them apart.
        Assert.NotEqual(Language.Get(WonWeaponText.NewKey), Language.Get(WonWeaponText.OwnedKey));
    }
}
