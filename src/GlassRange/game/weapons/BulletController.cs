using System.Collections;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Weapons;

/// <summary>
/// A glass-range bullet: flies straight down the lane by tweens, loses the health of every pane it breaks,
/// and, as the last bullet of a level with a prize, flies on to the weapon case. Also the spent casing.
/// </summary>
public sealed class BulletController : Component
{
    public const float LaneEnd = 150f;
    public const float AimHeight = 1.06f;

    public float bulletDamage;
    public Rigidbody? rigid;

    private bool flying;
    private Action? flightEnded;
    private Action? arrivedAtCase;

    protected override void Awake() => rigid = GetComponent<Rigidbody>();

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
        flightEnded ??= EndFlight;
        Node.TweenPositionZ(targetPos.Z, Global.bulletSpeed).SetSpeedBased().OnComplete(flightEnded);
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
        if (CreativeManager.Instance is { singleBulletMode: true } && GlassManager.Instance!.LastGlassHP() != 0f)
            _ = GameManager.Instance!.FinishGameTime(0.35f);
        StartRoutine(DestroyBullet());
    }

    public IEnumerator DestroyBullet()
    {
        yield return Wait.EndOfFrame();
        if (GlassManager.Instance!.LastGlassHP() != 0f || LevelManager.Instance!.GetActiveLevelSetting().isLoopLevel)
        {
            Node.KillTweens();
            Node.RemoveNow();
        }
    }

    public void GotoEndWeapon()
    {
        GlassManager.Instance!.StopMoving();
        Node.KillTweens();
        var prize = EndGameWeaponController.Instance;
        if (prize is null) return;
        arrivedAtCase ??= ArriveAtCase;
        Node.TweenPositionZ(prize.Node.Position.Z - 0.4f, Global.bulletSpeed).SetSpeedBased().OnComplete(arrivedAtCase);
    }

    private void ArriveAtCase()
    {
        _ = GameManager.Instance!.EndGameWeaponSetting();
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
