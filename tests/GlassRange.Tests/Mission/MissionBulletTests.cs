/*
 * Fires single bullets at a mission's enemy and checks their aim, their hit and their removal.
 * WithEnemy() brings a mission to its first enemy, and BulletAt() clones the active weapon's
 * bullet and gives it its shooting data, which comes before GotoTarget(). An enemy that has
 * arrived is aimed at directly; a walking one is led along its sampled path; and one whose path
 * was stopped makes the bullet vanish.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Game.Mission;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>The mission bullet: where it aims at an arrived or a moving enemy, and its one hit on arrival.</summary>
public class MissionBulletTests
{
    private static BulletController BulletAt(MissionGame play, Vector3 at)
    {
        var node = WeaponManager.Instance!.activeWeapon!.bullet!.Instantiate(play.World, at, Quaternion.Identity);
        var bullet = node.GetComponent<BulletController>()!;
        bullet.SetShootingInformation(at, 10f);
        return bullet;
    }

    private static MissionGame WithEnemy()
    {
        var play = new MissionGame();
        play.UseMission(0f, 1, 1);
        play.Game.Levels.missionLevelSetting.enemyDefaultWalkingSpeed = 2f;
        play.StartMission();
        play.RunToFirstEnemy();
        play.Game.Frames(2);
        return play;
    }

    [Fact]
    public void AnEnemyThatHasArrivedIsHitAtItsPositionHeightIncluded()
    {
        using var play = WithEnemy();
        var enemy = play.Enemies()[0];
        // Completing the tween puts the enemy at the end of its path at once and sets
        // finishMoving.
        enemy.tweenWay!.Value.Kill(complete: true);
        Assert.True(enemy.finishMoving);
        // Lifting the enemy off the ground makes an aim that ignores its height miss the heading
        // check, which allows less than 1°.
        enemy.Node.Position += new Vector3(0f, 0.4f, 0f);
        var target = enemy.Node.Position;
        var start = new Vector3(0f, 1.3f, -20f);
        var bullet = BulletAt(play, start);
        float health = enemy.currentHP;
        bullet.GotoTarget(enemy.Node);
        play.Game.Frames(2);
        var heading = Vector3.Normalize(bullet.Node.Position - start);
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(target - start)) > 0.9999f);
        play.Game.RunUntil(() => bullet.Node.IsRemoved, 2f, "the bullet's arrival");
        Assert.True(enemy.currentHP < health);
    }

    [Fact]
    public void AMovingEnemyIsLedAlongItsPathAtTheBulletsOwnHeight()
    {
        using var play = WithEnemy();
        var enemy = play.Enemies()[0];
        var path = enemy.GetSampledWay()!;
        var muzzle = new Vector3(0f, 1.3f, 0.5f);
        var aim = BulletController.PointAhead(path, enemy.Node.Position, muzzle);
        // Near the start of its path the enemy is led by d / 750 of the path.
        float d = Vector3.Distance(muzzle with { Y = 0f }, enemy.Node.Position with { Y = 0f });
        // The lead of d / 750 belongs to this bullet speed, so a changed speed shows up here
        // before the aim is compared. With d = 30 the lead would be 0.04 of the path.
        Assert.Equal(150f, Global.missionbulletSpeed);
        var expected = path.PointAt(d / 750f + NearestFraction(path, enemy.Node.Position));
        Assert.Equal(expected.X, aim.X, 2);
        Assert.Equal(expected.Z, aim.Z, 2);
        Assert.True(aim.Z < enemy.Node.Position.Z, "led toward the player");

        var bullet = BulletAt(play, muzzle);
        float health = enemy.currentHP;
        bullet.GotoTarget(enemy.Node);
        // The position is noted while the bullet is alive, because after its removal there is none
        // to read.
        var last = muzzle;
        play.Game.RunUntil(() => { if (bullet.Node.IsAlive()) last = bullet.Node.Position; return bullet.Node.IsRemoved; }, 2f, "the bullet's arrival");
        Assert.Equal(muzzle.Y, last.Y, 3);
        Assert.True(enemy.currentHP < health, "the hit lands wherever the enemy is");
    }

    [Fact]
    public void ABulletWhoseEnemysPathHasStoppedGoesInsteadOfHangingInTheAir()
    {
        using var play = WithEnemy();
        var enemy = play.Enemies()[0];
        // PlayerDied() stops the enemy's path before it has arrived, so there is neither a place
        // nor a way to aim at.
        enemy.PlayerDied();
        var bullet = BulletAt(play, new Vector3(0f, 1.3f, 0.5f));
        bullet.GotoTarget(enemy.Node);
        play.Game.Step();
        Assert.True(bullet.Node.IsRemoved);
    }

    /// <summary>
    /// Gives the share of the path's length, from 0 to 1, at the sample point nearest to at.
    /// Segment lengths are summed up to that point, so unevenly spaced samples do no harm. The
    /// result snaps to a sample, and of two equally near ones the earlier wins.
    /// </summary>
    private static float NearestFraction(Engine.Tweening.CatmullRomPath path, Vector3 at)
    {
        var points = path.Points;
        int best = 0;
        for (int i = 1; i < points.Count; i++)
            if (Vector3.Distance(points[i], at) < Vector3.Distance(points[best], at)) best = i;
        float travelled = 0f;
        for (int i = 1; i <= best; i++) travelled += Vector3.Distance(points[i - 1], points[i]);
        return travelled / path.Length;
    }
}
