/*
 * Drives the trigger from real input to fired shots, covering rate of fire, blocked input,
 * single-bullet mode and the overheating block. PlayerGame wraps the harness and adds the finger,
 * a shot counter and the current animation state. Tests press start first, hold the finger, run
 * the game and count shots. Mouse.isShooting is the arming flag the tests watch: it stays set when
 * the finger lifts, but is cleared by the block, the single shot and the win.
 */
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Weapons;

public class FiringTests
{
    // Panes no burst of shots breaks, so the level stays in play.
    private static LevelCatalogue StrongPanes => GameHarness.With(GameHarness.Panes(false, 5000f, 5000f, 5000f));

    [Fact]
    public void AHeldFingerFiresAtTheWeaponsRateAndStopsWhenLifted()
    {
        using var play = new PlayerGame();
        play.PressStart();
        play.HoldFinger();
        play.Game.RunFor(1f);
        int shots = play.Shots;
        var manager = play.Game.Weapons;
        // One shot per wait after its fire moment, give or take the frames of the fade.
        float cycle = PlayerAnimationsCycle(manager);
        // For a cycle of 0.3 s, 1 / 0.3 gives 3 whole shots, so anything from 2 to 5 passes.
        Assert.True(shots >= (int)(1f / cycle) - 1 && shots <= (int)(1f / cycle) + 2, $"{shots} shots in 1 s, cycle {cycle}");
        Assert.Equal(play.StateOf(AnimType.Shooting), play.State);

        play.LiftFinger();
        // The first second lets a shot already under way finish. The count is taken after that,
        // and the next second must add nothing.
        play.Game.RunFor(1f);
        int after = play.Shots;
        play.Game.RunFor(1f);
        Assert.Equal(after, play.Shots);
        Assert.True(play.Mouse.isShooting, "lifting the finger leaves the control armed");
    }

    /// <summary>
    /// Seconds from one shot to the next: the wait plus the time the animation needs to reach its
    /// fire moment. The animation is sped up when it is longer than the wait, never slowed. With a
    /// wait of 0.25 and a shottingSecond of 0.5 the speed is 2, and the fire moment comes in half
    /// its time.
    /// </summary>
    private static float PlayerAnimationsCycle(WeaponManager manager) =>
        manager.waitingTime + GlassRange.Scene.Animation.PlayerAnimations.FireMoment(manager.activeWeaponType!.weaponType)
            / MathF.Max(1f, manager.shottingSecond / manager.waitingTime);

    [Fact]
    public void NoShotStartsWhileAControlOfTheInterfaceIsHeld()
    {
        using var play = new PlayerGame();
        play.PressStart();
        // Set before the finger goes down, so the press begins while an interface control is held.
        play.Game.UI.SetUIClick(true);
        play.HoldFinger();
        play.Game.RunFor(1f);
        Assert.Equal(0, play.Shots);
        Assert.Null(play.Game.Weapons.lastBullet);
        // The control stays armed during the block, which lets the finger still held fire later
        // without a new press.
        Assert.True(play.Mouse.isShooting);

        play.Game.UI.SetUIClick(false);
        play.Game.RunFor(0.5f);
        Assert.True(play.Shots > 0, "the same finger fires once the control is let go");
    }

    [Fact]
    public void SpaceHeldFiresLikeAFinger()
    {
        using var play = new PlayerGame();
        play.PressStart();
        play.Game.HoldFire();
        play.Game.RunFor(1f);
        Assert.True(play.Shots > 1);
        Assert.NotNull(play.Game.Weapons.lastBullet);
    }

    [Fact]
    public void AFingerOnTheLetterboxOutsideTheGameViewDoesNotFire()
    {
        using var play = new PlayerGame();
        play.PressStart();
        // An x of -40 lies left of the game view's edge, so the press belongs to the surrounding
        // bars.
        play.World.Input.QueuePointerDown(0, new System.Numerics.Vector2(-40f, 300f));
        play.Game.RunFor(1f);
        Assert.Equal(0, play.Shots);
    }

    [Fact]
    public void SingleBulletModeFiresOnceAndStaysDisarmedWithoutHeating()
    {
        using var play = new PlayerGame(beforeScene: null);
        // Switched on after the scene is built but before start is pressed, so the attempt begins
        // in this mode.
        play.Game.Creative.singleBulletMode = true;
        play.PressStart();
        play.HoldFinger();
        play.Game.RunFor(2f);
        Assert.Equal(1, play.Shots);
        Assert.False(play.Mouse.isShooting);
        // The single shot adds no heat, so no cooling gesture or smoke can follow it.
        Assert.Equal(0f, play.Weapon.totalOverheadValue);
        Assert.False(play.Weapon.smokeEffect!.IsEmitting);
    }

    /// <summary>
    /// Both cases overheat the gun and wait for it to cool. They differ in whether the game is
    /// still in play by then, which decides if the control is armed again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOverheatingBlockCoolsTheGunAndReArmsOnlyInPlay(bool gameEndsMeanwhile)
    {
        using var play = new PlayerGame(levels: StrongPanes);
        play.PressStart();
        // Heat far faster than the gun cools, so it stays above 100.
        play.Game.Weapons.warmingValue = 60f;
        play.HoldFinger();
        play.Game.RunUntil(() => play.State == play.StateOf(AnimType.Cooling), 5f, "the cooling gesture");
        Assert.False(play.Mouse.isShooting);
        // The heat is brought back to about 100 as the block begins, whatever the last shot added,
        // so the cooling below starts from a known value.
        Assert.Equal(100f, play.Weapon.totalOverheadValue, 0.5f);
        int shots = play.Shots;
        // In this case the finger stays down, so the missing shots later are due to the control
        // staying disarmed and not to a lifted finger.
        if (gameEndsMeanwhile) play.Game.Camera.ChangeCamera(TrackingCamera.Home, 0f);
        else play.LiftFinger();

        var entry = play.Game.Weapons.activeWeaponType!;
        float start = play.World.Clock.Time;
        play.Game.RunUntil(() => play.Weapon.totalOverheadValue == 0f, entry.coolingTime + 1f, "the gun cooled");
        // Cooling runs at 100 / coolingTime per second, so 100 units take coolingTime. The 0.05 s
        // either side allows for a few frames.
        Assert.InRange(play.World.Clock.Time - start, entry.coolingTime - 0.05f, entry.coolingTime + 0.05f);
        Assert.Equal(shots, play.Shots);
        // Re-arming may follow the frame in which the heat reaches zero, so two more frames pass
        // before the flag is read.
        play.Game.Step();
        play.Game.Step();
        if (gameEndsMeanwhile)
        {
            Assert.False(play.Mouse.isShooting);
            Assert.Equal(shots, play.Shots);
        }
        else
        {
            Assert.True(play.Mouse.isShooting);
            Assert.Equal(play.StateOf(AnimType.ShootingFirstPos), play.Animator.GetCurrentStateName());
            // The finger was lifted during the block, so firing again needs a new press.
            play.HoldFinger();
            play.Game.RunFor(0.5f);
            Assert.True(play.Shots > shots, "firing resumes from the firing stance");
        }
    }

    [Fact]
    public void AGunOverheatedAtTheFireMomentFiresNothingAndBlocks()
    {
        using var play = new PlayerGame(levels: StrongPanes);
        play.PressStart();
        play.HoldFinger();
        play.Game.RunUntil(() => play.State == play.StateOf(AnimType.Shooting), 2f, "a shot's animation");
        var bullets = play.Game.CountNodes("Bullet");
        // Overheated between the trigger and the fire moment.
        play.Weapon.weaponOverheatPassTime = 5f;
        // Both values are needed, because a frame with heat of 100 or less sets the timer back to
        // zero. 500 leaves plenty of room above that limit until the fire moment arrives.
        play.Weapon.totalOverheadValue = 500f;
        play.Game.RunUntil(() => play.State == play.StateOf(AnimType.Cooling), 2f, "the block");
        // The count may fall, since bullets fired earlier can reach their end during the wait, but
        // it must not rise.
        Assert.True(play.Game.CountNodes("Bullet") <= bullets, "no bullet left the gun");
        Assert.False(play.Mouse.isShooting);
    }

    [Fact]
    public void HeldFingerPlaysTheFirstLevelToItsWin()
    {
        using var play = new PlayerGame();
        int panes = play.Game.PaneCount;
        play.PressStart();
        play.HoldFinger();
        play.Game.RunUntil(() => play.Game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        play.LiftFinger();
        for (int i = 0; i < panes; i++) Assert.True(play.Game.Pane(i).glassHP <= 0f);
        Assert.False(play.Mouse.isShooting);
        // The win moves the stored level from 0 to 1.
        Assert.Equal(1, Kit.Services.Global.level);
        // The clock must be back at normal speed once the success panel is up.
        Assert.Equal(1f, play.World.Clock.TimeScale);
        Assert.Equal(0, play.World.Log.CountOf(LogLevel.Error));
    }
}
