using GlassRange.Engine;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The weapon catalogue, the active entry and the held weapon, with the three figures of the active weapon
/// that firing reads on every shot.
/// </summary>
public sealed class WeaponManager : Singleton<WeaponManager>
{
    public WeaponTypes startingWeapon = WeaponTypes.Glock;
    public bool editorCreateWeapon;
    public WeaponTypes editorWeapon;
    public float shottingSecond;
    public float waitingTime;
    public float warmingValue;
    public List<WeaponType> weaponTypes = new();
    public WeaponType? activeWeaponType;
    public Weapon? activeWeapon;
    public BulletController? lastBullet;
    public int oldWeaponIndex;

    public Weapon CreatingWeapon(Node weaponCreatingParent)
    {
        World.Log.Info("CreatimgWeapon");
        if (activeWeapon.IsAlive()) activeWeapon.Node.RemoveNow();
        SetDefaultWeapon();
        activeWeaponType = weaponTypes[Global.activeWeapon];
        var copy = activeWeaponType.weaponTemplate!.Instantiate(World, weaponCreatingParent);
        activeWeapon = copy.GetComponent<Weapon>()!;
        copy.LocalPosition = activeWeapon.creatingLocalPosition;
        copy.LocalEulerAngles = activeWeapon.creatingLocalRotation;
        activeWeapon.bulletDamage = activeWeaponType.attackDamage;
        SetUpgradeValue();
        World.FindObjectOfType<IWeaponScreen>()?.AllUpgradeInfo();
        return activeWeapon;
    }

    /// <summary>
    /// The most shots one gun fires within <paramref name="seconds"/>, both ends counted: the shortest time
    /// between shots of any gun, fully upgraded or not. What lives that long after each shot is alive this often at once.
    /// </summary>
    public int ShotsWithin(float seconds)
    {
        float fastest = float.MaxValue;
        foreach (var weapon in weaponTypes)
            fastest = Math.Min(fastest, Math.Min(weapon.shootingUpgradeFirstValue, weapon.shootingUpgradeEndValue));
        return weaponTypes.Count == 0 ? 0 : (int)MathF.Ceiling(seconds / fastest) + 1;
    }

    public void SetDefaultWeapon()
    {
        if (Global.activeWeapon == (int)WeaponTypes.None) Global.activeWeapon = (int)startingWeapon;
        if (editorCreateWeapon) Global.activeWeapon = (int)editorWeapon;
    }

    public void SetUpgradeValue()
    {
        var active = activeWeaponType!;
        waitingTime = active.GetCurrentShootingSecond();
        shottingSecond = active.shootingAnimationTime;
        warmingValue = active.GetCurrentOverHeatingValue();
    }

    /// <summary>The held gun cold again, its cool-down stopped; a glass-range game has ended.</summary>
    public void RestartSetting()
    {
        if (activeWeapon.IsAlive()) activeWeapon.RestartSetting();
    }

    public WeaponType? GetActiveWeaponType() => activeWeaponType;
    public Weapon? GetActiveWeapon() => activeWeapon;
    public float GetWaitingTime() => waitingTime;
    public float GetWarmingValue() => warmingValue;
    public float GetShottingSecond() => shottingSecond;
    public void SetLastBullet(BulletController? bullet) => lastBullet = bullet;
    public BulletController? GetLastBullet() => lastBullet;
    public void SetOldWeaponIndex(int index) => oldWeaponIndex = index;
    public int GetOldWeaponIndex() => oldWeaponIndex;
}
