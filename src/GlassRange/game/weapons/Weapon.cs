using System.Numerics;
using GlassRange.Engine;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The component on the root of every weapon model: which weapon it is and its authored points. Heat, smoke,
/// flame and firing come with the weapon behaviour.
/// </summary>
public class Weapon : Component
{
    public WeaponTypes weaponType;
    public Vector3 creatingLocalPosition;
    public Vector3 creatingLocalRotation;
    public ObjectTemplate? bullet;
    public Node? bulletExitPoint;
    public Node? emptyBulletPoint;
    public Node? idleIKTrans;
    public bool isShowIdleIK;
    public Node? showIdleIKTrans;
    public bool isShootingIK;
    public Node? shootingIKTrans;
    public float bulletDamage;
}
