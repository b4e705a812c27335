using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The behaviour on the root of every held weapon: it fires one shot when asked (bullet, casing, aim, heat,
/// flash), carries the heat that rises with each shot and cools steadily, grows smoke and flame with it and
/// sweeps a reddened colour over the gun through the heat-blend plane. It names the left hand's target for
/// each pose and throws the gun into the air when the player dies.
/// </summary>
public class Weapon : Component, IWarmedForPlay
{
    /// <summary>Heat at which the gun counts as overheated; it blocks once it has stayed above for a second.</summary>
    public const float OverheatThreshold = 100f;
    public const float OverheatBlockSeconds = 1f;
    public const float SmokeFrom = 50f;
    public const float FlameFrom = 85f;
    public const float AimScatter = 0.3f;

    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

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
    public float totalOverheadValue;
    public Tween? tweenCoollingGun;
    public float coolingSpeed;
    public float weaponOverheatPassTime;
    public ParticleSystem? smokeEffect;
    public ParticleSystem? flameEffect;
    public Node? lastBullet;

    /// <summary>What the muzzle carries beside the flashes of the shots: the smoke and the flame.</summary>
    public const int MuzzleEffects = 2;

    /// <summary>What the gun itself carries beside its parts: the steam of a cooling block.</summary>
    public const int GunEffects = 1;

    private readonly List<MeshRenderer> renderers = new();

    // A warmed gun has room for what its first start and its fastest fire put under the muzzle, for the steam
    // of an overheated block on the gun and for the blend pass's list of its surfaces, so taking it into the
    // hand, firing it and overheating it make nothing.
    void IWarmedForPlay.WarmForPlay()
    {
        int muzzle = MuzzleEffects + (WeaponManager.Instance?.ShotsWithin(EffectManager.ShottingLife) ?? 0);
        if (bulletExitPoint is null) Node.ReserveChildren(Node.ChildCount + muzzle + GunEffects);
        else
        {
            bulletExitPoint.ReserveChildren(muzzle);
            Node.ReserveChildren(Node.ChildCount + GunEffects);
        }
        Node.GetComponentsInChildren(renderers, true);
        // Any copy of a gun may be the next prize in its case.
        PrizeLook.Prepare(renderers);
        renderers.Clear();
        WarmVariant();
    }

    /// <summary>The variant's own room for what its start lays out (the minigun's belt).</summary>
    protected virtual void WarmVariant()
    {
    }

    /// <summary>
    /// The creation step. Only the held copy takes it: a display copy (the prize in its case) is not the
    /// manager's active weapon and keeps its own colours, with no smoke or flame.
    /// </summary>
    protected override void Start()
    {
        var manager = WeaponManager.Instance;
        if (manager is null || manager.activeWeapon != this || manager.activeWeaponType is null) return;
        var refs = RefManager.Instance!;
        var muzzle = bulletExitPoint ?? Node;
        smokeEffect = Attach(refs.smokeEffect, muzzle);
        flameEffect = Attach(refs.flameEffect, muzzle);
        var entry = manager.activeWeaponType;
        coolingSpeed = 100f / entry.coolingTime;
        bulletDamage = entry.attackDamage;
        Node.LocalPosition = creatingLocalPosition;
        Node.LocalEulerAngles = creatingLocalRotation;
        AddBlendShader();
    }

    private ParticleSystem? Attach(ObjectTemplate? template, Node muzzle)
    {
        if (template is null) return null;
        var copy = template.Instantiate(World, muzzle);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalRotation = Quaternion.Identity;
        var system = copy.GetComponentInChildren<ParticleSystem>(true);
        if (system is null) return null;
        // Heat starts both: they are quiet until then.
        system.EmissionRate = 0f;
        system.Stop(StopBehavior.StopEmitting);
        return system;
    }

    /// <summary>The per-frame step: overheat timer, the heat plane, smoke and flame.</summary>
    protected override void Update()
    {
        if (totalOverheadValue > OverheatThreshold) weaponOverheatPassTime += World.Clock.DeltaTime;
        else weaponOverheatPassTime = 0f;
        var at = Node.Position;
        float offset = MathsAndPhysics.Remap(totalOverheadValue, 0f, 100f, 1.5f, -1.5f);
        Shader.SetGlobalVector("_PlanePosition", new Vector4(at.X, at.Y, at.Z + offset, 0f));
        Shader.SetGlobalVector("_PlaneNormal", new Vector4(Node.Forward, 0f));
        ChangeSmokeEmissionValue();
        ChangeFlameEmissionValue();
    }

    /// <summary>One shot: the bullet and its aim, the casing, the heat, the variant's extra and the flash.</summary>
    public Node Shooting(bool isLastBullet)
    {
        var muzzle = bulletExitPoint ?? Node;
        var copy = bullet!.Instantiate(World, muzzle.Position, muzzle.Rotation);
        copy.LocalScale = Vector3.One;
        lastBullet = copy;
        var controller = copy.GetComponent<BulletController>()!;
        controller.SetShootingInformation(muzzle.Position, bulletDamage);
        var target = RefManager.Instance!.playerController!.target;
        if (LevelManager.Instance is { gameMode: GameMode.Mission })
        {
            // The target died between the trigger and the fire moment with no other enemy left: nothing to fly at.
            if (target.IsAlive()) controller.GotoTarget(target);
            else copy.Remove();
        }
        else
        {
            float x = 0f, y = 0f;
            if (!isLastBullet)
            {
                x = World.Random.Range(-AimScatter, AimScatter);
                y = World.Random.Range(-AimScatter, AimScatter);
            }
            controller.GotoTarget(new Vector3(x, y, BulletController.LaneEnd));
        }
        CreateEmptyBullet();
        WarmUpGun();
        ShootingOtherSetting();
        EffectManager.Instance?.CreateShottingEffect(muzzle.Position, muzzle);
        return lastBullet;
    }

    /// <summary>The variant's own step of every shot, after the bullet is aimed and the gun heated.</summary>
    public virtual void ShootingOtherSetting()
    {
    }

    public void CreateEmptyBullet()
    {
        var casing = bullet!.Instantiate(World, Vector3.Zero, Quaternion.Identity);
        _ = casing.GetComponent<BulletController>()!.ThrowBulletOnGround((emptyBulletPoint ?? Node).Position);
    }

    public void WarmUpGun()
    {
        if (CreativeManager.Instance is { singleBulletMode: true }) return;
        totalOverheadValue += WeaponManager.Instance!.warmingValue;
        StartCoolGun();
    }

    /// <summary>(Re)starts the cool-down from the current heat, at the weapon's cooling speed.</summary>
    public void StartCoolGun()
    {
        tweenCoollingGun?.Kill();
        tweenCoollingGun = Tween.To(this, static w => w.totalOverheadValue, static (w, v) => w.totalOverheadValue = v, 0f, coolingSpeed)
            .SetSpeedBased();
    }

    public float GetTotalOverheadValue() => totalOverheadValue;

    public void SetTotalOverheadValue(float value)
    {
        totalOverheadValue = value;
        StartCoolGun();
    }

    /// <summary>The end of a glass-range game: the gun cold and at rest again.</summary>
    public virtual void RestartSetting()
    {
        tweenCoollingGun?.Kill();
        tweenCoollingGun = null;
        totalOverheadValue = 0f;
    }

    /// <summary>True once the heat has stayed above the threshold for more than a second: firing blocks.</summary>
    public bool GetWeaponOverheatPassTime() => weaponOverheatPassTime > OverheatBlockSeconds;

    public float GetBulletDamage() =>
        CreativeManager.Instance is { changeAttackDamage: true } creative ? creative.GetNewAttackDamage() : bulletDamage;

    public void ChangeSmokeEmissionValue()
    {
        if (smokeEffect is null) return;
        SetEmission(smokeEffect, totalOverheadValue < SmokeFrom ? -1f : Math.Clamp(5f + 0.4f * (totalOverheadValue - SmokeFrom), 5f, 25f));
    }

    public void ChangeFlameEmissionValue()
    {
        if (flameEffect is null) return;
        SetEmission(flameEffect, totalOverheadValue < FlameFrom ? -1f : Math.Clamp(15f + (totalOverheadValue - FlameFrom), 15f, 30f));
    }

    // A negative rate stops emitting; what is already out lives on.
    private static void SetEmission(ParticleSystem system, float rate)
    {
        if (rate < 0f)
        {
            system.EmissionRate = 0f;
            if (system.IsEmitting) system.Stop(StopBehavior.StopEmitting);
            return;
        }
        if (!system.IsPlaying || !system.IsEmitting) system.Play();
        system.EmissionRate = rate;
    }

    /// <summary>Turns every surface of the gun to the heat blend: its own colour cold, reddened where hot.</summary>
    public void AddBlendShader()
    {
        var blend = RefManager.Instance?.blendShader;
        if (blend is null) return;
        renderers.Clear();
        Node.GetComponentsInChildren(renderers, true);
        for (int i = 0; i < renderers.Count; i++)
        {
            var material = renderers[i].Material;
            if (material is null) continue;
            var c = material.Color.ToVector4();
            material.Shader = blend.Shader;
            material.SetVector("_TopColor", c);
            material.SetVector("_BottomColor", MathsAndPhysics.RemapVector4(0.65f, 0f, 1f, c, Red));
            material.SetFloat("_Offset", 1f);
        }
        renderers.Clear();
    }

    /// <summary>
    /// Makes this copy a still display (the prize in its case, the weapon panel): what the held gun shows at
    /// rest is laid out, then the behaviour goes before it ever starts.
    /// </summary>
    public void MakeDisplay()
    {
        LayOutDisplay();
        RemoveNow();
    }

    /// <summary>The variant's parts that a display shows as the held gun does (the minigun's belt).</summary>
    protected virtual void LayOutDisplay()
    {
    }

    /// <summary>Which left-hand target the pose uses, or none.</summary>
    public Node? SelectIKTransform(AnimType animType) => animType switch
    {
        AnimType.ShowIdle => isShowIdleIK ? showIdleIKTrans : null,
        AnimType.Shooting or AnimType.ShootingFirstPos => isShootingIK ? shootingIKTrans : null,
        AnimType.Idle => idleIKTrans,
        _ => null,
    };

    /// <summary>The death throw: the gun leaves the hand, flies up and spins.</summary>
    public void ThrowGunInAir()
    {
        var produced = RefManager.Instance?.producedObjects;
        Node.SetParent(produced, true);
        var body = GetComponent<Rigidbody>() ?? Node.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.AddForce(new Vector3(0f, World.Random.Range(5, 10), 0f), ForceMode.Impulse);
        body.AddTorque(new Vector3(5000f, 5000f, 5000f), ForceMode.Impulse);
    }
}
