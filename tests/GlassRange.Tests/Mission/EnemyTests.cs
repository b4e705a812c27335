/*
 * Plays a mission up to its first enemy and checks how enemies are dressed, routed, hurt and
 * removed. Started() returns the running game, which each test disposes; EnemyAt() adds further
 * enemies at a chosen place and steps once so that their skin and path are set. Hits go through
 * ReduceHP(), which takes its damage from the active weapon type, so tests change that entry to
 * control the numbers. A dead enemy is recognised by its new parent, producedObjects.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.Weapons;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>One enemy: its skin, its path, the damage it takes, its death and its removal.</summary>
public class EnemyTests
{
    private static MissionGame Started(int waveSize = 1)
    {
        var play = new MissionGame();
        play.UseMission(0f, waveSize, 1);
        play.StartMission();
        play.RunToFirstEnemy();
        play.Game.Step();
        return play;
    }

    /// <summary>An enemy of the mission's template put at <paramref name="at"/>, past its first frame.</summary>
    private static EnemyController EnemyAt(MissionGame play, Vector3 at)
    {
        var node = play.Missions.enemy!.Instantiate(play.World, at, Quaternion.Identity, play.Missions.enemyParent);
        play.Game.Step();
        return node.GetComponent<EnemyController>()!;
    }

    /// <summary>
    /// Returns the Z of each waypoint, the distance along the field, and not a height. The first
    /// value is the enemy's starting place. The path must exist, so the enemy needs to be past its
    /// first frame.
    /// </summary>
    private static float[] WaypointHeights(EnemyController enemy) => enemy.tweenWay!.Value.Path!.Waypoints.Select(p => p.Z).ToArray();

    [Fact]
    public void AnEnemyFromZFortyGetsFourScatteredWaypointsThenItsPlace()
    {
        using var play = Started();
        var enemy = EnemyAt(play, new Vector3(0f, 0f, 40f));
        var z = WaypointHeights(enemy);
        Assert.Equal([40f, 38f, 31f, 22f, 13f, enemy.stopPoint!.Position.Z], z);
        var bounds = (play.Missions.minXPoint!.Position.X, play.Missions.maxXPoint!.Position.X);
        // The first and last waypoints are the spawn and the stop point, so only the scattered
        // ones between them are held to the X bounds.
        foreach (var p in enemy.tweenWay!.Value.Path!.Waypoints.Skip(1).SkipLast(1)) Assert.InRange(p.X, bounds.Item1, bounds.Item2);
    }

    [Fact]
    public void AnEnemyFromZEightGetsOneWaypointTwoAheadAsTheAlgorithmGives()
    {
        // d = 8 + 1 − 0 = 9 gives one waypoint (at z − 2) before the place, not a straight run.
        using var play = Started();
        var enemy = EnemyAt(play, new Vector3(0f, 0f, 8f));
        Assert.Equal([8f, 6f, enemy.stopPoint!.Position.Z], WaypointHeights(enemy));
    }

    [Fact]
    public void EnemiesWearEverySkinButTheSecond()
    {
        using var play = Started();
        var seen = new HashSet<int>();
        // The skin varies from enemy to enemy, so thirty are spawned to make it very unlikely that
        // one of the three permitted skins goes unseen. Single() also fails if an enemy shows no
        // skin or more than one.
        for (int i = 0; i < 30; i++)
        {
            var enemy = EnemyAt(play, new Vector3(0f, 0f, 40f));
            var skins = enemy.skinsParent!;
            int shown = Enumerable.Range(0, skins.ChildCount).Single(c => skins.GetChild(c).ActiveSelf);
            seen.Add(shown);
            Assert.Same(skins.GetChild(shown).GetComponent<GlassRange.Game.Player.AnimatorController>(), enemy.anim);
        }
        Assert.Equal([0, 2, 3], seen.Order());
    }

    /// <summary>
    /// 12.7 is cut to 12, which leaves 20 − 12 = 8; 25 exceeds the health of 20 and leaves 0, not
    /// −5. Falloff by distance is switched off so that these figures hold wherever the enemy
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 20f, 8f)]
    [InlineData(25f, 20f, 0f)]
    public void DamageIsTruncatedAndNeverLeavesHealthBelowZero(float damage, float health, float left)
    {
        using var play = Started();
        var entry = WeaponManager.Instance!.activeWeaponType!;
        entry.attackDamage = damage;
        entry.changeAttackDamageByDistance = false;
        var enemy = play.Enemies()[0];
        enemy.currentHP = enemy.maxHP = health;
        enemy.ReduceHP();
        Assert.Equal(left, enemy.currentHP);
        Assert.Equal(left == 0f, enemy.Node.Parent == RefManager.Instance!.producedObjects);
    }

    [Fact]
    public void DamageFallsOffWithDistanceWhenTheWeaponSaysSo()
    {
        using var play = Started();
        var entry = WeaponManager.Instance!.activeWeaponType!;
        var enemy = play.Enemies()[0];
        enemy.currentHP = enemy.maxHP = 100f;
        float distance = Vector3.Distance(enemy.Node.Position, play.Hero.Node.Position);
        enemy.ReduceHP();
        Assert.Equal(100f - MathF.Truncate(entry.GetNewDisstanceDamage(distance)), enemy.currentHP);
        // Without this check the test would also pass if the distance changed nothing, because the
        // expected value comes from the weapon's own method.
        Assert.NotEqual(entry.attackDamage, 100f - enemy.currentHP);
    }

    [Fact]
    public void ADeadEnemyThrowsItsSwordAndBothShrinkFlatFromThreeToThreeAndAHalfSeconds()
    {
        using var play = Started();
        var enemy = play.Enemies()[0];
        // The sword has to be found before Death(), which moves it from the hand to
        // producedObjects.
        var sword = enemy.anim!.anim!.GetBoneTransform(GlassRange.Engine.Animation.HumanBone.RightHand)!.Find("Katana")!;
        enemy.Death();
        var produced = RefManager.Instance!.producedObjects;
        Assert.Same(produced, enemy.Node.Parent);
        Assert.Same(produced, sword.Parent);
        var body = sword.GetComponent<Rigidbody>()!;
        Assert.True(body.Enabled);
        Assert.False(body.IsKinematic);
        float thrownFrom = sword.Position.Y;
        play.Game.RunGameTime(0.2f);
        Assert.True(sword.Position.Y > thrownFrom);
        Assert.Equal("Dying", enemy.anim.anim.GetCurrentStateName());

        // 0.2 + 2.7 = 2.9 s is just before the shrinking, 3.25 s is in the middle of it and 3.6 s
        // is past the removal at 3.5 s. Only Y shrinks; X keeps its scale.
        play.Game.RunGameTime(2.7f);
        Assert.Equal(1f, enemy.Node.LocalScale.Y);
        play.Game.RunGameTime(0.35f);
        Assert.InRange(enemy.Node.LocalScale.Y, 0.05f, 0.95f);
        Assert.InRange(sword.LocalScale.Y, 0.05f, 0.95f);
        Assert.Equal(1f, enemy.Node.LocalScale.X);
        play.Game.RunGameTime(0.35f);
        Assert.True(enemy.Node.IsRemoved);
        Assert.True(sword.IsRemoved);
    }

    [Fact]
    public void HitsAfterDeathAreIgnored()
    {
        // A wave of two means that this one death does not use up the wave.
        using var play = Started(waveSize: 2);
        var enemy = play.Enemies()[0];
        enemy.currentHP = 1f;
        enemy.ReduceHP();
        Assert.Equal(1, play.Missions.numberofEnemyDeath);
        enemy.ReduceHP();
        Assert.Equal(1, play.Missions.numberofEnemyDeath);
        Assert.Equal(0f, enemy.currentHP);
    }
}
