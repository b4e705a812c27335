/*
 * Tests buying more bullet damage during a level: WithSteps fixes the purse and the current step
 * before the scene is built, and each test then calls the buy handler directly and reads money,
 * index and labels back.
 */
using GlassRange.Game.Flow;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class AttackDamageButtonTests
{
    private static GameHarness WithSteps(int index, float money) => new(beforeScene: _ =>
    {
        Global.money = money;
        CreativeSwitches.Current = new CreativeSwitches
        {
            changeAttackDamage = true,
            attackDamages = [10, 20, 40],
            attackMoneys = [50, 100, 200],
            attackDamageIndex = index,
        };
    });

    [Fact]
    public void AnAffordableStepIsBoughtAndTheButtonShowsTheNext()
    {
        using var game = WithSteps(0, 120f);
        Assert.False(game.UI.ingameHorizontalPanel!.ActiveSelf);
        Assert.True(game.UI.ingameCreativeHorizontalPanel!.ActiveSelf);
        Assert.Equal("$50", game.UI.attackDamageUpgradeMoney!.Text);
        game.UI.CreativeAttackDamageIncrease();
        // 120 - 50 leaves 70, less than the next price of 100, so the damage label has to take the
        // buy-off colour.
        Assert.Equal(70f, Global.money);
        Assert.Equal(1, game.Creative.attackDamageIndex);
        Assert.Equal("20", game.UI.attackDamageUpgradeDamage!.Text);
        Assert.Equal("$100", game.UI.attackDamageUpgradeMoney.Text);
        Assert.Equal(game.UI.buyOffColor, game.UI.attackDamageUpgradeDamage.Color);
        // Every bullet now carries the bought damage.
        Assert.Equal(20f, game.FireBullet(1f).bulletDamage);
    }

    [Fact]
    public void TheLastStepReadsMaxAndChargesNothing()
    {
        using var game = WithSteps(2, 1000f);
        // Index 2 is the last entry of both arrays. The purse of 1000 covers every listed price,
        // so a refusal can only come from the index.
        Assert.Equal("Max", game.UI.attackDamageUpgradeMoney!.Text);
        game.UI.CreativeAttackDamageIncrease();
        Assert.Equal(1000f, Global.money);
        Assert.Equal(2, game.Creative.attackDamageIndex);
    }
}
