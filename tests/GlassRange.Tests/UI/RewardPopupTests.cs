using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>The "+N" over a broken pane names the amount as the income card names it.</summary>
public class RewardPopupTests
{
    [Theory]
    [InlineData(0, "+10")]
    // The table's second income is 11.010417: the card reads "11", so must the pane.
    [InlineData(1, "+11")]
    [InlineData(3, "+13.1")]
    public void APaneBrokenAtAnIncomeLevelShowsTheIncomeCardsFigure(int incomeLevel, string expected)
    {
        using var game = new GameHarness();
        Global.incomeUpgrade = incomeLevel;
        game.UI.HomePanelState(true);
        var card = game.UI.upgradeUIInformations[(int)UpgradeType.Income].upgradeText!;
        game.Step();
        Assert.Equal(expected, "+" + card.Text);

        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.World.FindObjectOfType<RewardPopup>() is not null, 10f, "a reward over a broken pane");
        var popup = game.World.FindObjectOfType<RewardPopup>()!;
        Assert.Equal(expected, popup.GetComponent<UIText>()!.Text);
    }
}
