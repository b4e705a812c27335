/*
 * Checks which level is shown for a stored level number, inside the catalogue and beyond it, and a
 * few rules that hang on level data. The stored number and the creative switches are static, so
 * the tests set them in the harness's beforeScene callback, before the scene reads them. The curve
 * test needs no harness and works on a bare LevelSetting.
 */
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class LevelChoiceTests
{
    [Fact]
    public void AStoredLevelInsideTheCatalogueIsPlayedAsIs()
    {
        using var game = new GameHarness(beforeScene: _ => Global.level = 3);
        Assert.Equal(3, game.Levels.GetLevel());
        Assert.Same(game.Levels.levels[3], game.Levels.GetActiveLevelSetting());
    }

    /// <summary>
    /// Past the end, normal play draws from index 9 up and creative mode from the whole catalogue.
    /// </summary>
    [Theory]
    [InlineData(false, 9)]
    [InlineData(true, 0)]
    public void BeyondTheCatalogueEveryShowingDrawsAnotherLevelFromItsRange(bool creative, int lowest)
    {
        using var game = new GameHarness(beforeScene: _ =>
        {
            Global.level = 500;
            CreativeSwitches.Current = new CreativeSwitches { isCreativeModeActive = creative };
        });
        int n = game.Levels.levels.Count;
        var seen = new HashSet<int>();
        // The many draws give both ends of the range time to turn up, which a limit wrong by one
        // would prevent.
        for (int i = 0; i < 200; i++)
        {
            game.Levels.ShowLevel(false);
            Assert.InRange(game.Levels.activeLevel, lowest, n - 1);
            seen.Add(game.Levels.activeLevel);
        }
        Assert.Contains(lowest, seen);
        Assert.Contains(n - 1, seen);
        // The draw changes the active level only; the stored number stays at 500.
        Assert.Equal(500, game.Levels.level);
    }

    [Fact]
    public void BeyondACatalogueShorterThanTheDrawsStartTheLastLevelIsShown()
    {
        // Three levels of one pane with health 1, 2 and 3. Index 9, where the draws start, does
        // not exist here, so index 2 is shown, and the pane's health of 3 proves the lane was
        // built from it.
        var short3 = new LevelCatalogue();
        for (int i = 0; i < 3; i++) short3.levels.Add(GameHarness.Panes(false, 1 + i));
        using var game = new GameHarness(beforeScene: _ => Global.level = 500, levels: short3);
        Assert.Equal(2, game.Levels.activeLevel);
        Assert.Equal(3f, game.Pane(0).glassHP);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void TheWeaponSelectionButtonShowsFromStoredLevelEight(int stored, bool shown)
    {
        using var game = new GameHarness(beforeScene: _ => Global.level = stored);
        Assert.Equal(shown, game.UI.selectWeaponButton!.ActiveSelf);
    }

    [Fact]
    public void PaneHealthAndSizeFollowTheirCurvesAtEvenSteps()
    {
        // Five panes sit at 0, 0.25, 0.5, 0.75 and 1 on the curve. Health runs from 10 to 50, so
        // the second pane gets 10 + 40 * 0.25 = 20. The scale curve gives -0.5 at the start and
        // 1.5 at the end, so the sizes run from 1 - 0.5 = 0.5 to 1 + 1.5 = 2.5.
        var level = new LevelSetting
        {
            glassCount = 5,
            firstClassHP = 10f,
            endClassHP = 50f,
            curve = Curve.Linear(0f, 0f, 1f, 1f),
            firstClassScale = 1f,
            endClassScale = 2f,
            scaleCurve = Curve.Linear(0f, -0.5f, 1f, 1.5f),
        };
        level.CalculateGlassesHP();
        level.CalculateGlassesScale();
        Assert.Equal([10f, 20f, 30f, 40f, 50f], level.glassesHP);
        // Not clamped: a curve below 0 or above 1 reaches past the two sizes.
        Assert.Equal([0.5f, 1f, 1.5f, 2f, 2.5f], level.glassesScale);
    }

    [Fact]
    public void TheCreativeDamageStepStopsAtTheLastAndStillPlaysItsBurst()
    {
        using var game = new GameHarness(beforeScene: _ => CreativeSwitches.Current = new CreativeSwitches
        {
            changeAttackDamage = true,
            attackDamages = [10, 20, 30],
            attackMoneys = [5, 10, 15],
            attackDamageIndex = 2,
        });
        // Index 2 is already the last of three entries, so the step must leave it there and the
        // damage at 30, instead of running past the list.
        game.Creative.SetAttackDamageIncrease();
        Assert.Equal(2, game.Creative.attackDamageIndex);
        Assert.Equal(30, game.Creative.GetNewAttackDamage());
        Assert.Equal(1, game.CountNodes("UpgradeGreen"));
    }
}
