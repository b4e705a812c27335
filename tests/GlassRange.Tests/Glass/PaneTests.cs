/*
 * Checks what happens to a single pane: bullet hits, cracks, shattering, coins, moves along the
 * lane and reappearing. Most tests fire a bullet of known damage with FireBullet and use RunUntil
 * to stop on the frame where the pane's health drops, then compare what is left on both sides. A
 * hit subtracts the bullet's damage from the pane and the pane's health from the bullet, and a
 * bullet left with a negative amount is spent. The last bullet is a special case, because it also
 * ends the level, in a way that depends on whether the level is a loop level.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Glass;

public class PaneTests
{
    [Fact]
    public void AWeakBulletCracksThePaneInProportionAndIsSpentOnIt()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 10)));
        var bullet = game.FireBullet(4f);
        game.RunUntil(() => game.Pane(0).glassHP < 10f, 1f, "the hit");
        Assert.Equal(6f, game.Pane(0).glassHP);
        // 4 - 10 = -6: the bullet keeps the shortfall as a negative number, and is gone after the
        // next step.
        Assert.Equal(-6f, bullet.bulletDamage);
        game.Step();
        Assert.False(bullet.IsAlive());
        game.RunFor(0.1f);
        // The crack mask scales to the share of health lost, 4 of 10, and is given 0.1 s to get
        // there.
        Assert.Equal(0.4f, game.Pane(0).fracturedGlassMask!.LocalScale.X, 4);
        Assert.True(game.Pane(0).Body.ActiveSelf);
    }

    [Fact]
    public void AStrongBulletShattersThePaneAndFliesOnWithTheDifference()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 100)));
        var bullet = game.FireBullet(25f);
        game.RunUntil(() => game.Pane(0).glassHP < 10f, 1f, "the hit");
        // Health is not cut off at zero: 10 - 25 = -15, while the bullet flies on with 25 - 10 =
        // 15 and leaves the second pane at 100 - 15 = 85.
        Assert.Equal(-15f, game.Pane(0).glassHP);
        Assert.Equal(15f, bullet.bulletDamage);
        Assert.False(game.Pane(0).Body.ActiveSelf);
        game.RunUntil(() => game.Pane(1).glassHP < 100f, 1f, "the second hit");
        Assert.Equal(85f, game.Pane(1).glassHP);
    }

    [Fact]
    public void ABulletOfThirtyBreaksTenAndTenThenStopsInTheTwenty()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 10, 20)));
        var bullet = game.FireBullet(30f);
        game.RunUntil(() => game.Pane(2).glassHP < 20f, 2f, "the third hit");
        Assert.True(game.Pane(0).glassHP <= 0f && game.Pane(1).glassHP <= 0f);
        // 30 - 10 - 10 leaves 10 for the third pane, which keeps 20 - 10 = 10.
        Assert.Equal(10f, game.Pane(2).glassHP);
        // Spent on the third pane, it was removed at the end of the frame of that hit.
        Assert.False(bullet.IsAlive());
        Assert.True(game.Pane(2).Body.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastPaneSendsTheLastBulletToTheCaseOrFinishesTheLoopLevel(bool loop)
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(loop, 10)));
        // A loop level has no prize holder, so its last bullet has no case to fly to.
        Assert.Equal(!loop, game.World.FindObjectOfType<EndGameWeaponController>() is not null);
        var bullet = game.FireBullet(10f, asLastBullet: true);
        game.RunUntil(() => game.Pane(0).glassHP <= 0f, 1f, "the hit");
        game.Step();
        Assert.Equal("1 / 1", game.UI.glassCountText!.Text);
        if (loop)
        {
            Assert.False(bullet.IsAlive());
            // The loop level counts as won right after the break; the other kind moves
            // Global.level on later, by the time the success panel is up.
            Assert.Equal(1, Global.level);
            game.RunUntil(() => game.UI.endGameSuccessNotNewWeaponPanel!.ActiveSelf, 1f, "the loop panel");
            Assert.False(game.UI.endGameSuccessPanel!.ActiveSelf);
        }
        else
        {
            // The bullet has 10 - 10 = 0 damage left, yet it lives on, because the last bullet
            // still has to reach the case.
            Assert.True(bullet.IsAlive());
            Assert.Equal(0, Global.level);
            game.RunUntil(() => !bullet.IsAlive(), 2f, "the bullet's arrival at the case");
            Assert.Equal(TrackingCamera.EndGameWeapon, game.Camera.trackingCamera);
            game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 1f, "the success panel");
            Assert.Equal(1, Global.level);
            Assert.False(game.UI.endGameSuccessNotNewWeaponPanel!.ActiveSelf);
        }
        // Either ending must hand the clock back at normal pace, with the physics step at 0.02 s.
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(0.02f, game.World.Clock.FixedDeltaTime);
    }

    [Fact]
    public void FiveCoinsLeaveAFiftiethApartAndOnlyTheFirstPays()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 10)));
        var coins = RefManager.Instance!.producedObjects!;
        var times = new List<double>();
        _ = game.Pane(0).SmashGlass(game.Pane(0).glass!.Position);
        for (int frame = 0; frame < 30 && times.Count < 5; frame++)
        {
            while (times.Count < coins.ChildCount) times.Add(game.World.Clock.TimeExact);
            game.Step();
        }
        Assert.Equal(5, times.Count);
        for (int i = 1; i < 5; i++)
        {
            double gap = times[i] - times[i - 1];
            // Waits end on frame boundaries, so a gap may run up to one frame over 0.02 s: at 1/60
            // s a frame, two frames make 0.033 s.
            Assert.InRange(gap, 0.02, 0.02 + 1.0 / 60 + 1e-6);
        }
        game.RunFor(1f);
        Assert.Equal(0, coins.ChildCount);
        // Five coins arrive, but the money equals a single income value.
        Assert.Equal(Game.UI.UpgradeManager.Instance!.GetUpgradeValue(Game.Shared.UpgradeType.Income, false), Global.money);
        Assert.Equal(1, game.PlaysOf(AudioClip.GlassShatter));
    }

    [Fact]
    public void AMoveBackClearsTheCracksAndAMoveForwardKeepsThem()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 10, 10)));
        var pane = game.Pane(2);
        // The cracks are set by hand, so the moves alone decide whether they stay.
        pane.fracturedGlassMask!.LocalScale = new Vector3(0.5f);
        pane.Moving(true, 10f, 1, 5f);
        game.RunFor(1f);
        Assert.Equal(0.5f, pane.fracturedGlassMask.LocalScale.X);
        pane.Moving(false, 10f, 1, 5f);
        game.RunFor(1f);
        Assert.Equal(Vector3.Zero, pane.fracturedGlassMask.LocalScale);
    }

    [Fact]
    public void TheReshowCheckWaitsUntilThePaneIsBackInFront()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 10)));
        var pane = game.Pane(0);
        pane.Body.SetActive(false);
        // Behind the front, at Z = -5, the raised flag must have no effect; at 0.5 a single step
        // shows the body and clears the flag.
        pane.Node.Position = pane.Node.Position with { Z = -5f };
        pane.checkGlassCreation = true;
        game.Frames(5);
        Assert.False(pane.Body.ActiveSelf);
        pane.Node.Position = pane.Node.Position with { Z = 0.5f };
        game.Step();
        Assert.True(pane.Body.ActiveSelf);
        Assert.False(pane.checkGlassCreation);
        // The body is active at once but needs a moment to reach its full scale.
        game.RunFor(0.3f);
        Assert.Equal(pane.defScale, pane.Body.LocalScale);
    }
}
