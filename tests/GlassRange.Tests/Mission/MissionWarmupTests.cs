using GlassRange.Engine;
using GlassRange.Engine.Recycling;
using GlassRange.Game.Mission;
using GlassRange.Game.Player;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>What a mission does over and over, once the scene is warmed, makes nothing: hits, blows and deaths of a crowd, let-goes, its start, its labels.</summary>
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

    /// <summary>
    /// The bytes of a repeat of <paramref name="first"/>, once it has been seen, and of all of
    /// <paramref name="atOnce"/> in one frame (in a build without optimisations, a repeat still makes the state
    /// machine objects of its flinch and blood; a crowd must make no more than that each).
    /// </summary>
    private static (long Repeat, long Together) RepeatAndTogether(MissionGame play, Action first, List<Action> atOnce)
    {
        first();
        play.Game.RunFor(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        first();
        long repeat = GC.GetAllocatedBytesForCurrentThread() - before;
        play.Game.RunFor(1f);
        before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var act in atOnce) act();
        return (repeat, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void HitsOnAWholeCrowdInOneFrameCostEachWhatARepeatHitOnOneEnemyDoes()
    {
        using var play = Crowd(8);
        var crowd = play.Enemies();
        var rest = crowd.Skip(1).ToList();
        var (repeat, together) = RepeatAndTogether(play, crowd[0].ReduceHP, rest.Select(static e => (Action)e.ReduceHP).ToList());

        Assert.Equal(rest.Count * repeat, together);
        Assert.All(rest, e => Assert.True(e.currentHP < e.maxHP, "every enemy was hit"));
        Assert.All(rest, e => Assert.True(e.hPBar!.hpImage!.Node.ActiveSelf, "every bar shows its hit"));
    }

    [Fact]
    public void BlowsOfEveryAttackerOnThePlayerInOneFrameCostEachWhatARepeatBlowDoes()
    {
        using var play = Crowd(8);
        var attackers = play.Enemies().Where(static e => e.isAttack).ToList();
        Assert.Equal(play.Missions.attackPoints!.ChildCount, attackers.Count);
        var hero = play.Hero;
        var (repeat, together) = RepeatAndTogether(play, () => hero.ReduceHP(attackers[0].Node),
            attackers.Select(a => (Action)(() => hero.ReduceHP(a.Node))).ToList());

        Assert.Equal(attackers.Count * repeat, together);
        Assert.Equal(hero.maxHP - (attackers.Count + 2) * play.Missions.EnemyAttackPower, hero.currentHP);
    }

    [Fact]
    public void MostOfACrowdDyingInOneFrameMakesNothingOnceOneDeathHasBeenSeen()
    {
        const int Enemies = 8;
        using var play = Crowd(Enemies);
        var crowd = play.Enemies();
        // The first death sees every path once: the fall, the thrown sword, the refill, the shrinking.
        crowd[0].Death();
        play.Game.RunFor(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < Enemies - 1; i++) crowd[i].Death();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(Enemies - 1, play.Missions.numberofEnemyDeath);
        Assert.Equal(1, play.Missions.enemyParent!.ChildCount);
        play.Game.RunFor(4f);
        Assert.All(crowd.Take(Enemies - 1), static e => Assert.False(e.IsAlive(), "every dead enemy shrank away"));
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
