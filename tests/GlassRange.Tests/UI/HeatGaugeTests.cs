/*
 * Tests the heat gauge on a running game by writing heat straight into the active weapon or
 * starting the block routine by hand, so no test has to fire until the gun overheats.
 */
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class HeatGaugeTests
{
    [Fact]
    public void TheGaugeFollowsTheHeatAndTheOverheatedLineShowsOnlyWhileTheGunIsBlocked()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 5000f, 5000f)));
        var gauge = game.World.FindObjectOfType<HeatGauge>(includeInactive: true)!;
        game.PressStart();
        game.RunFor(0.5f);
        var weapon = game.Weapons.activeWeapon!;
        weapon.totalOverheadValue = 50f;
        game.Step();
        // A heat of 50 fills half the bar, which puts the full mark at 100 for this weapon.
        Assert.Equal(0.5f, gauge.fill!.FillAmount, 2);
        Assert.False(gauge.overheated!.ActiveSelf);

        var firing = game.World.FindObjectOfType<GlassRange.Game.Weapons.MouseController>()!;
        // The heat was last set to 50 and nothing is fired, so the full bar below is the work of
        // the block.
        firing.StartRoutine(firing.BlockShotUntilGunCools());
        game.Step();
        Assert.True(firing.IsCoolingBlocked);
        Assert.True(gauge.overheated.ActiveSelf);
        Assert.Equal(1f, gauge.fill.FillAmount, 2);
        Assert.Equal(1, game.CountNodes("Steam"));

        // The wait ends as soon as the block is lifted; the step after it gives the gauge a frame
        // to hide its line.
        game.RunUntil(() => !firing.IsCoolingBlocked, 10f, "the gun cooled");
        game.Step();
        Assert.False(gauge.overheated.ActiveSelf);
    }

    [Fact]
    public void TheGunIsColdAgainWhenTheNextLevelIsShown()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1f), GameHarness.Panes(false, 1f)));
        game.PressStart();
        game.RunFor(0.5f);
        game.Weapons.activeWeapon!.totalOverheadValue = 120f;
        game.Levels.RestartGame(true);
        game.Step();
        Assert.Equal(0f, game.Weapons.activeWeapon!.totalOverheadValue);
    }
}
