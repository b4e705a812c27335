using System.Collections;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Kit.Helpers;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Weapons;

/// <summary>
/// A glass-range bullet: flies straight down the lane by tweens, loses the health of every pane it breaks,
/// and, as the last bullet of a level with a prize, flies on to the weapon case. A mission bullet flies to
/// where its enemy will be and always hits it. Also the spent casing.
/// </summary>
public sealed class BulletController : Component
{
    public const float LaneEnd = 150f;
    public const float AimHeight = 1.06f;

    public float bulletDamage;
    public Rigidbody? rigid;

    /// <summary>Leading a moving enemy: the path position gained per unit of distance is 1 / (speed / 50 × 250).</summary>
    public const float LeadUnitsPerSpeed = 250f / 50f;

    private bool flying;
    private readonly Action flightEnded;
    private readonly Action arrivedAtCase;
    private readonly Action arrivedAtEnemy;
    private readonly Delay removal;
    private Node? missionTarget;

    // Bound once with the component, so a recycled instance keeps them and no flight makes one.
    public BulletController()
    {
        flightEnded = EndFlight;
        arrivedAtCase = ArriveAtCase;
        arrivedAtEnemy = () => FinishedFollowingTarget(missionTarget!);
        removal = Delay.AtEndOfFrame(DestroyBullet);
    }

    protected override void Awake() => rigid = GetComponent<Rigidbody>();

    /// <summary>The lane this bullet flies down, found once (a recycled bullet keeps it).</summary>
    private IShotLane? Lane => lane ??= World.FindObjectOfType<IShotLane>();

    private IShotLane? lane;

    public void SetShootingInformation(Vector3 pos, float damage)
    {
        var trail = GetComponentInChildren<Engine.Rendering.TrailRenderer>(true);
        if (trail is not null) trail.Emitting = true;
        var creative = CreativeManager.Instance;
        Node.LocalScale = creative is { changeBulletScale: true } ? creative.newBulletScale : Vector3.One;
        Node.Position = pos;
        SetDamage(damage);
    }

    public void GotoTarget(Vector3 targetPos)
    {
        Node.TweenPositionX(targetPos.X, 0.4f);
        Node.TweenPositionY(targetPos.Y + AimHeight, 0.4f);
        flying = true;
        Node.TweenPositionZ(targetPos.Z, Global.bulletSpeed).SetSpeedBased().OnComplete(flightEnded);
    }

    /// <summary>
    /// The mission flight: at an enemy that has arrived, its position; at a moving one, the point of its path
    /// where it will be, at the bullet's height. A path that has ended or stopped sends the bullet nowhere.
    /// </summary>
    public void GotoTarget(Node target)
    {
        missionTarget = target;
        var enemy = target.GetComponent<IBulletTarget>();
        Vector3 aim;
        if (enemy is null || enemy.GetFinishMoving())
        {
            aim = target.Position;
        }
        else
        {
            var path = enemy.GetSampledWay();
            if (path is null)
            {
                // Not sent anywhere: it goes at the end of the frame rather than stay in the scene for good.
                Node.Remove();
                return;
            }
            aim = PointAhead(path, target.Position, Node.Position).SetY(Node.Position.Y);
        }
        Node.TweenPosition(aim, Global.missionbulletSpeed).SetSpeedBased().OnComplete(arrivedAtEnemy);
    }

    /// <summary>Where along <paramref name="path"/> an enemy now at <paramref name="enemyAt"/> will be when a bullet from <paramref name="from"/> gets there.</summary>
    public static Vector3 PointAhead(CatmullRomPath path, Vector3 enemyAt, Vector3 from)
    {
        var points = path.Points;
        float travelled = 0f, total = 0f, nearest = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) total += Vector3.Distance(points[i - 1], points[i]);
            float d = Vector3.DistanceSquared(points[i], enemyAt);
            if (d < nearest)
            {
                nearest = d;
                travelled = total;
            }
        }
        float flat = Vector3.Distance(from.ResetY(), enemyAt.ResetY());
        float f = (total > 0f ? travelled / total : 0f) + flat / (Global.missionbulletSpeed * LeadUnitsPerSpeed);
        return path.PointAt(Math.Clamp(f, 0f, 1f));
    }

    /// <summary>A mission bullet arrives: one hit on its enemy, wherever the enemy now is, and the bullet is gone.</summary>
    public void FinishedFollowingTarget(Node target)
    {
        Node.KillTweens();
        if (target.IsAlive()) target.GetComponent<IBulletTarget>()?.ReduceHP();
        Node.RemoveNow();
    }

    private void EndFlight()
    {
        Node.KillTweens();
        Node.RemoveNow();
    }

    /// <summary>Removes every bullet flying down the lane (spent casings stay).</summary>
    public static void RemoveFlyingBullets(World world)
    {
        foreach (var bullet in world.FindObjectsOfType<BulletController>())
        {
            if (!bullet.flying) continue;
            bullet.Node.KillTweens();
            bullet.Node.RemoveNow();
        }
    }

    public void SetDamage(float damage)
    {
        var creative = CreativeManager.Instance;
        bulletDamage = creative is { changeAttackDamage: true } ? creative.GetNewAttackDamage() : damage;
    }

    public float GetDamage() => bulletDamage;

    public void ReduceDamage(float value)
    {
        bulletDamage -= value;
        if (bulletDamage > 0f) return;
        if (CreativeManager.Instance is { singleBulletMode: true } && Lane!.LastGlassHP() != 0f)
            _ = World.FindObjectOfType<ILastBulletFlow>()!.FinishGameTime(0.35f);
        StartDelay(removal);
    }

    /// <summary>At the end of the frame that spent it: the bullet goes, unless it is the last one flying on to the case.</summary>
    public void DestroyBullet()
    {
        if (Lane!.LastGlassHP() != 0f || LevelManager.Instance!.GetActiveLevelSetting().isLoopLevel)
        {
            Node.KillTweens();
            Node.RemoveNow();
        }
    }

    public void GotoEndWeapon()
    {
        var lane = Lane!;
        lane.StopMoving();
        Node.KillTweens();
        var prize = lane.WeaponCase;
        if (prize is null) return;
        Node.TweenPositionZ(prize.Position.Z - 0.4f, Global.bulletSpeed).SetSpeedBased().OnComplete(arrivedAtCase);
    }

    private void ArriveAtCase()
    {
        _ = World.FindObjectOfType<ILastBulletFlow>()!.EndGameWeaponSetting();
        Node.KillTweens();
        Node.RemoveNow();
    }

    public async GameTask ThrowBulletOnGround(Vector3 emptyBulletPos)
    {
        while (rigid is null)
        {
            await Wait.EndOfFrame();
            rigid = GetComponent<Rigidbody>();
        }
        Node.LocalScale = Vector3.One;
        Node.Position = emptyBulletPos;
        rigid.Constraints = RigidbodyConstraints.None;
        var random = World.Random;
        rigid.AddForce(new Vector3(random.Range(0.5f, 1f), random.Range(0.5f, 1f), random.Range(-0.5f, 0.5f)), ForceMode.Impulse);
        rigid.AddTorque(new Vector3(random.Range(0, 10), random.Range(0, 10), random.Range(0, 10)), ForceMode.Impulse);
        Node.Remove(1f);
    }
}
