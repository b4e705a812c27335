using System.Diagnostics;
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Mission;
using GlassRange.Game.Shared;
using GlassRange.Game.Ui;
using GlassRange.Kit.Services;
using GlassRange.Scene;

namespace GlassRange.Bench;

/// <summary>
/// A late mission played headless at a fixed 1/60 s as fast as it runs, fire held with the AK47, the
/// player kept alive so the waves pile up to their full size: frames where an enemy is spawned or killed,
/// frames that fire a shot and frames where a hit lands (its damage number) are reported apart from the
/// steady ones. The baseline is the same scene idling on the mission map
/// before the countdown.
/// </summary>
public sealed class MissionBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Mission = 20;
    private const float MaxSeconds = 240f;

    public string Name => "mission";
    public string Description => "a late mission headless at 1/60 s: ms per frame (median, p99), bytes per frame [--mission N]";

    public int Run(string[] args)
    {
        int mission = Mission;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--mission") mission = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        using var world = new World(new WorldOptions
        {
            Seed = 1,
            Store = PreferenceStore.InMemory(),
            Resources = Resources.FindDefault(),
            Device = new DeviceInfo { ScreenWidth = 540, ScreenHeight = 960 },
        });
        GameScene.Build(world);
        world.Step(Dt);
        var ui = UIManager.Instance!;
        var levels = LevelManager.Instance!;
        Global.activeWeapon = (int)WeaponTypes.AK47;
        RefManager.Instance!.playerController!.CreatingWeapon();
        // Kept alive, so every wave reaches its full size.
        levels.missionLevelSetting.playerHP = 1e9f;

        // Warm-up: the first mission's spawns and kills, so the JIT has seen them.
        Play(world, ui, 0, null);
        var idle = new Samples();
        ui.ChangeGameMode((int)GameMode.Mission);
        GameManager.Instance!.OpenMissionMap();
        for (int i = 0; i < 600; i++) idle.Measure(world);

        var all = new Samples();
        var steady = new Samples();
        var spawn = new Samples();
        var kill = new Samples();
        var shot = new Samples();
        var hit = new Samples();
        var (outcome, peak) = Play(world, ui, mission, (s, spawned, killed, fired, landed) =>
        {
            all.Add(s);
            (spawned ? spawn : killed ? kill : fired ? shot : landed ? hit : steady).Add(s);
        });

        var record = levels.missionLevelSetting.GetMissionWaveSetting(mission);
        Console.WriteLine($"mission: mission {mission} ({record.TotalEnemies()} enemies in {record.waveSettings.Count} waves, at most {peak} alive) at 1/60 s, {all.Count} frames, {outcome}");
        Report("baseline: mission map at rest", idle, idle);
        Report("all frames", all, idle);
        Report("steady (no spawn, kill, shot, hit)", steady, idle);
        Report("frames firing a shot", shot, idle);
        Report("frames where a hit lands", hit, idle);
        Report("frames spawning an enemy", spawn, idle);
        Report("frames killing an enemy", kill, idle);
        double p99 = all.Times.P99;
        bool ok = p99 <= 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal: p99 {p99:F3} ms (<= 1 ms): {(ok ? "met" : "MISSED")}; steady frames {steady.Times.BytesPerFrame:F1} B"));
        return ok ? 0 : 1;
    }

    /// <summary>Starts mission <paramref name="mission"/>, holds fire until its end panel and goes back; returns how it ended and the most enemies alive.</summary>
    private static (string Outcome, int Peak) Play(World world, UIManager ui, int mission, Action<(double Ms, long Bytes), bool, bool, bool, bool>? sample)
    {
        Global.missionlevel = mission;
        ui.ChangeGameMode((int)GameMode.Mission);
        _ = ui.StartMissionGame();
        world.Input.QueueKeyDown(Key.Space);
        var missions = MissionManager.Instance!;
        var enemies = missions.enemyParent!;
        var produced = RefManager.Instance!.producedObjects!;
        int peak = 0;
        string outcome = "unfinished";
        for (int frame = 0; frame < MaxSeconds * 60; frame++)
        {
            int alive = enemies.ChildCount, deaths = missions.numberofEnemyDeath;
            var bullet = Game.Weapons.WeaponManager.Instance!.lastBullet;
            int transient = produced.ChildCount;
            var s = Samples.Time(world);
            peak = Math.Max(peak, enemies.ChildCount);
            bool fired = Game.Weapons.WeaponManager.Instance!.lastBullet != bullet;
            sample?.Invoke(s, enemies.ChildCount > alive - (missions.numberofEnemyDeath - deaths), missions.numberofEnemyDeath > deaths, fired, produced.ChildCount > transient);
            if (ui.missionEndGamePanel!.ActiveSelf)
            {
                outcome = ui.missionPassImage!.ActiveSelf ? "passed" : "failed";
                break;
            }
        }
        world.Input.QueueKeyUp(Key.Space);
        ui.missionEndGamePanel!.SetActive(false);
        ui.HomePanelState(true);
        ui.OpenPlatformMap();
        for (int i = 0; i < 60; i++) world.Step(Dt);
        return (outcome, peak);
    }

    private static void Report(string label, Samples s, Samples baseline)
    {
        if (s.Count == 0)
        {
            Console.WriteLine($"  {label,-30} no frames");
            return;
        }
        var t = s.Times;
        var b = baseline.Times;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-30} median {t.Median:F3} ms ({t.Median / b.Median:F2}x)  p99 {t.P99:F3} ms ({t.P99 / b.P99:F2}x)  {t.BytesPerFrame:F1} B/frame  ({t.Frames} frames)"));
    }

    private sealed class Samples
    {
        private readonly List<double> ms = new();
        private long bytes;

        public int Count => ms.Count;
        public FrameTimes Times => new(ms.ToArray(), bytes);

        public static (double Ms, long Bytes) Time(World world)
        {
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Dt);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - b0;
            return ((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency, allocated);
        }

        public void Measure(World world) => Add(Time(world));

        public void Add((double Ms, long Bytes) s)
        {
            ms.Add(s.Ms);
            bytes += s.Bytes;
        }
    }
}
