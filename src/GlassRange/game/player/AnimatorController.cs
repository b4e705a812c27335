using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;

namespace GlassRange.Game.Player;

/// <summary>
/// Every animated figure's driver beside its <see cref="Animator"/>: starts states by name with a transition in
/// seconds, sets the shooting speed from the weapon's figures, plays the hit flinch on the upper layer and
/// relays the clips' events to the game. On a player skin it knows the player and its firing control.
/// </summary>
public sealed class AnimatorController : Component, IWarmedForPlay
{
    public const string ShootingSpeedParameter = "shottingSpeed";
    public const int HitLayer = 1;
    public const float HitFadeIn = 0.05f;
    public const float HitHold = 0.2f;
    public const float HitFadeOut = 0.2f;
    private const int WarmedWeights = 3;

    private static readonly string TakingDamageState = EnemyAnimName.TakingDamage.ToString();

    public Animator? anim;
    public IKControl? ikController;
    public PlayerController? playerController;
    public MouseController? mouseController;

    // Flinch weights whose fade-out has ended, taken by the next flinches; they outlive recycling with the figure they drive.
    [KeptOnReuse] private readonly List<HitLayerWeight> idleWeights = new();

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        ikController = GetComponent<IKControl>();
        // A player skin sits under the skins holder of the player object; enemy figures have neither.
        playerController = Node.Parent?.Parent?.GetComponent<PlayerController>();
        mouseController = playerController?.Node.GetComponent<MouseController>();
    }

    /// <summary>Fades layer 0 into the state over <paramref name="transitionTime"/> seconds of the state being left.</summary>
    public void StartAnim(string animName, float transitionTime)
    {
        if (anim is null) return;
        float length = anim.GetCurrentStateLength();
        anim.CrossFade(animName, length > 0f ? transitionTime / length : 0f);
    }

    /// <summary>Plays the shooting states fast enough that one shot fits the wait between shots, never slower than authored.</summary>
    public void SetShootingSpeed()
    {
        var weapons = WeaponManager.Instance;
        if (anim is null || weapons is null) return;
        anim.SetFloat(ShootingSpeedParameter, MathF.Max(1f, weapons.shottingSecond / weapons.waitingTime));
    }

    public void SetIKTransform(Node? target)
    {
        if (target is not null) ikController?.SetInformation(target);
        else ikController?.DeletedIK();
    }

    public void DeletedIK() => ikController?.DeletedIK();

    /// <summary>
    /// The hit flinch on the upper layer: its weight rises over 0.05 s, falls from 0.2 s over 0.2 s, and is back at
    /// 0 0.4 s after the hit.
    /// </summary>
    public async GameTask TakingDamage()
    {
        if (anim is null) return;
        anim.CrossFade(TakingDamageState, 0.1f, HitLayer);
        // Each flinch drives its own weight; overlapping flinches all write the layer, the last one in a frame wins.
        var weight = IdleWeight();
        Tween.To(weight, static w => w.Value, static (w, v) => w.Apply(v), 1f, HitFadeIn);
        await Wait.Seconds(HitHold);
        Tween.To(weight, static w => w.Value, static (w, v) => w.Apply(v), 0f, HitFadeOut).OnComplete(weight.Ended);
    }

    /// <summary>
    /// Makes <paramref name="count"/> flinches running at once in <paramref name="world"/> cost nothing: their
    /// waits and their weights' fades are kept ready.
    /// </summary>
    public static void ReserveFlinches(World world, int count)
    {
        GameTask.Reserve(typeof(AnimatorController), nameof(TakingDamage), count);
        world.Tweens.ReserveFloats<HitLayerWeight>(count);
    }

    /// <summary>A weight at 0 for a new flinch: one whose fade has ended, or a new one.</summary>
    private HitLayerWeight IdleWeight()
    {
        int last = idleWeights.Count - 1;
        if (last < 0) return new HitLayerWeight(this);
        var weight = idleWeights[last];
        idleWeights.RemoveAt(last);
        weight.Value = 0f;
        return weight;
    }

    // A warmed figure has weights for the flinches that overlap when hits come fast.
    void IWarmedForPlay.WarmForPlay()
    {
        while (idleWeights.Count < WarmedWeights) idleWeights.Add(new HitLayerWeight(this));
    }

    // ---- animation events ----

    /// <summary>The names the authored clips send their events by: each is the name of its receiver here.</summary>
    public static class Events
    {
        /// <summary>The fire moment of every shooting clip.</summary>
        public const string Shotting = nameof(AnimatorController.Shotting);

        // The AK47's magazine swap and charging handle, in the order its cooling clip sends them.
        public const string AK47FixMagazineToRightHandAnim = nameof(AnimatorController.AK47FixMagazineToRightHandAnim);
        public const string AK47ThrowingMagazine = nameof(AnimatorController.AK47ThrowingMagazine);
        public const string AK47CreatingMagazine = nameof(AnimatorController.AK47CreatingMagazine);
        public const string AK47PutMagazineBack = nameof(AnimatorController.AK47PutMagazineBack);
        public const string AK47MovingReloadComponent = nameof(AnimatorController.AK47MovingReloadComponent);

        /// <summary>The shotgun's pump, after each shot.</summary>
        public const string ShotgunMovingReloadComponent = nameof(AnimatorController.ShotgunMovingReloadComponent);

        /// <summary>The sniper rifle's bolt, after each shot.</summary>
        public const string AwpMovingReloadComponent = nameof(AnimatorController.AwpMovingReloadComponent);

        /// <summary>An enemy's blow landing on the player.</summary>
        public const string PlayerTakingDamage = nameof(AnimatorController.PlayerTakingDamage);
    }

    /// <summary>The fire moment of a shooting clip.</summary>
    public void Shotting() => mouseController?.Shooting();

    // The weapon flourishes act on the variant of the player's held weapon; the clips that send them belong
    // to that weapon's states, so another weapon never receives them.

    public void AK47FixMagazineToRightHandAnim()
    {
        if (Held<AK47>() is { } ak47 && Bone(HumanBone.RightHand) is { } hand) ak47.FixMagazineToRightHand(hand);
    }

    public void AK47ThrowingMagazine() => Held<AK47>()?.ThrowingMagazine();

    public void AK47CreatingMagazine()
    {
        if (Held<AK47>() is { } ak47 && Bone(HumanBone.RightHand) is { } hand) ak47.CreatingMagazine(hand);
    }

    public void AK47PutMagazineBack() => Held<AK47>()?.PutMagazineBack();

    public void AK47MovingReloadComponent() => Held<AK47>()?.MovingReloadComponent();

    public void ShotgunMovingReloadComponent() => Held<Shotgun>()?.MovingReloadComponent(ShootingSpeed);

    public void AwpMovingReloadComponent()
    {
        if (Held<Awp>() is { } awp && Bone(HumanBone.Hips) is { } hips) awp.MovingReloadComponent(hips, ShootingSpeed);
    }

    /// <summary>An enemy's blow lands: the player loses the mission's attack power.</summary>
    public void PlayerTakingDamage() => Flow.RefManager.Instance?.playerController?.ReduceHP(Node);

    private T? Held<T>() where T : Weapon => playerController?.weapon is T held && held.IsAlive() ? held : null;

    private Node? Bone(HumanBone bone) => anim?.GetBoneTransform(bone);

    private float ShootingSpeed => anim?.GetFloat(ShootingSpeedParameter) ?? 1f;

    private sealed class HitLayerWeight
    {
        private readonly AnimatorController owner;
        public readonly Action Ended;
        public float Value;

        public HitLayerWeight(AnimatorController owner)
        {
            this.owner = owner;
            Ended = () => owner.idleWeights.Add(this);
        }

        public void Apply(float value)
        {
            Value = value;
            owner.anim?.SetLayerWeight(HitLayer, value);
        }
    }
}
