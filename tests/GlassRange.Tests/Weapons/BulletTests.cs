/*
 * Follows bullets from the muzzle to their end: flight along the lane, damage carried from pane to
 * pane, the single-bullet mode and the casings thrown to the ground. Tests that need special
 * switches install CreativeSwitches.Current through beforeScene, so the scene is built with them
 * in place. Bullets come either from FireBullet, which skips the trigger, or from HoldFire after
 * PressStart, which goes through the normal firing path. Game time is then advanced and pane
 * health, bullet lifetime and panels are read.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Weapons;

public class BulletTests
{
    [Fact]
    public void AFiredBulletConvergesOnTheLaneAndIsGoneAtItsEnd()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1)));
        // With the pane's body switched off nothing stops the bullet, so it can fly the full lane.
        game.Pane(0).Body.SetActive(false);
        var bullet = game.FireBullet(5f);
        Assert.True(bullet.GetComponent<TrailRenderer>()!.Emitting);
        game.RunFor(0.45f);
        // By 0.45 s the bullet has been drawn from the muzzle onto the lane's line at x 0 and
        // height 1.06.
        Assert.Equal(1.06f, bullet.Node.Position.Y, 3);
        Assert.Equal(0f, bullet.Node.Position.X, 3);
        game.RunUntil(() => !bullet.IsAlive(), 4f, "the bullet's end at z 150");
        // Guards against a bullet that dies early: its end may not come before the time needed to
        // cover 149 units.
        Assert.True(game.World.Clock.TimeExact > 149f / Global.bulletSpeed);
    }

    [Fact]
    public void InSingleBulletModeASpentBulletEndsTheAttemptAfterAPause()
    {
        using var game = new GameHarness(
            beforeScene: _ => CreativeSwitches.Current = new CreativeSwitches { singleBulletMode = true },
            levels: GameHarness.With(GameHarness.Panes(false, 10, 10)));
        game.PressStart();
        Assert.False(game.UI.countDownImage!.ActiveSelf);
        game.HoldFire();
        game.RunUntil(() => game.Pane(0).glassHP < 10f, 2f, "the only shot's hit");
        game.ReleaseFire();
        // The shot does 12 damage, and 10 - 12 = -2. The surplus is kept as negative health, and
        // the bullet carries that 2 onwards.
        Assert.Equal(-2f, game.Pane(0).glassHP);
        var firing = game.World.FindObjectOfType<GlassRange.Game.Weapons.MouseController>()!;
        Assert.False(firing.isShooting);
        // Through the first pane with 2 left, spent on the second.
        game.RunGameTime(0.25f);
        // The remaining 2 damage takes the second pane from 10 to 8.
        Assert.Equal(8f, game.Pane(1).glassHP);
        // This brings the time since the first hit to about 0.55 s, enough for the pause to run
        // out and the attempt to restart.
        game.RunGameTime(0.3f);
        // The level was shown again: fresh health, same stored level.
        Assert.Equal(10f, game.Pane(1).glassHP);
        Assert.Equal(0, Global.level);
        Assert.Equal(TrackingCamera.Ingame, game.Camera.trackingCamera);
    }

    [Fact]
    public void InSingleBulletModeABulletThatExactlyBreaksTheLastPaneWinsWithoutEndingTheAttempt()
    {
        // The panes add up to 4 + 8 = 12, exactly the bullet's damage, so it is spent in the same
        // hit that wins the level. Both endings could claim that moment, and the win must take it.
        using var game = new GameHarness(
            beforeScene: _ => CreativeSwitches.Current = new CreativeSwitches { singleBulletMode = true },
            levels: GameHarness.With(GameHarness.Panes(false, 4, 8)));
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 20f, "the success panel");
        game.ReleaseFire();
        // Waits well beyond the pause that follows a spent bullet, so a lost attempt's ending
        // would have shown itself by now.
        game.RunGameTime(1.5f);
        Assert.Equal(1, Global.level);
        Assert.True(game.UI.endGameSuccessPanel!.ActiveSelf);
        Assert.False(game.UI.homePanel!.ActiveSelf, "the lost attempt's ending ran too");
        Assert.True(game.Pane(1).glassHP <= 0f, "the lane was laid out again under the success panel");
    }

    [Fact]
    public void BulletsStillFlyingWhenTheCountdownEndsNeverHitTheLaneLaidOutAgain()
    {
        var level = GameHarness.Panes(false, 5000f, 5000f);
        // A first pane at 60 leaves the bullets in the air when the countdown ends, and 5000
        // health means a stray hit would show as lost health on a standing pane.
        level.distanceOfFirstGlass = 60;
        using var game = new GameHarness(levels: GameHarness.With(level));
        game.PressStart();
        game.RunFor(0.5f);
        var bullets = new[] { game.FireBullet(12f), game.FireBullet(12f) };
        _ = game.Game.FinishGameTime(0f);
        game.RunGameTime(0.2f);
        Assert.All(bullets, b => Assert.False(b.IsAlive()));
        game.RunGameTime(2f);
        Assert.Equal(5000f, game.Pane(0).glassHP);
        // The pane's after-hit health must be whole too, or the new attempt would start with hits
        // from the old bullets already counted.
        Assert.Equal(5000f, game.Pane(0).GetAfterBulletHitHp());
    }

    [Fact]
    public void PromotionalScaleReachesFiredBulletsAndNeverCasings()
    {
        using var game = new GameHarness(beforeScene: _ => CreativeSwitches.Current = new CreativeSwitches
        {
            changeBulletScale = true,
            newBulletScale = new Vector3(3f),
        });
        var fired = game.FireBullet(1f);
        Assert.Equal(new Vector3(3f), fired.Node.LocalScale);
        // The casing is made from the same template as a fired bullet, so a scale applied to the
        // template or on creation would reach it too.
        var casing = game.Weapons.activeWeapon!.bullet!.Instantiate(game.World, Vector3.Zero, Quaternion.Identity).GetComponent<GlassRange.Game.Weapons.BulletController>()!;
        _ = casing.ThrowBulletOnGround(new Vector3(0f, 1.5f, 0f));
        game.Step();
        Assert.Equal(Vector3.One, casing.Node.LocalScale);
        Assert.False(casing.GetComponent<TrailRenderer>()!.Emitting);
        game.RunGameTime(0.5f);
        // The casing drops from its height of 1.5 and is removed within 1.1 s of the throw.
        Assert.True(casing.Node.Position.Y < 1.5f);
        game.RunGameTime(0.6f);
        Assert.False(casing.IsAlive());
    }
}
