using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Helpers;

namespace GlassRange.Game.Mission;

/// <summary>
/// One enemy of a mission: it puts on a random skin, claims a free place (an attack point before a stop point),
/// runs there along a scattered path and then strikes the player with its sword or waits. Bullets take its
/// health; at none it dies, throws its sword, reports its death and shrinks away a few seconds later.
/// </summary>
public sealed class EnemyController : Component, IBulletTarget, IWarmedForPlay
{
    /// <summary>The skin that enemies never wear.</summary>
    public const int UnusedSkin = 1;
    public const float Transition = 0.1f;
    public const float WaypointSpacing = 9f;
    public const float FirstWaypointAhead = 2f;
    public const int PathResolution = 10;
    /// <summary>Samples per segment when a bullet leads the enemy along its path.</summary>
    public const int AimResolution = 200;

    /// <summary>A run's waypoints are gathered on the stack up to this many (runs have at most a handful).</summary>
    private const int MaxWaypointsOnStack = 64;

    /// <summary>The waypoints of the longest run across the mission map, which a warmed enemy's paths are sized for.</summary>
    private const int LongestRunWaypoints = 7;
    public const float RemovalDelay = 3f;
    public const float ShrinkTime = 0.5f;
    public static readonly Vector3 SwordSpin = new(5000f, 5000f, 5000f);

    private static readonly Vector3 Flat = new(1f, 0f, 1f);
    // The states are named exactly as the values, which these are in value order.
    private static readonly string[] StateNames = Enum.GetNames<EnemyAnimName>();

    public AnimatorController? anim;
    public Node? skinsParent;
    public PlayerController? playerController;
    public ObjectTemplate? katana;
    public float currentHP;
    public float maxHP;
    public Tween? tweenWay;
    public HPBar? hPBar;
    public Node? stopPoint;
    public bool isAttack;
    public bool isReady;
    public bool finishMoving;

    private Node? sword;
    private Vector3 previousPosition;
    private EnemyAnimName waitingRun;
    private Tween? sampledOf;
    // Laid and re-sampled in place for each run (sampledOf, reset on reuse, says which), so they outlive recycling.
    [KeptOnReuse]
    private CatmullRomPath? way;
    [KeptOnReuse]
    private CatmullRomPath? sampledWay;
    private readonly Action begun;
    private readonly Action moved;
    private readonly Action arrived;
    private readonly Action bodyGone;
    private readonly Action swordGone;
    // The sword thrown at death, which its shrinking removes; a new life makes a new sword.
    private Node? thrownSword;

    // A warmed enemy has its paths made at the size of the longest run, so its first run and aim make none.
    void IWarmedForPlay.WarmForPlay()
    {
        Span<Vector3> none = stackalloc Vector3[LongestRunWaypoints];
        way ??= new CatmullRomPath(none, PathResolution);
        sampledWay ??= new CatmullRomPath(none, AimResolution);
    }

    // Bound once with the component, so a recycled instance keeps them and no run or death makes one.
    public EnemyController()
    {
        begun = () => isReady = true;
        moved = TurnAlongWay;
        arrived = FinishMove;
        bodyGone = () => Gone(Node);
        swordGone = () => Gone(thrownSword);
    }

    /// <summary>Spawned with no free place; it stands at its spawn point until one frees.</summary>
    public bool IsWaitingForPlace { get; private set; }

    protected override void Start()
    {
        SetDefaultHP();
        playerController = RefManager.Instance!.playerController;
        var skins = skinsParent!;
        for (int i = 0; i < skins.ChildCount; i++) skins.GetChild(i).SetActive(false);
        int index;
        do index = World.Random.Range(0, skins.ChildCount);
        while (index == UnusedSkin);
        skins.GetChild(index).SetActive(true);
        anim = skins.GetChild(index).GetComponent<AnimatorController>();
        var run = World.Random.Range(0, 2) == 0 ? EnemyAnimName.Run1 : EnemyAnimName.Run2;
        StartAnim(run);
        ClaimPlace();
        // With nowhere to go it stands on guard, and sets off running once a place frees.
        if (IsWaitingForPlace)
        {
            waitingRun = run;
            StartAnim(EnemyAnimName.Idle);
        }
        CreateKatana();
    }

    /// <summary>Keeps looking for a place while every one is taken.</summary>
    protected override void Update()
    {
        if (!IsWaitingForPlace) return;
        ClaimPlace();
        if (!IsWaitingForPlace) StartAnim(waitingRun);
    }

    private void ClaimPlace()
    {
        var missions = MissionManager.Instance!;
        var attackPoint = missions.GetAttackPointsAreEmpty();
        if (attackPoint is not null)
        {
            IsWaitingForPlace = false;
            GotoPlayer(attackPoint, true);
            return;
        }
        var stop = missions.GetStopPointsAreEmpty();
        IsWaitingForPlace = stop is null;
        if (stop is not null) GotoPlayer(stop, false);
    }

    public void SetDefaultHP()
    {
        var levels = LevelManager.Instance!;
        currentHP = maxHP = levels.GetMissionLevelSetting().EnemyHPFor(levels.GetMissionWaveSetting());
    }

    public void StartAnim(EnemyAnimName enemyAnimName) => anim?.StartAnim(StateNames[(int)enemyAnimName], Transition);

    public void RunAnim() => StartAnim(EnemyAnimName.Run1);

    public void AttackAnim() => StartAnim(EnemyAnimName.Attack);

    /// <summary>The sword in the skin's right hand, at the holder's own placement.</summary>
    public void CreateKatana()
    {
        var hand = anim?.anim?.GetBoneTransform(HumanBone.RightHand);
        if (hand is null || katana is null) return;
        sword = katana.Instantiate(World, hand.GetLastChild());
        sword.LocalPosition = Vector3.Zero;
        sword.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Sends the enemy to <paramref name="lastPoint"/> through scattered waypoints, marking the place taken.</summary>
    public void GotoPlayer(Node lastPoint, bool tempIsAttack)
    {
        Node.KillTweens();
        tweenWay?.Kill();
        isAttack = tempIsAttack;
        var levels = LevelManager.Instance!;
        float speed = levels.GetMissionLevelSetting().EnemySpeedFor(levels.GetMissionWaveSetting());
        stopPoint = lastPoint;

        var missions = MissionManager.Instance!;
        var at = Node.Position;
        float d = at.Z + 1f - playerController!.Node.Position.Z;
        int k = (int)d / 9;
        Span<Vector3> waypoints = k + 2 <= MaxWaypointsOnStack ? stackalloc Vector3[k + 2] : new Vector3[k + 2];
        waypoints[0] = at;
        float minX = missions.minXPoint!.Position.X, maxX = missions.maxXPoint!.Position.X;
        for (int i = 0; i < k; i++)
        {
            float z = i == 0 ? at.Z - FirstWaypointAhead : at.Z - WaypointSpacing * i;
            waypoints[i + 1] = new Vector3(World.Random.Range(minX, maxX), at.Y, z);
        }
        waypoints[k + 1] = lastPoint.Position;

        if (isAttack) missions.SetAttackPointsAreEmpty(lastPoint, false);
        else missions.SetStopPointsAreEmpty(lastPoint, false);
        previousPosition = at;
        // The path the last run followed is ended by now, so its object takes the new waypoints.
        if (way is null) way = new CatmullRomPath(waypoints, PathResolution);
        else way.Lay(waypoints, PathResolution);
        tweenWay = Node.TweenPath(way, speed)
            .SetSpeedBased()
            .OnStart(begun)
            .OnUpdate(moved)
            .OnComplete(arrived);
    }

    private void TurnAlongWay()
    {
        var now = Node.Position;
        var step = now - previousPosition;
        // A step too short to have a direction keeps the facing.
        if (step.Length() > 0.00001f) Node.Rotation = Euler.LookRotation(Vector3.Normalize(step), Vector3.UnitY);
        previousPosition = now;
    }

    public void FinishMove()
    {
        Node.LookAtY(playerController!.Node.Position);
        StartAnim(isAttack ? EnemyAnimName.Attack : EnemyAnimName.Idle);
        finishMoving = true;
    }

    /// <summary>One bullet's hit: the active weapon's damage, by distance when it falls off, in whole points.</summary>
    public void ReduceHP()
    {
        if (currentHP <= 0f) return;
        if (MissionManager.Instance is not { IsPlaying: true }) return;
        var entry = WeaponManager.Instance!.activeWeaponType!;
        float damage = entry.attackDamage;
        if (entry.changeAttackDamageByDistance)
            damage = entry.GetNewDisstanceDamage(Vector3.Distance(Node.Position, playerController!.Node.Position));
        damage = MathF.Truncate(damage);
        currentHP = MathF.Max(0f, currentHP - damage);
        hPBar?.SetHPValue(maxHP, currentHP, HPBar.FillTime, HPBar.ClosingTime, damage);
        _ = anim?.TakingDamage();
        if (currentHP <= 0f) Death();
    }

    /// <summary>Out of the living, the dying fall, the sword thrown, the death reported, both shrunk away after 3 s.</summary>
    public void Death()
    {
        var produced = RefManager.Instance!.producedObjects;
        Node.SetParent(produced, true);
        Node.KillTweens();
        StartAnim(EnemyAnimName.Dying);
        if (sword.IsAlive())
        {
            sword.SetParent(produced, true);
            if (sword.GetComponent<Rigidbody>() is { } body)
            {
                body.Enabled = true;
                if (sword.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
                body.IsKinematic = false;
                body.AddForce(Vector3.UnitY * World.Random.Range(5, 10), ForceMode.Impulse);
                body.AddTorque(SwordSpin, ForceMode.Impulse);
            }
            thrownSword = sword;
            ShrinkAway(sword, swordGone);
        }
        MissionManager.Instance!.EnemyIsDeath(this);
        ShrinkAway(Node, bodyGone);
    }

    private static void ShrinkAway(Node node, Action removal) => node.TweenScale(Flat, ShrinkTime).SetDelay(RemovalDelay).OnComplete(removal);

    private static void Gone(Node? node)
    {
        if (node is null) return;
        node.KillTweens();
        node.RemoveNow();
    }

    /// <summary>The player died: stop where it is and idle.</summary>
    public void PlayerDied()
    {
        finishMoving = false;
        Node.KillTweens();
        StartAnim(EnemyAnimName.Idle);
    }

    /// <summary>
    /// The current path sampled finely enough for a bullet to lead the enemy; none once the path has ended or
    /// been stopped. Made once per path, when the first bullet asks.
    /// </summary>
    public CatmullRomPath? GetSampledWay()
    {
        if (tweenWay is not { IsActive: true, Path: { } path }) return null;
        if (sampledOf != tweenWay)
        {
            sampledOf = tweenWay;
            if (sampledWay is null) sampledWay = new CatmullRomPath(path.Waypoints, AimResolution);
            else sampledWay.SampleFrom(path, AimResolution);
        }
        return sampledWay;
    }

    public AnimatorController? GetAnimatorController() => anim;
    public bool GetIsReady() => isReady;
    public Tween? GetTweenWay() => tweenWay;
    public Node? GetStopPoint() => stopPoint;
    public bool GetIsAttack() => isAttack;
    public bool GetFinishMoving() => finishMoving;
}
