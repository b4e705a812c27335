/*
 * Checks the game's pace and what follows the end of a level, won or lost. A GameHarness plays the
 * game: a test presses start, perhaps holds fire, then advances time until a panel shows or a set
 * span has passed, and reads back clock, camera, panels and stored level. Levels come from the
 * default catalogue, or from GameHarness.Panes where a loop level is needed. The stored
 * Global.level decides which level is laid out, so tests set it before the scene is built or
 * before ShowLevel is called.
 */
using GlassRange.Engine;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class PaceAndEndingTests
{
    [Fact]
    public void SlowMotionIsATwentiethAndTheNormalPaceComesBack()
    {
        using var game = new GameHarness();
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(0.02f, game.World.Clock.FixedDeltaTime);
        // The fixed step shrinks more than the time scale: 0.02 to 0.0005 is a fortieth, while 1
        // to 0.05 is a twentieth. Dividing 0.0005 by 0.05 gives 0.01 unscaled seconds between
        // steps, against 0.02 at normal pace, so physics steps come twice as densely during slow
        // motion.
        game.Game.SlowDownYourGameSpeed();
        Assert.Equal(0.05f, game.World.Clock.TimeScale, 6);
        Assert.Equal(0.0005f, game.World.Clock.FixedDeltaTime, 7);
        game.Game.DefaultGameSpeed();
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(0.02f, game.World.Clock.FixedDeltaTime);
    }

    [Fact]
    public void TheLastBulletOfAPlayedLevelRunsInSlowMotionUntilTheCaseBreaks()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.HoldFire();
        float slowest = 1f;
        bool followed = false;
        // Both values are gathered inside the polled condition because slow motion is over once
        // the panel shows; reading the clock afterwards would only give 1. The minimum must equal
        // 0.05, so a pace slower than that fails as well. The flag latches when one poll finds the
        // camera in Bullet mode with a live bullet.
        game.RunUntil(() =>
        {
            slowest = MathF.Min(slowest, game.World.Clock.TimeScale);
            followed |= game.Camera.trackingCamera == TrackingCamera.Bullet && game.Camera.bullet.IsAlive();
            return game.UI.endGameSuccessPanel!.ActiveSelf;
        }, 30f, "the success panel");
        Assert.Equal(0.05f, slowest, 6);
        Assert.True(followed);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void FinishGameTimeStopsFiringAfterItsDelay(float delay)
    {
        using var game = new GameHarness();
        game.PressStart();
        var firing = game.World.FindObjectOfType<MouseController>()!;
        // Starting the level is enough to set isShooting; no HoldFire is needed here.
        Assert.True(firing.isShooting);
        // With delay 0 no time is advanced before the final check, so firing has to be off when
        // the call returns. With 0.35 the flag is read at 0.30 seconds, still on, and again at
        // 0.37, just past the delay.
        _ = game.Game.FinishGameTime(delay);
        if (delay > 0f)
        {
            game.RunGameTime(delay - 0.05f);
            Assert.True(firing.isShooting);
            game.RunGameTime(0.07f);
        }
        Assert.False(firing.isShooting);
    }

    [Fact]
    public void ALostLevelIsShownAgainAtHomeWithTheStoredLevelUnchanged()
    {
        using var game = new GameHarness(beforeScene: _ => Global.level = 2);
        Assert.Equal(2, game.Levels.activeLevel);
        game.PressStart();
        // Fire is never held, so the level runs out of time. The limit is the level's own gameTime
        // plus one second, which keeps the test valid if that level's time is changed.
        game.RunUntil(() => game.UI.endGameFailedPanel!.ActiveSelf, game.Level.gameTime + 1f, "the failure panel");
        Assert.True(game.UI.RemainingTime <= 0f);
        game.RunUntil(() => game.UI.homePanel!.ActiveSelf, 3f, "the home panel again");
        Assert.False(game.UI.endGameFailedPanel!.ActiveSelf);
        Assert.False(game.UI.ingamePanel!.ActiveSelf);
        Assert.Equal(2, Global.level);
        Assert.Equal(2, game.Levels.activeLevel);
        // The home panel shows before the camera has to be in place; this second gives the rig
        // time to arrive, since its position is compared for exact equality.
        game.RunFor(1f);
        Assert.Equal(TrackingCamera.Home, game.Camera.trackingCamera);
        Assert.True(game.UI.homeActiveButton!.ActiveSelf);
        Assert.Equal(game.Camera.homeCamera!.Position, game.Camera.Node.Position);
    }

    [Fact]
    public void TheNextLevelAfterAWinLaysOutTheNewLevelWithItsCase()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        game.ReleaseFire();
        game.Press(game.UI.endGameSuccessPanel!.Find("NextButton")!);
        Assert.Equal(1, game.Levels.activeLevel);
        game.RunFor(1f);
        Assert.Equal(game.Level.glassCount, game.PaneCount);
        // Panes stand five units apart from z = 10, so pane 3 is expected at 10 + 5 * 3 = 25. Hit
        // points are compared with the new level's list, which catches panes still carrying the
        // broken state of the level before.
        for (int i = 0; i < game.PaneCount; i++)
        {
            Assert.True(game.Pane(i).Body.ActiveSelf, $"pane {i} hidden");
            Assert.Equal(game.Level.glassesHP[i], game.Pane(i).glassHP);
            Assert.Equal(10f + 5f * i, game.Pane(i).Node.Position.Z, 3);
        }
        // Exactly one case may exist: none means the new level lacks its prize, two means the won
        // level's case was left behind.
        Assert.Single(game.World.FindObjectsOfType<Game.Glass.EndGameWeaponController>());
        Assert.True(game.UI.homePanel!.ActiveSelf);
        // The won weapon is the one held from the next start on.
        game.PressStart();
        // Index 0 is the level just won, not the active level, which is 1 by now.
        Assert.Equal(game.Levels.levels[0].endgameWeapon, game.Weapons.activeWeaponType!.weaponType);
    }

    [Fact]
    public void ALoopLevelLeavesNoCaseEvenAfterALevelWithOne()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 5), GameHarness.Panes(true, 5)));
        Assert.NotNull(game.World.FindObjectOfType<Game.Glass.EndGameWeaponController>());
        // ShowLevel takes its level from the stored value, so this has to be set first. The
        // removal may take until the end of the following step, hence the checks after it.
        Global.level = 1;
        game.Levels.ShowLevel(false);
        game.Step();
        Assert.Null(game.World.FindObjectOfType<Game.Glass.EndGameWeaponController>());
        Assert.Null(game.Game.endGameWeaponParent);
    }
    [Fact]
    public void ALoopLevelEndsWithAFlashAShakeAndConfettiAcrossTheLane()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(true, 5)));
        game.Step();
        var confetti = game.Effects.confettiParticle!.Name;
        // Bursts are recognised as active root nodes bearing the template's name. The zero count
        // beforehand shows that the template itself is not among them, so the later 4 are all new.
        int Bursts() => game.World.Roots.Count(n => n.Name == confetti && n.ActiveSelf);
        Assert.Equal(0, Bursts());
        var feedback = game.World.FindObjectOfType<CameraFeedback>()!;
        _ = game.Game.FinishLoopLevel();
        game.RunGameTime(0.2f);
        Assert.Equal(4, Bursts());
        Assert.True(feedback.Trauma > 0f);
        Assert.Contains(game.World.Roots, n => n.Find(EffectManager.FlashName) is { ActiveSelf: true });
    }
}
