using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Platform;
using GlassRange.Game.Mission;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Scene;

namespace GlassRange.Bench;

/// <summary>
/// Missions 0 to 2 played headless at a fixed 1/60 s: a finger held on the game view from the mission's start
/// to its end screen. Frames are split into enemy deaths (the dying enemy, its sword and the refill, 1 s),
/// enemy spawns, shots, hits landing, the mission's start and end, and the rest. The baseline is the scene idling at its
/// home view in the same run, after a first mission has warmed everything. Then a late mission, the player
/// kept alive so its waves pile up to their full size, measured the same way: the crowded case.
/// </summary>
public sealed class MissionBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const float DeathWake = 1f;

    public string Name => "mission";
    public string Description => "missions 0-2, then late mission 20 kept alive, headless at 1/60 s: ms and bytes per frame by frame class (--missions N, --late M)";

    public int Run(string[] args)
    {
        int missions = 3, late = 20;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--missions") missions = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--late") late = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        var audio = new PlayCounter();
        using var world = new World(new WorldOptions
        {
            Seed = 1,
            Store = PreferenceStore.InMemory(),
            Resources = Resources.FindDefault(),
            AudioBackend = audio,
            Device = new DeviceInfo { ScreenWidth = 540, ScreenHeight = 960 },
        });
        GameScene.Build(world);
        world.Step(Dt);
        var ui = UIManager.Instance!;

        PlayMission(world, ui, audio, null);
        var idle = new FrameSamples();
        for (int i = 0; i < 1200; i++) idle.Measure(world, Dt);

        var classes = new MissionClasses();
        var outcomes = new List<string>();
        for (int m = 0; m < missions; m++)
        {
            Global.missionlevel = m;
            outcomes.Add(m + ":" + PlayMission(world, ui, audio, classes));
        }

        Console.WriteLine($"mission: missions 0-{missions - 1} at 1/60 s, {classes.All.Count} frames measured ({string.Join(" ", outcomes)})");
        idle.Report("baseline: home view at rest", idle);
        classes.All.Report("all frames", idle);
        classes.Steady.Report("steady", idle);
        classes.Hit.Report("hits landing (damage numbers)", idle);
        classes.Shot.Report("frames firing a shot", idle);
        classes.Spawn.Report("enemy spawns", idle);
        classes.Death.Report("enemy deaths (1 s wake)", idle);
        classes.Transition.Report("mission start and end", idle);

        // The crowded case: nobody dies on the player's side, so every wave reaches its full size.
        var catalogue = Game.Flow.LevelManager.Instance!.missionLevelSetting;
        catalogue.playerHP = 1e9f;
        Global.missionlevel = late;
        var crowded = new MissionClasses();
        string lateOutcome = PlayMission(world, ui, audio, crowded);
        var record = catalogue.GetMissionWaveSetting(late);
        Console.WriteLine($"late mission {late} ({record.TotalEnemies()} enemies, waves up to {record.LargestWave()}), player kept alive: {crowded.All.Count} frames, {lateOutcome}");
        crowded.All.Report("all frames", idle);
        crowded.Steady.Report("steady", idle);
        crowded.Hit.Report("hits landing (damage numbers)", idle);
        crowded.Shot.Report("frames firing a shot", idle);
        crowded.Spawn.Report("enemy spawns", idle);
        crowded.Death.Report("enemy deaths (1 s wake)", idle);
        double p99 = crowded.All.Percentile(0.99);
        bool met = p99 <= 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal: late mission p99 {p99:F3} ms (<= 1 ms): {(met ? "met" : "MISSED")}"));
        return met ? 0 : 1;
    }

    /// <summary>Into the mission, finger held to its end screen, back to the glass range; returns how it ended.</summary>
    private static string PlayMission(World world, UIManager ui, PlayCounter audio, MissionClasses? classes)
    {
        ui.ChangeGameMode((int)GameMode.Mission);
        ui.HomePanelState(false);
        _ = ui.StartMissionGame();
        var missions = MissionManager.Instance!;
        // Every landed hit, the enemies' and the player's, leaves a damage number among the transient objects.
        var produced = Game.Flow.RefManager.Instance!.producedObjects!;
        for (int i = 0; i < 600 && !missions.IsPlaying; i++) Step(world, classes?.Transition);
        var centre = new Vector2(world.Device.ScreenWidth / 2f, world.Device.ScreenHeight / 2f);
        world.Input.QueuePointerDown(0, centre);
        double wakeUntil = -1;
        string outcome = "unfinished";
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            int plays = audio.Plays, deaths = missions.numberofEnemyDeath, enemies = missions.enemyParent!.ChildCount;
            int labels = produced.ChildCount;
            var samples = classes?.All;
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            if (missions.numberofEnemyDeath > deaths) wakeUntil = world.Clock.TimeExact + DeathWake;
            if (classes is not null)
            {
                samples!.Add(ms, bytes);
                if (world.Clock.TimeExact <= wakeUntil) classes.Death.Add(ms, bytes);
                else if (missions.enemyParent.ChildCount > enemies) classes.Spawn.Add(ms, bytes);
                else if (audio.Plays > plays) classes.Shot.Add(ms, bytes);
                else if (produced.ChildCount > labels) classes.Hit.Add(ms, bytes);
                else classes.Steady.Add(ms, bytes);
            }
            if (ui.missionEndGamePanel!.ActiveSelf)
            {
                outcome = ui.missionPassImage!.ActiveSelf ? "passed" : "failed";
                break;
            }
        }
        world.Input.QueuePointerUp(0, centre);
        for (int i = 0; i < 40; i++) Step(world, classes?.Transition);
        ui.missionEndGamePanel!.SetActive(false);
        ui.OpenPlatformMap();
        for (int i = 0; i < 120; i++) Step(world, classes?.Transition);
        return outcome;
    }

    private static void Step(World world, FrameSamples? samples)
    {
        if (samples is null) world.Step(Dt);
        else samples.Measure(world, Dt);
    }

    private sealed class MissionClasses
    {
        public readonly FrameSamples All = new(), Steady = new(), Shot = new(), Hit = new(), Spawn = new(), Death = new(), Transition = new();
    }

    /// <summary>Counts plays without keeping them, so the count itself allocates nothing.</summary>
    private sealed class PlayCounter : IAudioBackend
    {
        public int Plays { get; private set; }

        public void PlayOneShot(SoundClip clip, float volume, float pitch) => Plays++;

        public void SetPaused(bool paused) { }
    }
}
