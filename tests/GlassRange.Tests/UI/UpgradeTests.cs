/*
 * Checks the upgrade economy from the stored tables to the labels on the buttons. Most rules run
 * on an UpgradeFixture with tables small enough to work out by hand, while the flash and pop
 * effects need a full GameHarness because they play out over time. Levels and money live in the
 * static Global, so tests set them there and then call Upgrade or AllUpgradeInfo to bring the
 * buttons up to date. The rounding cases matter throughout, because prices are compared, paid and
 * shown at different precisions.
 */
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.UI;

public class UpgradeTests
{
    [Fact]
    public void AffordabilityReadsTheUnroundedPriceAndThePurchasePaysTheRoundedOne()
    {
        using var f = new UpgradeFixture();
        f.Income([10f, 11f, 12f], [0f, 12.344f, 30f]);
        // The money lies between the rounded price 12.34 and the exact 12.344, so a check against
        // the rounded one would wrongly allow the purchase.
        Global.money = 12.342f;
        Assert.Equal(12.34f, f.Upgrades.GetUpgradeFee(UpgradeType.Income, true));
        Assert.False(f.Upgrades.CheckIfItCanBeUpgraded(UpgradeType.Income));
        f.UI.Upgrade((int)UpgradeType.Income);
        Assert.Equal(0, Global.incomeUpgrade);
        Assert.Equal(12.342f, Global.money);

        // Now the exact price is covered, and 12.345 less the rounded 12.34 leaves 0.005. The
        // tolerance allows for float subtraction.
        Global.money = 12.345f;
        Assert.True(f.Upgrades.CheckIfItCanBeUpgraded(UpgradeType.Income));
        f.UI.Upgrade((int)UpgradeType.Income);
        Assert.Equal(1, Global.incomeUpgrade);
        Assert.Equal(0.005f, Global.money, 0.0001f);
        Assert.Equal(11f, f.Upgrades.GetUpgradeValue(UpgradeType.Income, false));
    }

    [Fact]
    public void APriceThePlayerCannotPayFlashesWhenPressedAndSettlesBackWhileABoughtOneDoesNot()
    {
        using var game = new Harness.GameHarness();
        var button = game.UI.homePanel!.Find("UpgradeIncome")!;
        var fee = game.UI.upgradeUIInformations[(int)UpgradeType.Income].feeText!;
        var flash = fee.Node.GetComponent<PriceFlash>()!;
        // Colour and position are taken before the first press, so they are the resting state the
        // flash has to return to.
        var color = fee.Color;
        var place = fee.Rect.AnchoredPosition;

        game.Press(button);
        Assert.Equal(0, Global.incomeUpgrade);
        Assert.True(flash.IsFlashing);
        Assert.NotEqual(color, fee.Color);
        // Runs a tenth of a second past the flash, so the end is checked after it has settled and
        // not on its last frame.
        game.RunFor(PriceFlash.Duration + 0.1f);
        Assert.False(flash.IsFlashing);
        Assert.Equal(color, fee.Color);
        Assert.Equal(place, fee.Rect.AnchoredPosition);

        Global.money = 1000f;
        game.Press(button);
        Assert.Equal(1, Global.incomeUpgrade);
        Assert.False(flash.IsFlashing);
        Assert.Equal(color, fee.Color);
    }

    /// <summary>A bought value pops and settles back; popping it again builds nothing, however often.</summary>
    [Theory]
    [InlineData(UpgradeType.Income)]
    [InlineData(UpgradeType.OverHeating)]
    public void ABoughtValuePopsAndSettlesBackWithoutBuildingAfterItsFirstPop(UpgradeType kind)
    {
        using var game = new Harness.GameHarness();
        var value = game.UI.upgradeUIInformations[(int)kind].upgradeText!.Node;
        game.UI.ChangeUpgradeValueScale((int)kind);
        // Stops partway through the pop, so the next call has to restart one that is still
        // running.
        game.RunFor(0.1f);
        Assert.True(value.LocalScale.X > 1.05f, $"popping at {value.LocalScale.X}");

        // Counting starts after the first pop, which is allowed to allocate. The counter covers
        // this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.UI.ChangeUpgradeValueScale((int)kind);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Leaves time for two spans of ValuePopTime and a small margin before the scale must be
        // back at 1.
        game.RunFor(2f * UIManager.ValuePopTime + 0.1f);
        Assert.Equal(1f, value.LocalScale.X, 3);
    }

    [Fact]
    public void AtTheTopLevelTheButtonReadsMaxAndAPressChangesNothing()
    {
        using var f = new UpgradeFixture();
        f.Income([10f, 11f, 12f], [0f, 5f, 6f]);
        // Levels count from 0, so in a table of three entries level 2 is the top and has no next
        // price.
        Global.incomeUpgrade = 2;
        Global.money = 1000f;
        Assert.True(f.Upgrades.CheckYouAreOnMaxUpgrade(UpgradeType.Income));
        f.UI.Upgrade((int)UpgradeType.Income);
        var button = f.Button(UpgradeType.Income);
        Assert.Equal("Max", button.feeText!.Text);
        Assert.Same(f.UI.buyOffSprite, button.button!.Texture);
        Assert.Equal(f.UI.buyOffColor, button.upgradeText!.Color);
        Assert.Equal("12", button.upgradeText.Text);
        Assert.Equal(2, Global.incomeUpgrade);
        Assert.Equal(1000f, Global.money);

        // One level below the top the same money buys, and the label shows the price.
        Global.incomeUpgrade = 1;
        // Writing the level does not redraw anything here, so the labels are refreshed by hand.
        // From level 1 the next price is entry 2, which is $6.
        f.UI.AllUpgradeInfo();
        Assert.Equal("$6", button.feeText.Text);
        Assert.Same(f.UI.buyOnSprite, button.button.Texture);
        Assert.Equal(f.UI.buyOnColor, button.upgradeText.Color);
    }

    [Fact]
    public void TheWeaponUpgradesReachMaxAtTheirCountLessOne()
    {
        using var f = new UpgradeFixture();
        var glock = f.Weapons.activeWeaponType!;
        // With levels counted from 0, count less 2 still has one step left and count less 1 has
        // none.
        Global.shootingUpgradeValues = glock.shootingUpgradeCount - 2;
        Assert.False(f.Upgrades.CheckYouAreOnMaxUpgrade(UpgradeType.ShootingSecond));
        Global.shootingUpgradeValues = glock.shootingUpgradeCount - 1;
        Assert.True(f.Upgrades.CheckYouAreOnMaxUpgrade(UpgradeType.ShootingSecond));
        Assert.False(f.Upgrades.CheckIfItCanBeUpgraded(UpgradeType.ShootingSecond));
        // Heat has its own level, so a maxed fire rate must not close it.
        Assert.False(f.Upgrades.CheckYouAreOnMaxUpgrade(UpgradeType.OverHeating));
    }

    /// <summary>
    /// The values are seconds between shots, so a shorter interval gives a larger multiple: 0.5 /
    /// 0.3 is 1.67, shown as 1.7x.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, "1x")]
    [InlineData(0.5f, 0.25f, "2x")]
    [InlineData(0.5f, 0.3f, "1.7x")]
    public void TheFireRateLabelIsTheMultipleOfTheFirstInterval(float first, float current, string expected)
    {
        using var f = new UpgradeFixture();
        var glock = f.Weapons.activeWeaponType!;
        // Level 1 reads the middle entry; the third keeps that level below the top. Both tables
        // and the count must agree in length.
        glock.shootingUpgradeValues = [first, current, current / 2f];
        glock.shootingUpgradeMoneys = [0f, 10f, 20f];
        glock.shootingUpgradeCount = 3;
        Global.shootingUpgradeValues = 1;
        f.UI.AllUpgradeInfo();
        Assert.Equal(expected, f.Button(UpgradeType.ShootingSecond).upgradeText!.Text);
    }

    /// <summary>
    /// 57.25 is exact in binary and so a true tie, which goes to the even digit and shows $57.2. A
    /// whole price drops its decimal.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "$12.3")]
    [InlineData(100f, "$100")]
    [InlineData(57.25f, "$57.2")]
    public void ThePriceLabelShowsTheNextPriceToOneDecimal(float price, string expected)
    {
        using var f = new UpgradeFixture();
        f.Income([10f, 10.26f], [0f, price]);
        f.UI.AllUpgradeInfo();
        Assert.Equal(expected, f.Button(UpgradeType.Income).feeText!.Text);
        Assert.Equal("10", f.Button(UpgradeType.Income).upgradeText!.Text);
    }

    [Fact]
    public void AFireRateUpgradeBelongsToTheWeaponThatWasHeld()
    {
        using var f = new UpgradeFixture(WeaponTypes.Glock);
        Global.money = 10000f;
        f.UI.Upgrade((int)UpgradeType.ShootingSecond);
        Assert.Equal(1, Global.shootingUpgradeValues);
        // The purchase also has to reach the weapon manager, whose waiting time becomes the
        // interval of the new level.
        Assert.Equal(f.Weapons.activeWeaponType!.shootingUpgradeValues[1], f.Weapons.waitingTime);
        f.Select(WeaponTypes.AK47);
        // The same property now reads the AK47's own level, which is untouched, and the Glock's
        // comes back when it is held again.
        Assert.Equal(0, Global.shootingUpgradeValues);
        f.UI.AllUpgradeInfo();
        Assert.Equal("1x", f.Button(UpgradeType.ShootingSecond).upgradeText!.Text);
        f.Select(WeaponTypes.Glock);
        Assert.Equal(1, Global.shootingUpgradeValues);
    }

    [Fact]
    public void TheTableBuilderSpreadsValueAndPriceAlongOneCurve()
    {
        // Built without a node or a world, since the table builder works from these fields alone.
        var manager = new UpgradeManager
        {
            incomeUpgradeCount = 3,
            incomeUpgradeFirstValue = 10f,
            incomeUpgradeEndValue = 20f,
            incomeUpgradeFirstMoney = 5f,
            incomeUpgradeEndMoney = 25f,
            WVUpgradeCurve = Curve.Linear(0f, 0f, 1f, 1f),
        };
        // A leftover entry shows that the builder replaces the list and does not append to it.
        manager.incomeUpgradeValues.Add(99f);
        manager.SetINUpgradeValue();
        // Three entries sit at 0, 0.5 and 1 on the straight curve, so the middle value is 10 + 10
        // * 0.5 = 15 and the middle price is 5 + 20 * 0.5 = 15.
        Assert.Equal([10f, 15f, 20f], manager.incomeUpgradeValues);
        Assert.Equal([5f, 15f, 25f], manager.incomeUpgradeMoneys);
    }

    [Fact]
    public void TheStoredIncomeTablesAreTheBuildersAndTheFirstUpgradeIsAffordableAfterTwoLevels()
    {
        var resources = Resources.FindDefault();
        var tables = UpgradeTables.Load(resources);
        var manager = new UpgradeManager();
        tables.ApplyTo(manager);
        manager.SetINUpgradeValue();
        // Stored tables and builder must agree exactly, so changing the curve, the end points or
        // the formula means storing the tables again.
        Assert.Equal(manager.incomeUpgradeValues, tables.incomeUpgradeValues);
        Assert.Equal(manager.incomeUpgradeMoneys, tables.incomeUpgradeMoneys);

        var levels = LevelCatalogue.Load(resources).levels;
        // Earnings are taken as every pane of the level broken at the level 0 income. The first
        // price must lie above one level's pay and at or below two levels' pay.
        float afterOne = levels[0].glassCount * tables.incomeUpgradeValues[0];
        float afterTwo = afterOne + levels[1].glassCount * tables.incomeUpgradeValues[0];
        Assert.True(tables.incomeUpgradeMoneys[1] > afterOne, "not free after the first level");
        Assert.True(tables.incomeUpgradeMoneys[1] <= afterTwo, $"first income upgrade {tables.incomeUpgradeMoneys[1]} costs more than two levels pay ({afterTwo})");
        Assert.True(tables.incomeUpgradeValues[1] > tables.incomeUpgradeValues[0] * 1.05f, "the first step is worth having");
    }

    /// <summary>
    /// The float nearest 0.055 is slightly below it and so rounds down to 0.05, while the one for
    /// 0.135 is slightly above and goes to 0.14. Only 0.125 is an exact tie, and it goes to the
    /// even 0.12.
    /// </summary>
    [Theory]
    [InlineData(0.055f, 0.05f)]
    [InlineData(0.475f, 0.47f)]
    [InlineData(0.715f, 0.71f)]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.135f, 0.14f)]
    [InlineData(12.344f, 12.34f)]
    public void ValuesAndPricesRoundTheExactStoredNumberHalvesToEven(float stored, float shown)
    {
        using var f = new UpgradeFixture();
        // The same number serves as the current value and as the next price, so one row covers all
        // three getters.
        f.Income([stored, 1f], [0f, stored]);
        Assert.Equal(shown, f.Upgrades.GetUpgradeValue(UpgradeType.Income, false));
        Assert.Equal(shown, f.Upgrades.GetFirstValue(UpgradeType.Income));
        Assert.Equal(shown, f.Upgrades.GetUpgradeFee(UpgradeType.Income, true));
    }

    /// <summary>
    /// 0.35 is stored a little below itself and gives 0.3; 0.25 is an exact tie and goes to the
    /// even 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.35f, "0.3")]
    [InlineData(0.25f, "0.2")]
    [InlineData(12.34f, "12.3")]
    [InlineData(100f, "100")]
    public void LabelsRoundTheExactValueToOneDecimal(float value, string label) => Assert.Equal(label, UpgradeLabels.Value(value));

    [Theory]
    [InlineData(0.5f, 0.5f, "1x")]
    [InlineData(0.5f, 0.25f, "2x")]
    // The Glock's fourth fire-rate step: 0.475 is shown from its two decimals, 0.47.
    [InlineData(0.5f, 0.47f, "1.1x")]
    public void TheFireRateMultipleIsTheFirstIntervalOverTheCurrent(float first, float current, string label) =>
        Assert.Equal(label, UpgradeLabels.Multiple(first, current));

    [Fact]
    public void TheWeaponUpgradeKeysFollowTheHeldGunNotTheStoredChoice()
    {
        using var f = new UpgradeFixture(WeaponTypes.Glock);
        // A different gun is chosen but not yet made: the levels read and written are still the held Glock's.
        Global.activeWeapon = (int)WeaponTypes.Deagle;
        Global.shootingUpgradeValues = 3;
        Global.overHeatingUpgradeValues = 2;
        // Reads the store by its full key, property name plus weapon name, to show which gun the
        // level was written under.
        Assert.Equal(3, SecuredPrefs.GetInt("shootingUpgradeValuesGlock"));
        Assert.Equal(2, SecuredPrefs.GetInt("overHeatingUpgradeValuesGlock"));
        Assert.Equal(0, SecuredPrefs.GetInt("shootingUpgradeValuesDeagle"));
        Assert.Equal(3, Global.shootingUpgradeValues);
    }
}
