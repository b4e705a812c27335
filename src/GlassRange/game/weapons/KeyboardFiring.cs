using System.Collections;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Timing;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Ui;

namespace GlassRange.Game.Weapons;

/// <summary>
/// Holding Space fires the active weapon down the lane at its rate from the muzzle, so the range can be
/// played before the touch firing control and the player figure exist. It predicts every shot, hands the
/// last bullet to the camera and slows the game down 8 units before the last pane.
/// </summary>
public sealed class KeyboardFiring : Component
{
    public const float SlowDownDistance = 8f;

    /// <summary>Where the held weapon is created (the figure's hand, later).</summary>
    public Node? weaponHolder;
    public bool isShooting;

    private Routine? rearm;
    private BulletController? lastFired;
    protected override void Start() => EnsureWeapon();

    /// <summary>Creates the held weapon when none is held or the active weapon has changed.</summary>
    public void EnsureWeapon()
    {
        var manager = WeaponManager.Instance!;
        if (weaponHolder is null) return;
        if (manager.activeWeapon.IsAlive() && (int?)manager.activeWeaponType?.weaponType == Kit.Services.Global.activeWeapon) return;
        manager.CreatingWeapon(weaponHolder);
    }

    public void StartShooting(float delayTime)
    {
        StopRoutine(rearm);
        if (delayTime == 0f)
        {
            EnsureWeapon();
            isShooting = true;
            rearm = null;
            return;
        }
        rearm = StartRoutine(Rearm(delayTime));
    }

    private IEnumerator Rearm(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        isShooting = true;
    }

    public void StopShooting()
    {
        StopRoutine(rearm);
        rearm = null;
        isShooting = false;
    }

    protected override void Update()
    {
        if (!isShooting || !World.Input.GetKey(Key.Space)) return;
        if (UIManager.Instance is { isUIClick: true }) return;
        Shooting();
    }

    /// <summary>Fires one predicted shot now.</summary>
    public void Shooting()
    {
        isShooting = false;
        var manager = WeaponManager.Instance!;
        var weapon = manager.activeWeapon!;
        var type = manager.activeWeaponType!;
        var creative = CreativeManager.Instance;
        float damage = creative is { changeAttackDamage: true } ? creative.GetNewAttackDamage() : type.attackDamage;
        var lane = GlassManager.Instance!;
        lane.CalculateGlassesHealthAfterBulletHits(damage);
        bool last = lane.IsItLastBulletFired();
        SoundManager.Instance!.PlaySound((AudioClip)(int)type.weaponType, 1f);
        var bullet = Fire(weapon, damage, last);
        manager.lastBullet = bullet;
        if (creative is { singleBulletMode: true })
        {
            if (last) ShootLastBullet(bullet);
            return;
        }
        if (last) ShootLastBullet(bullet);
        else StartShooting(manager.waitingTime);
    }

    private BulletController Fire(Weapon weapon, float damage, bool last)
    {
        var muzzle = weapon.bulletExitPoint ?? weapon.Node;
        var node = weapon.bullet!.Instantiate(World, muzzle.Position, muzzle.Rotation);
        var bullet = node.GetComponent<BulletController>()!;
        bullet.SetShootingInformation(muzzle.Position, damage);
        var random = World.Random;
        float x = last ? 0f : random.Range(-0.3f, 0.3f);
        float y = last ? 0f : random.Range(-0.3f, 0.3f);
        bullet.GotoTarget(new Vector3(x, y, BulletController.LaneEnd));
        EffectManager.Instance!.CreateShottingEffect(muzzle.Position, muzzle);
        return bullet;
    }

    private void ShootLastBullet(BulletController bullet)
    {
        StopShooting();
        UIManager.Instance!.StopGameTime();
        CameraController.Instance!.TrackingBullet(bullet.Node);
        lastFired = bullet;
        if (CreativeManager.Instance is { isLastBulletLateSlowdownTurnedOff: true }) GameManager.Instance!.SlowDownYourGameSpeed();
        else StartRoutine(SlowDownNearLastPane());
    }

    private IEnumerator SlowDownNearLastPane()
    {
        while (lastFired.IsAlive() && !LastBulletClose()) yield return Wait.FixedStep();
        // A bullet already gone (a finished loop level) needs no slow motion.
        if (lastFired.IsAlive()) GameManager.Instance!.SlowDownYourGameSpeed();
    }

    private bool LastBulletClose() =>
        Vector3.Distance(lastFired!.Node.Position, GlassManager.Instance!.LastGlassPosition()) <= SlowDownDistance;
}
