/*
 * Drives the mission's spawning and place keeping with small missions made by UseMission, whose
 * first argument is the seconds between spawns and whose others are the wave sizes. Enemies are
 * killed by calling Death directly, and the player by a blow at 1 health, so results do not depend
 * on aim. Each test then reads the enemy parent's child count, waveOrder, the two point maps and
 * the animation states. Living enemies are the children of enemyParent; a dead one leaves it at
 * once, though its body is removed later.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Game.Mission;
using GlassRange.Game.Shared;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>The countdown, the waves and their counter, the places and the refill chain, the player's death.</summary>
public class MissionWaveTests
{
    [Fact]
    public void TheCountdownShowsThreeTwoOneThenHidesAsFiringAndTheFirstEnemyStart()
    {
        using var play = new MissionGame();
        play.UseMission(1f, 2);
        play.StartMission();
        var label = play.UI.waitingTime!;
        var seen = new List<string>();
        // Steps frame by frame and records the text only when it changes, so the many frames
        // showing one number count once. Firing and spawning must stay off in each of these
        // frames.
        while (label.Node.ActiveSelf)
        {
            Assert.False(play.Player.Mouse.isShooting);
            Assert.Equal(0, play.Missions.enemyParent!.ChildCount);
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            play.Game.Step();
        }
        Assert.Equal(["3", "2", "1"], seen);
        Assert.True(play.Player.Mouse.isShooting);
        // The 1 second wait applies between enemies, not before the first, which arrives in the
        // same step that hides the label.
        Assert.Equal(1, play.Missions.enemyParent!.ChildCount);
    }

    [Fact]
    public void EnemiesSpawnOneWaitApartAndTheNextWaveWaitsOnceAfterTheLastKill()
    {
        using var play = new MissionGame();
        play.UseMission(1.5f, 2, 1);
        play.StartMission();
        play.RunToFirstEnemy();
        double first = play.World.Clock.TimeExact;
        play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount == 2, 5f, "the second enemy");
        // The last argument compares to one decimal place, which leaves room for the spawn falling
        // on a whole frame.
        Assert.Equal(1.5, play.World.Clock.TimeExact - first, 1);

        foreach (var e in play.Enemies()) e.Death();
        // The wave number moves on at the last kill itself, not when the next wave's first enemy
        // appears.
        Assert.Equal(1, play.Missions.waveOrder);
        double cleared = play.World.Clock.TimeExact;
        play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount == 1, 5f, "the second wave");
        Assert.Equal(1.5, play.World.Clock.TimeExact - cleared, 1);
    }

    [Fact]
    public void WavesOfThreeAndFiveCountToEightAndTheEighthKillPasses()
    {
        using var play = new MissionGame();
        play.UseMission(0.1f, 3, 5);
        play.StartMission();
        Assert.Equal("0/8", play.UI.missionIngameEnemyDeathCount!.Text);
        int kills = 0;
        while (kills < 8)
        {
            play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount > 0, 10f, "an enemy to kill");
            // Kills 1 to 3 happen in wave 0 and kills 4 to 8 in wave 1; the third kill does the
            // switching.
            Assert.Equal(kills < 3 ? 0 : 1, play.Missions.waveOrder);
            play.Enemies()[0].Death();
            kills++;
            Assert.Equal(kills + "/8", play.UI.missionIngameEnemyDeathCount.Text);
            Assert.Equal(kills == 8, play.UI.missionEndGamePanel!.ActiveSelf);
        }
        Assert.True(play.UI.missionPassImage!.ActiveSelf);
        // After the final wave the number stays on the last valid index instead of running past
        // the list.
        Assert.Equal(1, play.Missions.waveOrder);
    }

    [Fact]
    public void PlacesAreTakenAttackPointsFirstInChildOrder()
    {
        using var play = new MissionGame();
        play.UseMission(0f, 6);
        play.StartMission();
        play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount == 6, 10f, "the whole wave");
        play.Game.Step();
        var attack = play.Missions.attackPoints!;
        var stop = play.Missions.stopPoints!;
        var enemies = play.Enemies();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(enemies[i].isAttack);
            Assert.Same(attack.GetChild(i), enemies[i].stopPoint);
        }
        // The three attack points are full, so enemies 3, 4 and 5 take stop points 0, 1 and 2.
        for (int i = 3; i < 6; i++)
        {
            Assert.False(enemies[i].isAttack);
            Assert.Same(stop.GetChild(i - 3), enemies[i].stopPoint);
        }
        // With no attack point free the lookup returns null, and the stop lookup gives the next
        // child, 3.
        Assert.Null(play.Missions.GetAttackPointsAreEmpty());
        Assert.Same(stop.GetChild(3), play.Missions.GetStopPointsAreEmpty());
    }

    [Fact]
    public void AnAttackersDeathPullsTheNearestEnemiesForwardRowByRowAndFreesTheRearmostPlace()
    {
        using var play = new MissionGame();
        play.UseMission(0f, 9);
        play.StartMission();
        play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount == 9, 10f, "the whole wave");
        play.Game.Step();
        var missions = play.Missions;
        // Everyone arrives: three attackers, five on the first stop row, one on the second.
        play.Game.RunUntil(() => play.Enemies().All(e => e.finishMoving), 20f, "every enemy in place");
        var enemies = play.Enemies();
        var attacker = enemies[0];
        var vacated = attacker.stopPoint!;
        // Stop points in one row share a Z, so comparing with the first child's Z picks out the
        // front row.
        var firstRow = enemies.Where(e => !e.isAttack && e.stopPoint!.Position.Z == missions.stopPoints!.GetChild(0).Position.Z).ToList();
        var secondRow = enemies.Single(e => !e.isAttack && !firstRow.Contains(e));
        // Found before the death, since the refill reassigns stopPoint and the old places could no
        // longer be read.
        var nearest = firstRow.OrderBy(e => Vector3.Distance(e.Node.Position, vacated.Position)).First();
        var nearestPlace = nearest.stopPoint!;
        var rearPlace = secondRow.stopPoint!;

        attacker.Death();

        Assert.Same(vacated, nearest.stopPoint);
        Assert.True(nearest.isAttack);
        // In both maps false marks a taken place: the nearest enemy now holds this attack point.
        // True means free, as for the rear place below.
        Assert.False(missions.attackPointsHasEnemyList[vacated]);
        // The place it left is refilled from the row behind; the rearmost place of the chain is free again.
        Assert.Same(nearestPlace, secondRow.stopPoint);
        Assert.False(missions.stopPointsHasEmptyList[nearestPlace]);
        Assert.True(missions.stopPointsHasEmptyList[rearPlace]);
        // Moved forward, they keep their arrived pose until they get there, then the attacker attacks.
        Assert.True(nearest.finishMoving);
        play.Game.RunUntil(() => nearest.Node.Position == vacated.Position, 10f, "the new attacker at its place");
        play.Game.Step();
        Assert.Equal("Attack", nearest.anim!.anim!.GetCurrentStateName());
    }

    [Fact]
    public void ThePlayersDeathWhileAWaveSpawnsStopsTheSpawnsAndEveryEnemyIdles()
    {
        using var play = new MissionGame();
        play.UseMission(1f, 5);
        play.StartMission();
        play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount == 2, 10f, "two enemies");
        play.Game.Step();
        play.Hero.currentHP = 1f;
        play.Hero.ReduceHP(play.Enemies()[0].Node);
        Assert.True(play.Hero.isDeath);
        // Three seconds would have brought the remaining three enemies at one per second, so a
        // count still at 2 shows the spawning stopped.
        play.Game.RunFor(3f);
        Assert.Equal(2, play.Missions.enemyParent!.ChildCount);
        foreach (var e in play.Enemies())
        {
            Assert.False(e.finishMoving);
            Assert.Equal("Idle", e.anim!.anim!.GetCurrentStateName());
        }
        var standing = play.Enemies()[1].Node.Position;
        play.Game.RunFor(1f);
        Assert.Equal(standing, play.Enemies()[1].Node.Position);
        Assert.True(play.UI.missionFailedImage!.ActiveSelf);
    }

    [Fact]
    public void BulletsStillFlyingAfterTheDeathNeitherKillNorPass()
    {
        using var play = new MissionGame();
        play.UseMission(0f, 1, 1);
        play.StartMission();
        play.RunToFirstEnemy();
        play.Game.Step();
        var enemy = play.Enemies()[0];
        play.Hero.currentHP = 1f;
        play.Hero.ReduceHP(enemy.Node);
        // Direct hits play the part of bullets landing after the player's death. They must leave
        // health untouched, or a kill could still count towards a pass.
        for (int i = 0; i < 5; i++) enemy.ReduceHP();
        Assert.Equal(20f, enemy.currentHP);
        play.Game.RunFor(1f);
        Assert.Equal(0, play.Missions.numberofEnemyDeath);
        Assert.True(play.UI.missionFailedImage!.ActiveSelf);
        Assert.False(play.UI.missionPassImage!.ActiveSelf);
        Assert.Equal(0f, GlassRange.Kit.Services.Global.money);
    }

    [Fact]
    public void AnEnemyWithNoFreePlaceWaitsAtItsSpawnPointUntilOneFrees()
    {
        using var play = new MissionGame();
        // Two more than the map's 23 places, a wave size the catalogue's validation would refuse,
        // so exactly two enemies find no place.
        play.UseMission(0f, 25);
        play.StartMission();
        play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount == 25, 10f, "the whole wave");
        play.Game.Step();
        var waiting = play.Enemies().Where(e => e.IsWaitingForPlace).ToList();
        Assert.Equal(2, waiting.Count);
        Assert.All(waiting, e => Assert.Null(e.stopPoint));
        Assert.All(waiting, e => Assert.Equal("Idle", e.anim!.anim!.GetCurrentStateName()));
        var spawnedAt = waiting[0].Node.Position;
        play.Game.RunFor(1f);
        Assert.Equal(spawnedAt, waiting[0].Node.Position);

        // The refill moves others forward and leaves one place free in the end. One waiting enemy
        // takes it and starts running, while the other goes on waiting.
        play.Enemies().First(e => e.isAttack).Death();
        play.Game.Step();
        Assert.False(waiting[0].IsWaitingForPlace);
        Assert.NotNull(waiting[0].stopPoint);
        Assert.StartsWith("Run", waiting[0].anim!.anim!.GetCurrentStateName());
        Assert.True(waiting[1].IsWaitingForPlace);
    }

    [Fact]
    public void EachMissionStartClearsTheTargetAndClearingTheMapDuringARemovalLeavesNothingBehind()
    {
        using var play = new MissionGame();
        play.UseMission(0f, 2);
        play.StartMission();
        play.RunToFirstEnemy();
        play.Game.Step();
        play.Enemies()[0].Death();
        play.Game.RunFor(1f);
        // The dead one's removal is pending when the map is left.
        play.UI.OpenPlatformMap();
        // Long enough for the pending removal to come due after its map was cleared; it must
        // neither log an error nor leave a body or sword.
        play.Game.RunFor(4f);
        Assert.Equal(0, play.Game.CountNodes("Enemy"));
        Assert.Equal(0, play.Game.CountNodes("Katana"));
        Assert.Equal(0, play.Missions.enemyParent!.ChildCount);
        Assert.DoesNotContain(play.World.Log.Lines, l => l.Level == GlassRange.Engine.Platform.LogLevel.Error);

        // A target left from elsewhere, which StartGame has to reset to null before the new
        // mission's enemies come.
        play.Hero.SetTarget(new Node(play.World, "Left over"));
        play.Game.Game.OpenMissionMap();
        play.Missions.StartGame();
        Assert.Null(play.Hero.target);
    }
}
