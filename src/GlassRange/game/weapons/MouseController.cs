using System.Collections;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Timing;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Weapons;

/// <summary>
/// Turns a finger held on the game view (or the fire key, the keyboard's finger) into a stream of shots:
/// while armed, a held finger starts the weapon's shooting animation and its sound; the clip's fire moment fires
/// the bullet; the control re-arms after the weapon's wait. It blocks firing while an overheated gun cools and
/// hands the last bullet of a level to the camera and the slow motion.
/// </summary>
public sealed class MouseController : Component
{
    public const float Transition = 0.2f;
    public const float SlowDownDistance = 8f;
    public const float LastBulletScale = 2.5f;

    public PlayerController? playerController;
    public bool isShooting;

    private Routine? rearm;
    // The re-arming wait, kept and started again for every shot, so a shot makes no routine of its own.
    private readonly Delay rearming;
    private BulletController? followed;
    private Func<bool>? lastBulletFar;
    private bool fireToggled;

    // The overheating block, kept and begun again for each block; its run, stopped before another begins.
    private readonly CoolingBlock cooling;
    private Routine coolingRun;

    public MouseController()
    {
        rearming = Delay.AfterSeconds(Rearm);
        cooling = new CoolingBlock(this);
    }

    protected override void Awake() => playerController = GetComponent<PlayerController>();

    /// <summary>The interface over the game, found once.</summary>
    private IWeaponScreen? Screen => screen ??= World.FindObjectOfType<IWeaponScreen>();

    private IWeaponScreen? screen;

    /// <summary>The mission the player fights in, found once.</summary>
    private IMissionFight? Mission => mission ??= World.FindObjectOfType<IMissionFight>();

    private IMissionFight? mission;

    /// <summary>The glass lane shot down, found once.</summary>
    private IShotLane? Lane => lane ??= World.FindObjectOfType<IShotLane>();

    private IShotLane? lane;

    // The camera rig, its feedback and the game's flow above, found once each.
    private IShotCamera? Rig => rig ??= World.FindObjectOfType<IShotCamera>();
    private IShotFeedback? Feedback => feedback ??= World.FindObjectOfType<IShotFeedback>();
    private ILastBulletFlow? Flow => flow ??= World.FindObjectOfType<ILastBulletFlow>();

    private IShotCamera? rig;
    private IShotFeedback? feedback;
    private ILastBulletFlow? flow;

    /// <summary>The trigger test: a held finger fires while armed and no control of the interface is pressed.</summary>
    protected override void Update()
    {
        bool held = IsFingerHeld();
        if (!isShooting || !held) return;
        if (Screen is { } screen && screen.GetUIClick()) return;
        ShootingAnim();
    }

    private bool IsFingerHeld()
    {
        var input = World.Input;
        if (IsFireKeyOn(input)) return true;
        if (!input.PointerHeld) return false;
        // The letterbox around the game view is not part of the screen.
        Vector2 at = input.PointerPosition;
        var device = World.Device;
        return at.X >= 0f && at.Y >= 0f && at.X <= device.ScreenWidth && at.Y <= device.ScreenHeight;
    }

    /// <summary>
    /// Space, or Enter while no control has it, is the keyboard's finger: held, or in toggle mode switched on by
    /// one press and off by the next.
    /// </summary>
    private bool IsFireKeyOn(Input input)
    {
        var focus = World.TryGetModule<UIFocus>();
        bool enterFree = focus is null || focus.Focused is null && !focus.SubmitHeld;
        if (World.Settings.FireMode == FireMode.Hold)
        {
            fireToggled = false;
            return input.GetKey(Key.Space) || enterFree && input.GetKey(Key.Enter);
        }
        // The switch belongs to one game: out of play, and while the last bullet rides (a key then skips the ride), it is off.
        bool inPlay = Screen is { IsGameScreenUp: true }
            && Rig?.IsRidingBullet != true;
        if (!inPlay)
        {
            fireToggled = false;
            return false;
        }
        if (input.GetKeyDown(Key.Space) || enterFree && input.GetKeyDown(Key.Enter)) fireToggled = !fireToggled;
        return fireToggled;
    }

    /// <summary>Starts one shot: the shooting animation, sped up to fit the wait, and the shot sound.</summary>
    public void ShootingAnim()
    {
        var weapon = playerController?.weapon;
        if (!weapon.IsAlive()) return;
        if (weapon.weaponOverheatPassTime > Weapon.OverheatBlockSeconds)
        {
            BlockShot();
            return;
        }
        if (LevelManager.Instance is { gameMode: GameMode.Training } || HasReadyTarget())
        {
            StopRoutine(rearm);
            rearm = null;
            isShooting = false;
            playerController!.anim?.SetShootingSpeed();
            playerController.StartAnim(AnimType.Shooting, Transition);
            var entry = WeaponManager.Instance!.activeWeaponType!;
            SoundManager.Instance?.PlaySound((AudioClip)(int)entry.weaponType, 1f);
        }
        else
        {
            StartShooting(0f);
        }
    }

    /// <summary>A mission fires only while enemies are alive and the player's target has begun to move.</summary>
    private bool HasReadyTarget()
    {
        if (Mission is not { HasLivingEnemies: true }) return false;
        var target = playerController!.target;
        return target.IsAlive() && target.GetComponent<IBulletTarget>() is { } enemy && enemy.GetIsReady();
    }

    /// <summary>The fire moment of the shooting clip: predict, fire, and re-arm or follow the last bullet.</summary>
    public void Shooting()
    {
        var weapon = playerController?.weapon;
        if (!weapon.IsAlive()) return;
        if (weapon.weaponOverheatPassTime > Weapon.OverheatBlockSeconds)
        {
            BlockShot();
            return;
        }
        var lane = Lane!;
        var manager = WeaponManager.Instance!;
        // A mission leaves the lane's predictions alone, so it never has a last bullet.
        bool training = LevelManager.Instance is { gameMode: GameMode.Training };
        if (training) lane.CalculateGlassesHealthAfterBulletHits(weapon.GetBulletDamage());
        var bullet = weapon.Shooting(training && lane.IsItLastBulletFired()).GetComponent<BulletController>()!;
        manager.lastBullet = bullet;
        Feedback?.Kick();
        bool last = training && lane.IsItLastBulletFired();
        if (CreativeManager.Instance is { singleBulletMode: true })
        {
            if (last) _ = ShootLastBullet(bullet);
            return;
        }
        if (last) _ = ShootLastBullet(bullet);
        else StartShooting(manager.waitingTime);
    }

    /// <summary>Re-arms after <paramref name="delayTime"/> seconds of game time; with 0 at once, inside the call.</summary>
    public void StartShooting(float delayTime)
    {
        StopRoutine(rearm);
        if (delayTime == 0f)
        {
            rearm = null;
            isShooting = true;
            return;
        }
        rearm = StartDelay(rearming, delayTime);
    }

    private void Rearm() => isShooting = true;

    public void StopShooting()
    {
        StopRoutine(rearm);
        rearm = null;
        isShooting = false;
    }

    public void SetIsShooting(bool value) => isShooting = value;

    /// <summary>True from the start of the overheating block until the gun has cooled.</summary>
    public bool IsCoolingBlocked { get; private set; }

    /// <summary>
    /// The overheating block: the cooling gesture, the gun set to 100 and cooled to 0, then back to the firing
    /// stance, armed, if the game is still on.
    /// </summary>
    public IEnumerator BlockShotUntilGunCools() => cooling.Begin();

    private void BlockShot()
    {
        coolingRun.Stop();
        coolingRun = StartRoutine(BlockShotUntilGunCools());
    }

    /// <summary>The block begins: the steam, the cooling gesture, firing disarmed and the gun at 100; returns the gun that cools.</summary>
    internal Weapon BeginCooling()
    {
        var player = playerController!;
        var weapon = player.weapon!;
        IsCoolingBlocked = true;
        EffectManager.Instance?.CreateSteamEffect((weapon.bulletExitPoint ?? weapon.Node).Position, weapon.Node);
        player.StartAnim(AnimType.Cooling, Transition);
        StopRoutine(rearm);
        rearm = null;
        isShooting = false;
        weapon.SetTotalOverheadValue(100f);
        return weapon;
    }

    internal void EndCooling() => IsCoolingBlocked = false;

    /// <summary>Back to the firing stance, armed, if the game is still on.</summary>
    internal void ResumeAfterCooling()
    {
        var player = playerController!;
        if (Rig is { IsHome: false } && !player.isDeath)
        {
            StartShooting(0f);
            player.StartAnim(AnimType.ShootingFirstPos, Transition);
        }
    }

    /// <summary>The last bullet: firing and the countdown stop, the camera follows it, slow motion 8 units before the last pane.</summary>
    public async GameTask ShootLastBullet(BulletController bullet)
    {
        StopShooting();
        Screen?.StopGameTime();
        Rig!.TrackingBullet(bullet.Node);
        // Big enough to follow with the eye as the camera rides behind it.
        bullet.Node.LocalScale *= LastBulletScale;
        if (CreativeManager.Instance is { isLastBulletLateSlowdownTurnedOff: true })
        {
            Flow!.SlowDownYourGameSpeed();
            return;
        }
        followed = bullet;
        lastBulletFar ??= LastBulletFar;
        var step = Wait.FixedStep();
        while (lastBulletFar()) await step;
        // A bullet already gone (a finished loop level) needs no slow motion.
        if (followed.IsAlive()) Flow!.SlowDownYourGameSpeed();
    }

    private bool LastBulletFar() =>
        followed.IsAlive() && Vector3.Distance(followed.Node.Position, Lane!.LastGlassPosition()) > SlowDownDistance;
}
