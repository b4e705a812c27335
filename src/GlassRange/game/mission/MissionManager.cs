using System.Collections;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;

namespace GlassRange.Game.Mission;

/// <summary>
/// Runs one mission on the mission map: a three-second countdown, then the waves spawned enemy by enemy at
/// random spawn points; the free attack and stop points; the refill of a place when its enemy dies; the kill
/// counts; the player's target; and the end, passed with the last kill of the last wave or failed when the
/// player dies.
/// </summary>
public sealed class MissionManager : Singleton<MissionManager>, IMissionStatus, IMissionFight
{
    public const float WaitingSeconds = 3f;
    /// <summary>A point lies behind another when its z is more than this greater.</summary>
    public const float BehindBy = 0.3f;

    public List<Node> spawnPoint = new();
    public ObjectTemplate? enemy;
    public Node? enemyParent;
    public Node? maxXPoint;
    public Node? minXPoint;
    public Node? stopPoints;
    public Node? attackPoints;
    public OrderedDictionary<Node, bool> stopPointsHasEmptyList = new();
    public OrderedDictionary<Node, bool> attackPointsHasEnemyList = new();
    public int waveOrder;
    public int numberofEnemyDeathinWave;
    public int numberofEnemyDeath;
    public int totalnumberofEnemy;

    private float remainingWaitingTime;
    private Tween? waitingTween;
    private readonly Action waitingUpdate;
    private readonly Action waitingEnd;
    private readonly WaveSpawn spawn;
    private Routine spawning;

    // Bound once with the manager, so no mission's countdown makes them.
    public MissionManager()
    {
        spawn = new WaveSpawn(this);
        // The whole three seconds left would read 4 for the tween's first frame.
        waitingUpdate = () => UIManager.Instance!.ShowMissionWaitingTime(Math.Min((int)remainingWaitingTime + 1, (int)WaitingSeconds));
        waitingEnd = FinishWaitingTime;
    }

    /// <summary>
    /// From the start of a mission until it is passed, failed or cleared away. Hits of bullets still flying
    /// after that count for nothing, so they can neither start a wave nor pass a failed mission.
    /// </summary>
    public bool IsPlaying { get; private set; }

    protected override void Start()
    {
        if (UIManager.Instance is { } ui) ui.MissionStarted += StartGame;
        // The first mission of a run fills the point maps and counts down like every later one, with room made now.
        if (stopPoints is not null) stopPointsHasEmptyList.EnsureCapacity(stopPoints.ChildCount);
        if (attackPoints is not null) attackPointsHasEnemyList.EnsureCapacity(attackPoints.ChildCount);
        World.Tweens.ReserveFloats<MissionManager>(1);
    }

    protected override void OnDestroy()
    {
        if (UIManager.Instance is { } ui) ui.MissionStarted -= StartGame;
        base.OnDestroy();
    }

    private static List<int> WaveSizes => LevelManager.Instance!.GetMissionWaveSetting().waveSettings;

    public int Waves => WaveSizes.Count;

    public int Wave => Math.Min(waveOrder, Math.Max(0, Waves - 1));

    public int LeftInWave
    {
        get
        {
            var waves = WaveSizes;
            return waves.Count == 0 ? 0 : Math.Max(0, waves[Wave] - numberofEnemyDeathinWave);
        }
    }

    public float Reward => LevelManager.Instance!.GetMissionWaveSetting().endGameMoney;

    public bool HasLivingEnemies => enemyParent is { ChildCount: > 0 };

    public float PlayerHP => LevelManager.Instance!.missionLevelSetting.playerHP;

    public float EnemyAttackPower => LevelManager.Instance!.missionLevelSetting.enemyAttackPower;

    public void StartGame()
    {
        var player = RefManager.Instance!.playerController!;
        player.SetDefaultHP();
        // A target left from the last mission is a removed enemy.
        player.SetTarget(null);
        totalnumberofEnemy = LevelManager.Instance!.GetMissionWaveSetting().TotalEnemies();
        waveOrder = 0;
        numberofEnemyDeathinWave = 0;
        numberofEnemyDeath = 0;
        UIManager.Instance!.ShowEnemyDeathCount(0, totalnumberofEnemy);
        IsPlaying = true;
        StartWaitingTime();
        stopPointsHasEmptyList.Clear();
        for (int i = 0; i < stopPoints!.ChildCount; i++) stopPointsHasEmptyList[stopPoints.GetChild(i)] = true;
        attackPointsHasEnemyList.Clear();
        for (int i = 0; i < attackPoints!.ChildCount; i++) attackPointsHasEnemyList[attackPoints.GetChild(i)] = true;
    }

    /// <summary>The countdown before the first wave: 3, 2, 1, then the waves.</summary>
    public void StartWaitingTime()
    {
        var ui = UIManager.Instance!;
        ui.MissionWaitingTimeState(true);
        ui.ShowMissionWaitingTime((int)WaitingSeconds);
        remainingWaitingTime = WaitingSeconds;
        waitingTween?.Kill();
        waitingTween = Tween.To(this, static m => m.remainingWaitingTime, static (m, v) => m.remainingWaitingTime = v, 0f, WaitingSeconds)
            .OnUpdate(waitingUpdate)
            .OnComplete(waitingEnd);
    }

    public void FinishWaitingTime()
    {
        waitingTween = null;
        UIManager.Instance!.MissionWaitingTimeState(false);
        RefManager.Instance!.playerController!.mouseController!.SetIsShooting(true);
        SpawnWave();
    }

    /// <summary>Spawns the current wave: one enemy every <see cref="MissionWaveSetting.waitTimeBetweenCreation"/> seconds, the mission's very first at once.</summary>
    public IEnumerator CreateEnemy() => spawn.Begin();

    // The spawner is kept and begun again for each wave, so a run still going is stopped first.
    private void SpawnWave()
    {
        spawning.Stop();
        spawning = StartRoutine(CreateEnemy());
    }

    /// <summary>The living enemy nearest the player; the earlier child wins a tie.</summary>
    public Node? ClosestEnemy()
    {
        var parent = enemyParent!;
        if (parent.ChildCount == 0) return null;
        var from = RefManager.Instance!.playerController!.Node.Position;
        Node? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            float d = Vector3.Distance(child.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
            }
        }
        return best;
    }

    public Node? GetStopPointsAreEmpty() => FirstFree(stopPointsHasEmptyList);

    public void SetStopPointsAreEmpty(Node stopPoint, bool value) => stopPointsHasEmptyList[stopPoint] = value;

    public Node? GetAttackPointsAreEmpty() => FirstFree(attackPointsHasEnemyList);

    public void SetAttackPointsAreEmpty(Node stopPoint, bool value) => attackPointsHasEnemyList[stopPoint] = value;

    private static Node? FirstFree(OrderedDictionary<Node, bool> points)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var entry = points.GetAt(i);
            if (entry.Value) return entry.Key;
        }
        return null;
    }

    /// <summary>One enemy died (it has already left the living): new target, its place refilled, the counters, the next wave or the pass.</summary>
    public void EnemyIsDeath(EnemyController enemyController)
    {
        RefManager.Instance!.playerController!.SetTarget(ClosestEnemy());
        var point = enemyController.stopPoint;
        if (point is not null)
        {
            if (enemyController.isAttack) SetAttackPointsAreEmpty(point, true);
            else SetStopPointsAreEmpty(point, true);
            SendNewEnemyToVacatedSpot(point, enemyController.isAttack);
        }
        numberofEnemyDeathinWave++;
        numberofEnemyDeath++;
        UIManager.Instance!.ShowEnemyDeathCount(numberofEnemyDeath, totalnumberofEnemy);
        var waves = LevelManager.Instance!.GetMissionWaveSetting().waveSettings;
        if (waveOrder < waves.Count && numberofEnemyDeathinWave == waves[waveOrder]) WaveCleared();
    }

    internal void WaveCleared()
    {
        var waves = LevelManager.Instance!.GetMissionWaveSetting().waveSettings;
        if (waveOrder >= waves.Count - 1)
        {
            FinishMissionLevel();
            return;
        }
        waveOrder++;
        numberofEnemyDeathinWave = 0;
        SpawnWave();
    }

    /// <summary>
    /// The refill chain: the nearest enemy assigned to a place behind <paramref name="point"/> moves into it,
    /// the nearest behind the place it left moves into that one, and so on; the rearmost place stays free.
    /// </summary>
    public void SendNewEnemyToVacatedSpot(Node point, bool isAttackPoint)
    {
        var parent = enemyParent!;
        while (true)
        {
            var target = point.Position;
            EnemyController? nearest = null;
            float nearestDistance = float.MaxValue;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i);
                var candidate = child.GetComponent<EnemyController>();
                // An enemy still waiting at its spawn point for a place has none to leave.
                if (candidate?.stopPoint is not { } assigned || assigned.Position.Z <= target.Z + BehindBy) continue;
                float d = Vector3.Distance(child.Position, target);
                if (d < nearestDistance)
                {
                    nearestDistance = d;
                    nearest = candidate;
                }
            }
            if (nearest is null) return;
            var left = nearest.stopPoint!;
            if (nearest.isAttack) SetAttackPointsAreEmpty(left, true);
            else SetStopPointsAreEmpty(left, true);
            nearest.GotoPlayer(point, isAttackPoint);
            point = left;
            isAttackPoint = false;
        }
    }

    public void FinishMissionLevel()
    {
        IsPlaying = false;
        RefManager.Instance!.playerController!.mouseController!.StopShooting();
        UIManager.Instance!.ShowMissionEndGame(true);
    }

    /// <summary>The player died: no more spawns, and every living enemy stops where it is and idles.</summary>
    public void PlayerDied()
    {
        IsPlaying = false;
        StopAllRoutines();
        var parent = enemyParent!;
        for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).GetComponent<EnemyController>()?.PlayerDied();
    }

    /// <summary>Removes every living enemy at once; a countdown or a wave still running stops with them.</summary>
    public void ClearAllEnemy()
    {
        IsPlaying = false;
        StopAllRoutines();
        waitingTween?.Kill();
        waitingTween = null;
        var parent = enemyParent!;
        while (parent.ChildCount > 0)
        {
            var first = parent.GetChild(0);
            first.KillTweens();
            first.RemoveNow();
        }
    }
}
