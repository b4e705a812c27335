/*
 * Plays levels and missions by keyboard and checks when a press of the fire key counts. TabTo
 * brings the ring to a control and Tap presses it, while a queued key down without its key up
 * keeps a key held. GameHarness carries the plain level test, MissionGame the mission tests, and
 * PlayerGame the tests that count shots. Enter both presses controls and fires, so the order of
 * key down, key up and step matters throughout.
 */
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class KeyboardPlayTests
{
    /// <summary>Tabs until the ring is on <paramref name="control"/>; fails when a whole round never reaches it.</summary>
    private static void TabTo(GameHarness game, Node control)
    {
        var focus = game.World.Module<UIFocus>();
        // 40 taps are taken as more than a whole round. The check comes before the tap, so a
        // control that already has the ring needs none.
        for (int i = 0; i < 40; i++)
        {
            // Focus alone is not enough: the ring must be visible too, since the first key may
            // only bring it in.
            if (focus.RingVisible && focus.Focused is Component c && c.Node == control) return;
            game.Tap(Key.Tab);
        }
        throw new Xunit.Sdk.XunitException($"Tab never reached {control.Name}");
    }

    [Fact]
    public void HomeUpgradesALevelAndItsEndPanelWithTheKeyboardAlone()
    {
        // The money is stored before the scene is built, so the upgrade can be afforded from the
        // first frame.
        using var game = new GameHarness(beforeScene: _ => Global.money = 1000f);
        int before = Global.incomeUpgrade;

        TabTo(game, game.UI.homePanel!.Find("UpgradeIncome")!);
        game.Tap(Key.Enter);
        Assert.Equal(before + 1, Global.incomeUpgrade);
        Assert.True(Global.money < 1000f);

        TabTo(game, game.UI.homeActiveButton!);
        game.Tap(Key.Enter);
        Assert.True(game.UI.ingamePanel!.ActiveSelf);
        // A new key down is needed to fire, as the tap that started the level has already been let
        // go.
        game.World.Input.QueueKeyDown(Key.Enter);
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel, fired with Enter");
        game.World.Input.QueueKeyUp(Key.Enter);
        game.Step();

        // The end panel opens with the ring on its control.
        var next = game.UI.endGameSuccessPanel!.Find("NextButton")!;
        // No Tab is sent here, so the panel has to take the focus by itself when it opens.
        Assert.Same(next.GetComponent<UIButton>(), game.World.Module<UIFocus>().Focused);
        game.Tap(Key.Enter);
        Assert.True(game.UI.homePanel!.ActiveSelf);
        Assert.Equal(1, Global.level);
    }

    [Fact]
    public void AMissionIsChosenStartedPlayedAndLeftWithTheKeyboardAlone()
    {
        using var play = new MissionGame();
        var game = play.Game;
        game.RunUntil(() => play.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        TabTo(game, play.UI.homePanel!.Find("MissionMode")!);
        game.Tap(Key.Enter);
        TabTo(game, play.UI.homeActiveButton!);
        game.Tap(Key.Enter);
        Assert.True(play.UI.selectWeaponPanel!.ActiveSelf);
        TabTo(game, play.UI.selectWeaponPanel.Find("StartMissionButton")!);
        game.Tap(Key.Enter);
        game.RunUntil(() => play.UI.missionPanel!.ActiveSelf, 5f, "the mission screen");

        game.HoldFire();
        game.RunUntil(() => play.UI.missionEndGamePanel!.ActiveSelf, 90f, "the end of the mission");
        game.ReleaseFire();
        Assert.True(play.UI.missionPassImage!.ActiveSelf);
        Assert.Equal(1, Global.missionlevel);
        game.Step();
        Assert.Same(play.UI.missionEndGamePanel!.Find("BackButton")!.GetComponent<UIButton>(), game.World.Module<UIFocus>().Focused);
        game.Tap(Key.Enter);
        Assert.True(play.UI.homePanel.ActiveSelf);
    }

    [Fact]
    public void HomeFromThePauseLeavesAMissionWithoutItsReward()
    {
        using var play = new MissionGame();
        play.StartMission();
        play.RunToFirstEnemy();
        play.Game.Tap(Key.Escape);
        Assert.True(play.World.Paused);
        play.Game.Press(PauseMenu.Instance!.homeButton!);
        Assert.False(play.World.Paused);
        Assert.True(play.UI.homePanel!.ActiveSelf);
        Assert.False(play.UI.missionPanel!.ActiveSelf);
        // Three seconds give a late enemy or the end panel time to turn up; a mission that was
        // left must bring neither, and no level or money.
        play.Game.RunFor(3f);
        Assert.Equal(0, play.Missions.enemyParent!.ChildCount);
        Assert.Equal(0, Global.missionlevel);
        Assert.Equal(0f, Global.money);
        // Leaving through the pause also puts the mode back to training.
        Assert.Equal(Game.Shared.GameMode.Training, play.Game.Levels.gameMode);
        Assert.False(play.UI.missionEndGamePanel!.ActiveSelf);
    }

    [Fact]
    public void EnterOnAControlDoesNotAlsoFire()
    {
        using var game = new PlayerGame();
        TabTo(game.Game, game.Game.UI.homeActiveButton!);
        game.World.Input.QueueKeyDown(Key.Enter);
        game.Game.Step();
        Assert.True(game.Game.UI.ingamePanel!.ActiveSelf);
        // Enter is still down from pressing the start control. That press is used up, so a full
        // second of holding fires nothing; only after a key up does a new key down fire.
        game.Game.RunFor(1f);
        Assert.Equal(0, game.Shots);
        game.World.Input.QueueKeyUp(Key.Enter);
        game.Game.Step();
        game.World.Input.QueueKeyDown(Key.Enter);
        game.Game.RunFor(1f);
        Assert.True(game.Shots > 0);
    }

    [Fact]
    public void AToggledFireKeyEndsWithItsGameAndASkipPressDoesNotCarryIntoTheNext()
    {
        using var game = new PlayerGame(beforeScene: w => w.Settings.FireMode = FireMode.Toggle);
        game.PressStart();
        // One tap switches the fire on, and no key is held while the level plays out.
        game.Game.Tap(Key.Space);
        game.Game.RunUntil(() => game.Game.Camera.bullet.IsAlive(), 20f, "the last bullet, fired toggled");
        // Pressed while the last bullet is in flight, this tap is the skip press, which must not
        // switch the fire on for the next game.
        game.Game.Tap(Key.Space);
        game.Game.RunUntil(() => game.Game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        game.Game.Press(game.Game.UI.endGameSuccessPanel!.Find("NextButton")!);
        game.Game.RunUntil(() => game.Game.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");

        game.PressStart();
        int shots = game.Shots;
        // Two seconds without a key must add no shot; a toggle left on by either earlier tap would
        // add some.
        game.Game.RunFor(2f);
        Assert.Equal(shots, game.Shots);
        // A single tap has to start the fire. Had the toggle still been on, the same tap would
        // have switched it off.
        game.Game.Tap(Key.Space);
        game.Game.RunFor(1f);
        Assert.True(game.Shots > shots);
    }

    [Theory]
    [InlineData(FireMode.Hold)]
    [InlineData(FireMode.Toggle)]
    public void AFireKeyTapFiresOnceHeldOrKeepsFiringToggled(FireMode mode)
    {
        // Panes no gun breaks, so the level goes on for as long as the test fires.
        var levels = GameHarness.With(GameHarness.Panes(false, 1e6f, 1e6f));
        using var game = new PlayerGame(levels: levels, beforeScene: w => w.Settings.FireMode = mode);
        game.PressStart();
        game.Game.RunFor(0.7f);
        game.Game.Tap(Key.Space);
        game.Game.RunFor(1.5f);
        int afterTap = game.Shots;
        game.Game.RunFor(1.5f);
        if (mode == FireMode.Hold)
        {
            // Held mode allows one shot or none, since the tap may be too short for a shot. What
            // counts is that the number then stays the same.
            Assert.InRange(afterTap, 0, 1);
            Assert.Equal(afterTap, game.Shots);
            return;
        }
        // Toggled, the gun goes on without a key, with at least two more shots in the second 1.5
        // seconds.
        Assert.True(game.Shots > afterTap + 1, $"{afterTap} then {game.Shots} shots");
        game.Game.Tap(Key.Space);
        // Gives the second tap time to take effect before the count that must no longer change is
        // read.
        game.Game.RunFor(0.5f);
        int stopped = game.Shots;
        game.Game.RunFor(1.5f);
        Assert.Equal(stopped, game.Shots);
    }
}
