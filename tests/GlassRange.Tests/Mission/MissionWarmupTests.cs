using GlassRange.Engine.Recycling;
using GlassRange.Game.Mission;
using GlassRange.Game.Player;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>What a mission does over and over, once the scene is warmed, makes nothing: hits on a crowd, let-goes, its labels.</summary>
[Collection(MeasuredAlone.Name)]
public class MissionWarmupTests
{
    /// <summary>A mission of one wave of <paramref name="enemies"/> that shots cannot kill, all of it standing in the scene.</summary>
    private static MissionGame Crowd(int enemies)
    {
        var play = new MissionGame();
        play.World.Module<TemplatePools>().WarmAll();
        play.UseMission(0.05f, enemies);
        play.Game.Levels.missionLevelSetting.enemyHP = 1e6f;
        play.StartMission();
        play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount == enemies, 10f, "the whole wave");
        play.Game.Frames(2);
        return play;
    }

    [Fact]
    public void HitsOnAWholeCrowdInOneFrameCostEachWhatARepeatHitOnOneEnemyDoes()
    {
        const int Enemies = 8;
        using var play = Crowd(Enemies);
        var crowd = play.Enemies();
        // The first hit sees every path of a hit once: the number, the bar, the flinch; the second is a lone
        // hit on a warmed enemy (in a build without optimisations, its flinch's state machine object).
        crowd[0].ReduceHP();
        play.Game.RunFor(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        crowd[0].ReduceHP();
        long lone = GC.GetAllocatedBytesForCurrentThread() - before;
        play.Game.RunFor(1f);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < Enemies; i++) crowd[i].ReduceHP();
        long together = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((Enemies - 1) * lone, together);
        Assert.All(crowd.Skip(1), e => Assert.True(e.currentHP < e.maxHP, "every enemy was hit"));
        Assert.All(crowd.Skip(1), e => Assert.True(e.hPBar!.hpImage!.Node.ActiveSelf, "every bar shows its hit"));
    }

    [Fact]
    public void AWarmedFiguresFirstLetGoOfItsGunMakesNothing()
    {
        using var play = new MissionGame();
        play.World.Module<TemplatePools>().WarmAll();
        play.Game.Step();
        var hands = play.World.FindObjectsOfType<IKControl>(includeInactive: true);
        Assert.True(hands.Count >= 2, "the scene has more than one figure with a hand on its gun");
        // The first let-go in the process makes the fade's shared getter and setter.
        hands[0].DeletedIK();
        long before = GC.GetAllocatedBytesForCurrentThread();
        hands[1].DeletedIK();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        play.Game.RunFor(0.5f);
        Assert.Equal(0f, hands[1].IKValue);
    }

    [Fact]
    public void AFreshGamesFirstMissionFillsItsPointMapsAndCountsDownWithoutMakingAnything()
    {
        // Another game first, so what the process makes once (its shared callbacks) is made.
        using (var earlier = new MissionGame()) earlier.Missions.StartGame();
        using var play = new MissionGame();
        play.Game.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Missions.StartGame();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(play.Missions.stopPoints!.ChildCount, play.Missions.stopPointsHasEmptyList.Count);
        Assert.Equal(play.Missions.attackPoints!.ChildCount, play.Missions.attackPointsHasEnemyList.Count);
        play.Game.RunFor(3.2f);
        Assert.True(play.Missions.enemyParent!.ChildCount > 0, "the countdown ended and the first enemy came");
    }

    [Fact]
    public void TheMissionNumberAndTheEndScreensRewardAreWrittenWithoutMakingText()
    {
        using var play = new MissionGame();
        var ui = play.UI;
        ui.ShowLevelCount();
        ui.ShowMissionEndGame(false);
        Global.missionlevel = 11;
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.ShowLevelCount();
        ui.ShowMissionEndGame(false);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal("12", ui.missionLoadingLevelCountText!.Text);
        Assert.Equal("MISSION 12", ui.missionIngameLevelCountText!.Text);
        Assert.Equal("$0", ui.missionEndGameMoney!.Text);
    }
}
