/*
 * Plays missions from the outside, pressing controls and holding a finger, and reads the outcome
 * from panels, labels and the stored values in Global. Most waits run the game until a panel
 * shows, with a time limit that turns a stuck game into a failed test. The classes cover passing
 * and failing, autoplay switching between range and mission, a doubled start, and the range's
 * state after a lost mission.
 */
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>Whole missions through the real input path: the mode switch, the start controls, a held finger.</summary>
public class MissionPlayThroughTests
{
    [Fact]
    public void AHeldFingerPassesTheFirstMissionPaysAndRaisesTheStoredMissionLevel()
    {
        var store = PreferenceStore.InMemory();
        // The first game is disposed at the end of this block, before the second opens on the same
        // store, so the values checked afterwards have to survive the end of a run.
        using (var play = new MissionGame(store: store))
        {
            play.OpenMission();
            Assert.True(play.UI.loadingPanel!.ActiveSelf);
            play.Game.RunUntil(() => play.UI.missionPanel!.ActiveSelf, 5f, "the mission screen");
            Assert.False(play.UI.loadingPanel.ActiveSelf);
            play.Player.HoldFinger();
            play.Game.RunUntil(() => play.UI.missionEndGamePanel!.ActiveSelf, 90f, "the end of the mission");
            Assert.True(play.UI.missionPassImage!.ActiveSelf);
            Assert.False(play.UI.missionFailedImage!.ActiveSelf);
            Assert.Equal("$50", play.UI.missionEndGameMoney!.Text);
            // The reward is added to an empty purse, so the total equals the $50 on the panel.
            Assert.Equal(50f, Global.money);
            Assert.Equal(1, Global.missionlevel);
            Assert.Equal("5/5", play.UI.missionEndgameEnemyDeathCount!.Text);
            Assert.False(play.Player.Player.isDeath);
        }
        // The pass is stored: a new run on the same store reads it.
        using var again = new MissionGame(store: store);
        Assert.Equal(1, Global.missionlevel);
        Assert.Equal(50f, Global.money);
    }

    [Fact]
    public void NotFiringFailsTheMissionAndItCanBeStartedAgain()
    {
        using var play = new MissionGame();
        play.OpenMission();
        // No finger is held, so the enemies arrive unhindered and wear the player down; the long
        // limit leaves time for that.
        play.Game.RunUntil(() => play.UI.missionEndGamePanel!.ActiveSelf, 120f, "the end of the mission");
        Assert.True(play.UI.missionFailedImage!.ActiveSelf);
        Assert.False(play.UI.missionPassImage!.ActiveSelf);
        Assert.Equal("$0", play.UI.missionEndGameMoney!.Text);
        Assert.Equal(0f, Global.money);
        Assert.Equal(0, Global.missionlevel);
        Assert.True(play.Player.Player.isDeath);

        play.Game.Press(play.UI.missionEndGamePanel!.Find("BackButton")!);
        Assert.True(play.UI.homePanel!.ActiveSelf);
        Assert.Equal(GameMode.Training, play.Game.Levels.gameMode);
        // Going back has to empty the enemy parent, or survivors of the lost mission would be
        // mixed into the next one.
        Assert.Equal(0, play.Missions.enemyParent!.ChildCount);

        play.OpenMission();
        play.Game.RunUntil(() => play.UI.missionPanel!.ActiveSelf, 5f, "the mission screen again");
        // Starting again must undo the death: full health, the death flag down and the kill count
        // back at zero.
        Assert.False(play.Player.Player.isDeath);
        Assert.Equal(100f, play.Player.Player.currentHP);
        Assert.Equal("0/5", play.UI.missionIngameEnemyDeathCount!.Text);
    }
}

/// <summary>
/// Lets the autoplay component run the game by itself and reads its counters, checking that the
/// mode and the visible map follow each switch.
/// </summary>
public class MissionAutoplayTests
{
    [Fact]
    public void AutoplayPlaysAMissionAfterEveryFewLevelsAndGoesBackToTheRange()
    {
        using var game = new GameHarness();
        var bot = new GlassRange.Engine.Node(game.World, "Autoplay", game.Root).AddComponent<GlassRange.Game.UI.Autoplay>();
        bot.pauseSeconds = 0.1f;
        bot.levelsPerMission = 2;
        // Waiting for either outcome ends the run on a failed mission too; the pass is then
        // asserted separately.
        game.RunUntil(() => bot.MissionsPassed + bot.MissionsFailed == 1, 240f, "a mission played to its end");
        Assert.Equal(1, bot.MissionsStarted);
        Assert.Equal(2, bot.LevelsContinued);
        Assert.Equal(1, bot.MissionsPassed);
        Assert.Equal(1, Global.missionlevel);
        // Two levels came before the mission, so the third start is the first one after it.
        game.RunUntil(() => bot.LevelsStarted == 3, 60f, "the next level after the mission");
        Assert.Equal(GameMode.Training, game.Levels.gameMode);
        Assert.True(game.Game.platformMap!.ActiveSelf);
        Assert.False(game.Game.missionMap!.ActiveSelf);
        Assert.Equal(0, game.World.Log.CountOf(GlassRange.Engine.Platform.LogLevel.Error));
    }
}

public class MissionStartTests
{
    [Fact]
    public void ASecondTapOnStartMissionWhileItLoadsStartsNoSecondMission()
    {
        using var play = new MissionGame();
        play.UseMission(1f, 3);
        play.OpenMission();
        // OpenMission has already started the loading, so this press lands in the middle of it.
        play.Game.Press(play.UI.selectWeaponPanel!.Find("StartMissionButton")!);
        play.Game.RunUntil(() => play.UI.missionPanel!.ActiveSelf, 5f, "the mission screen");
        play.RunToFirstEnemy();
        // Enemies come 1 second apart, so half a second after the first a single mission has
        // exactly one. A second mission running alongside would have added its own.
        play.Game.RunGameTime(0.5f);
        Assert.Equal(1, play.Missions.enemyParent!.ChildCount);
    }
}

public class MissionReturnTests
{
    [Fact]
    public void AfterAFailedMissionTheRangeIsWonAsBeforeOverheatingBlocksIncluded()
    {
        using var play = new MissionGame();
        play.UseMission(0f, 3);
        play.StartMission();
        play.RunToFirstEnemy();
        play.Game.Step();
        // At 1 health a single blow ends the mission, without waiting for a real fight.
        play.Hero.currentHP = 1f;
        play.Hero.ReduceHP(play.Enemies()[0].Node);
        play.Game.RunUntil(() => play.UI.missionEndGamePanel!.ActiveSelf, 5f, "the failed panel");
        play.Game.Press(play.UI.missionEndGamePanel!.Find("BackButton")!);
        Assert.False(play.Hero.isDeath);

        play.Game.RunUntil(() => play.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        play.Game.PressStart();
        // An overheated gun: the first trigger starts the block, which must hand firing back.
        play.Player.Weapon.totalOverheadValue = 150f;
        play.Player.Weapon.weaponOverheatPassTime = 2f;
        play.Player.HoldFinger();
        bool blocked = false;
        play.Game.RunUntil(() =>
        {
            // The state is latched on every poll because the cooling block is over again by the
            // time the level ends.
            blocked |= play.Player.State == play.Player.StateOf(GlassRange.Game.Shared.AnimType.Cooling);
            return play.UI.endGameSuccessPanel!.ActiveSelf || play.UI.endGameFailedPanel!.ActiveSelf;
        }, 30f, "the level's end");
        Assert.True(blocked, "the gun never overheated");
        Assert.True(play.UI.endGameSuccessPanel!.ActiveSelf);
    }
}
