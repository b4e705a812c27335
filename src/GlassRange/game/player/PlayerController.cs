using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Timing;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Helpers;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Player;

/// <summary>
/// The player's figure on its stand: one figure per skin (one shown), the active weapon in the shown figure's
/// right hand, the animation state for each pose and weapon, the turn toward the target in missions, and the
/// player's health, blows and death.
/// </summary>
public sealed class PlayerController : Component
{
    public const float HappyYaw = 120f;
    public const float EmojiHeight = 2.05f;
    public const float DeathFade = 0.1f;
    public const float FacingRate = 10f;
    public const float FailedPanelDelay = 0.25f;

    private static readonly string[,] StateNames = BuildStateNames();
    private static readonly string[] MinigunShootingNames = BuildMinigunNames();
    private static readonly string DyingState = "Dying";

    public CharacterSkins characterSkins;
    public Node? skinsParent;
    public Node? weaponParent;
    public AnimatorController? anim;
    public Weapon? weapon;
    public MouseController? mouseController;
    public Node? target;
    public float currentHP;
    public float maxHP;
    public IHealthBar? hPBar;
    public bool isDeath;

    protected override void Awake() => mouseController = GetComponent<MouseController>();

    /// <summary>The mission the figure fights in, found once.</summary>
    private IMissionFight? Mission => mission ??= World.FindObjectOfType<IMissionFight>();

    private IMissionFight? mission;

    protected override void Start()
    {
        // The firing control may join the node after this component woke.
        mouseController ??= GetComponent<MouseController>();
        _ = StartSettings(false, false, true);
    }

    /// <summary>Skin, weapon in hand and pose; after a won level, the happy pose for two seconds.</summary>
    public async GameTask StartSettings(bool isChangeSkin, bool isHappy, bool isSetFirstValue)
    {
        ChangeSkin(isChangeSkin, isSetFirstValue);
        CreatingWeapon();
        if (isHappy)
        {
            Node.EulerAngles = new Vector3(0f, HappyYaw, 0f);
            StartAnim(AnimType.Happy, 0f);
            await Wait.Seconds(0.5f);
            EffectManager.Instance?.CreateEmojiDrollEffect(Node.Position + new Vector3(0f, EmojiHeight, 0f));
            await Wait.Seconds(1.5f);
            Node.Rotation = Quaternion.Identity;
        }
        else if (isSetFirstValue || CreativeManager.Instance is not { singleBulletMode: true })
        {
            StartAnim(AnimType.ShowIdle, 0f);
        }
    }

    /// <summary>Shows the stored skin, or with <paramref name="isChange"/> a random different one, and takes its driver and hand.</summary>
    public void ChangeSkin(bool isChange, bool isSetFirstValue)
    {
        if (!isChange && !isSetFirstValue) return;
        World.Log.Info("ChangeSkin   " + (isChange ? "True" : "False") + "      " + (isSetFirstValue ? "True" : "False"));
        var skins = skinsParent!;
        int count = skins.ChildCount;
        for (int i = 0; i < count; i++) skins.GetChild(i).SetActive(false);
        int index = (int)characterSkins;
        // With a single skin there is no other to draw: it stays.
        if (isChange && count > 1)
        {
            do index = World.Random.Range(0, count);
            while (index == (int)characterSkins);
        }
        characterSkins = (CharacterSkins)index;
        var figure = skins.GetChild(index);
        figure.SetActive(true);
        anim = figure.GetComponent<AnimatorController>();
        var hand = anim?.anim?.GetBoneTransform(HumanBone.RightHand);
        if (hand is not null && hand.ChildCount > 0) weaponParent = hand.GetChild(hand.ChildCount - 1);
        hPBar?.ChangeParent(this);
    }

    /// <summary>Puts the active weapon in the hand unless the held one already is it.</summary>
    public void CreatingWeapon()
    {
        var manager = WeaponManager.Instance!;
        if (weapon.IsAlive() && manager.activeWeapon.IsAlive() && (int)manager.activeWeapon.weaponType == Global.activeWeapon) return;
        weapon = manager.CreatingWeapon(weaponParent!);
    }

    /// <summary>Plays the held weapon's state for <paramref name="animType"/> and moves the left hand to its target for it.</summary>
    public void StartAnim(AnimType animType, float transitionTime)
    {
        if (anim is null || !weapon.IsAlive()) return;
        anim.StartAnim(StateName(weapon.weaponType, animType), transitionTime);
        anim.SetIKTransform(weapon.SelectIKTransform(animType));
    }

    /// <summary>The state for a weapon and pose; the minigun varies its shooting state shot by shot.</summary>
    public string StateName(WeaponTypes weaponType, AnimType animType) =>
        weaponType == WeaponTypes.Minigun && animType == AnimType.Shooting
            ? MinigunShootingNames[World.Random.Range(0, MinigunShootingNames.Length)]
            : StateNames[(int)weaponType, (int)animType];

    public void SetTarget(Node? newTarget) => target = newTarget;

    public Node? GetTarget() => target;

    public Weapon? GetWeaponController() => weapon;

    public AnimatorController? GetAnimatorController() => anim;

    public MouseController? GetMouseController() => mouseController;

    /// <summary>In a mission, turns smoothly toward the target, heights ignored, while enemies are alive.</summary>
    protected override void Update()
    {
        if (LevelManager.Instance is not { gameMode: GameMode.Mission }) return;
        if (Mission is not { HasLivingEnemies: true } || !target.IsAlive()) return;
        var facing = Node.Position.LookAtY(target.Position);
        Node.Rotation = Quaternion.Slerp(Node.Rotation, facing, FacingRate * World.Clock.DeltaTime);
    }

    /// <summary>Full health for a mission, alive again.</summary>
    public void SetDefaultHP()
    {
        isDeath = false;
        currentHP = maxHP = Mission!.PlayerHP;
    }

    /// <summary>
    /// One blow of the mission's attack power from the enemy figure <paramref name="target"/>: health never
    /// below 0, the bar, a flinch and blood, and death at 0; blows after death are ignored.
    /// </summary>
    public void ReduceHP(Node target)
    {
        if (isDeath) return;
        float damage = Mission!.EnemyAttackPower;
        currentHP = MathF.Max(0f, currentHP - damage);
        hPBar?.SetHPValue(maxHP, currentHP, IHealthBar.FillTime, IHealthBar.ClosingTime, damage);
        _ = anim?.TakingDamage();
        _ = EffectManager.Instance?.CreateBloodEffect(target);
        if (currentHP <= 0f) _ = Death();
    }

    /// <summary>The death: the dying fall, the mission told, the hand lets go, the gun flies up, firing stops, the failed panel.</summary>
    public async GameTask Death()
    {
        anim?.StartAnim(DyingState, DeathFade);
        Mission?.PlayerDied();
        isDeath = true;
        anim?.DeletedIK();
        WeaponManager.Instance?.activeWeapon?.ThrowGunInAir();
        mouseController?.StopShooting();
        await Wait.Seconds(FailedPanelDelay);
        Died?.Invoke();
    }

    /// <summary>Raised last in <see cref="Death"/>, once the fall has played: the interface shows the failed end screen.</summary>
    public event Action? Died;

    public void HideHpBar() => hPBar?.HideHPBar();

    public bool GetIsDeath() => isDeath;

    public void ResetRotation() => Node.EulerAngles = Vector3.Zero;

    private static string[,] BuildStateNames()
    {
        var weapons = Enum.GetValues<WeaponTypes>();
        var types = Enum.GetValues<AnimType>();
        var names = new string[weapons.Length, types.Length];
        foreach (var w in weapons)
            foreach (var t in types)
                names[(int)w, (int)t] = w + "_" + t;
        return names;
    }

    private static string[] BuildMinigunNames()
    {
        var names = new string[6];
        for (int i = 0; i < names.Length; i++) names[i] = WeaponTypes.Minigun + "_" + AnimType.Shooting + (i + 1);
        return names;
    }
}
