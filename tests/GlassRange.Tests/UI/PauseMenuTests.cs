/*
 * Drives the pause menu through a whole game: Esc, the menu's buttons and a lost window focus, at
 * home, in a level and after it has ended. The tests play by holding fire or by letting the
 * countdown run out, pause at a chosen moment, then check the clock, the panels and the stored
 * progress. Snapshot gathers the values that must stand still during a pause. Most steps depend on
 * the one before, since the same Esc key opens, closes or resumes according to what is showing.
 */
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Helpers;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class PauseMenuTests
{
    /// <summary>
    /// Read anew at each use, and only after a test has built its GameHarness, because the menu is
    /// reached through a static instance.
    /// </summary>
    private static PauseMenu Pause => PauseMenu.Instance!;

    /// <summary>
    /// Tuples compare by value, so one assertion covers all five figures. A bullet height of -1
    /// stands for no living bullet, which also reveals a bullet that vanished during the pause.
    /// </summary>
    private static (double Time, long Steps, string Countdown, float Bullet, int Plays) Snapshot(GameHarness game) =>
        (game.World.Clock.TimeExact, game.World.Clock.FixedStepCount, game.UI.gameTimeText!.Text,
         game.Weapons.lastBullet.IsAlive() ? game.Weapons.lastBullet.Node.Position.Z : -1f, game.Audio.Plays.Count);

    [Fact]
    public void EscPausesALevelAndFreezesItUntilResumed()
    {
        using var game = new GameHarness();
        game.PressStart();
        // Fire is never released in this test, so the level can still be won after the resume
        // without further input.
        game.HoldFire();
        game.RunUntil(() => game.Weapons.lastBullet.IsAlive(), 10f, "a first shot");
        game.Step();

        game.Tap(Key.Escape);
        Assert.True(game.World.Paused);
        Assert.True(Pause.pausePanel!.ActiveSelf);
        Assert.True(game.Audio.Paused);
        var frozen = Snapshot(game);
        // Three seconds' worth of frames at 60 a second, long enough for a countdown or a flying
        // bullet to show a change.
        game.Frames(180);
        Assert.Equal(frozen, Snapshot(game));

        game.Press(Pause.pausePanel.Find("ResumeButton")!);
        Assert.False(game.World.Paused);
        Assert.False(Pause.pausePanel.ActiveSelf);
        game.Frames(30);
        Assert.True(game.World.Clock.TimeExact > frozen.Time);
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel after the pause");
        Assert.Equal(1, Global.level);
    }

    /// <summary>
    /// A pause must not be made by changing the time scale: the slow motion's scale and fixed step
    /// are still in place while the clock stands still, and the resume continues from them.
    /// </summary>
    [Fact]
    public void APauseInTheSlowMotionResumesItAtItsScale()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.World.Clock.TimeScale < 1f, 20f, "the slow motion");
        game.ReleaseFire();
        Pause.Pause();
        double at = game.World.Clock.TimeExact;
        game.Frames(60);
        Assert.Equal(at, game.World.Clock.TimeExact);
        Assert.Equal(0.05f, game.World.Clock.TimeScale);
        Assert.Equal(0.0005f, game.World.Clock.FixedDeltaTime, 6);

        Pause.Resume();
        game.Step();
        // One frame after the resume advances the game by 1/60 s times 0.05, about 0.00083 s. A
        // resume at full scale would advance it twenty times as far.
        Assert.Equal(at + 0.05 / 60.0, game.World.Clock.TimeExact, 6);
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
    }

    [Fact]
    public void EscAtHomeAsksBeforeQuittingAndTheQuitGoesThroughTheOneQuitPath()
    {
        using var game = new GameHarness();
        int quits = 0;
        // The quit hook is replaced by a counter, so the test can tell that closing the card with
        // Esc quits nothing and that the button quits exactly once.
        ApplicationHooks.Of(game.World).Quit = () => quits++;
        game.Tap(Key.Escape);
        Assert.True(Pause.quitPanel!.ActiveSelf);
        Assert.False(game.World.Paused);
        game.Tap(Key.Escape);
        Assert.False(Pause.quitPanel.ActiveSelf);
        Assert.Equal(0, quits);

        game.Tap(Key.Escape);
        game.Press(Pause.quitPanel.Find("QuitButton")!);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void EscClosesTheSettingsAndTheWeaponPanelBeforeAnythingElse()
    {
        using var game = new GameHarness();
        game.Press(game.UI.homePanel!.Find("SettingsButton")!);
        Assert.True(Pause.settingsPanel!.ActiveSelf);
        game.Tap(Key.Escape);
        Assert.False(Pause.settingsPanel.ActiveSelf);
        Assert.False(Pause.quitPanel!.ActiveSelf);

        // The weapon panel is opened on its own here; one Esc must close it without also raising
        // the quit card.
        game.UI.SelectWeaponPanelState(true);
        game.Tap(Key.Escape);
        Assert.False(game.UI.selectWeaponPanel!.ActiveSelf);
        Assert.False(Pause.quitPanel.ActiveSelf);
    }

    [Fact]
    public void HomeFromThePauseDropsTheLevelAsALostOneWithoutPayingOrRaisingIt()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Weapons.lastBullet.IsAlive(), 10f, "a first shot");
        game.ReleaseFire();
        // Taken before leaving, so any payment or charge made by the way home shows as a
        // difference.
        float money = Global.money;
        game.Tap(Key.Escape);
        Assert.True(Pause.homeButton!.ActiveSelf);
        game.Press(Pause.homeButton);

        Assert.False(game.World.Paused);
        game.RunUntil(() => game.UI.homePanel!.ActiveSelf, 5f, "the home panel");
        // Three more seconds let anything still pending from the dropped level run before the
        // checks: a late ending could otherwise raise the level or pay after the assertions.
        game.RunFor(3f);
        Assert.Equal(0, Global.level);
        Assert.Equal(money, Global.money);
        Assert.Empty(game.World.FindObjectsOfType<BulletController>());
        Assert.False(game.UI.ingamePanel!.ActiveSelf);
        Assert.Equal(TrackingCamera.Home, game.Camera.trackingCamera);
        Assert.All(Enumerable.Range(0, game.PaneCount), i => Assert.True(game.Pane(i).glassHP > 0f));
        Assert.Equal(0, game.World.Log.CountOf(LogLevel.Error));
    }

    [Fact]
    public void OnceTheLastShotIsFiredThePauseOffersNoWayHome()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.HoldFire();
        // The camera holds a living bullet only from the last shot on, which makes this the moment
        // the way home must disappear.
        game.RunUntil(() => game.Camera.bullet.IsAlive(), 20f, "the last bullet");
        game.ReleaseFire();
        game.Tap(Key.Escape);
        Assert.False(Pause.homeButton!.ActiveSelf);
        // The second Esc resumes, and the level must still reach its normal win.
        game.Tap(Key.Escape);
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
    }

    [Fact]
    public void ALevelLostToTheClockGoesHomeByItselfAndThePauseOffersNoSecondWay()
    {
        using var game = new GameHarness();
        game.PressStart();
        // No shot is fired, so the countdown runs out and the level is lost.
        game.RunUntil(() => game.UI.endGameFailedPanel!.ActiveSelf, 40f, "the failed panel");
        game.Tap(Key.Escape);
        Assert.False(Pause.homeButton!.ActiveSelf);
        // The automatic return home needs running time, so the pause is lifted before waiting for
        // it.
        Pause.Resume();
        game.RunUntil(() => game.UI.homePanel!.ActiveSelf, 5f, "the home panel");
        Assert.Equal(0, Global.level);
    }

    [Fact]
    public void LosingTheWindowPausesAGameButNotTheHomeView()
    {
        using var game = new GameHarness();
        // At home there is no running level to protect, so the same call that pauses a game below
        // must leave the world running here.
        Pause.FocusLost();
        Assert.False(game.World.Paused);
        game.PressStart();
        Pause.FocusLost();
        Assert.True(game.World.Paused);
        Assert.True(Pause.pausePanel!.ActiveSelf);
    }
}
