using System.Diagnostics;
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.UI;
using GlassRange.Scene;

namespace GlassRange.Bench;

/// <summary>
/// A long headless autoplay run: levels played through start, fire and continue at a fixed 1/60 s step, with a
/// mission played to its end after every few levels won. At
/// each level start it checks the node count against the first start of the same level, and it samples the
/// managed heap after a full collection; errors in the log are counted.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int WarmLevels = 10;

    public string Name => "soak";
    public string Description => "headless autoplay of many levels: node count per level start, heap, errors (--levels N, --only LEVEL); --kill N: the crash soak of the store (--seed S, --longest SECONDS)";

    /// <summary>Nodes per branch of the scene, to tell where a difference lies.</summary>
    private static string Breakdown(Node root)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < root.ChildCount; i++) sb.Append(root.GetChild(i).Name).Append('=').Append(Count(root.GetChild(i))).Append(' ');
        return sb.ToString();
    }

    private static int Count(Node n)
    {
        int c = 1;
        for (int i = 0; i < n.ChildCount; i++) c += Count(n.GetChild(i));
        return c;
    }

    public int Run(string[] args)
    {
        int levels = 1000;
        int? only = null;
        int missionsEvery = new Autoplay().levelsPerMission;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--missions-every") missionsEvery = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--kill") return CrashSoak.FromArguments(args, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            if (args[i] == "--levels") levels = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--only") only = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        int errors = 0;
        string? firstError = null;
        var log = new Log();
        log.AddSink(line =>
        {
            if (line.Level != LogLevel.Error) return;
            errors++;
            firstError ??= line.Text;
        });
        using var world = new World(new WorldOptions
        {
            Seed = 1,
            Log = log,
            Store = PreferenceStore.InMemory(),
            Resources = Resources.FindDefault(),
            Device = new DeviceInfo { ScreenWidth = 540, ScreenHeight = 960 },
        });
        LevelCatalogue? catalogue = null;
        if (only is { } k)
        {
            // One authored level over and over: every start should look the same, to the byte.
            catalogue = LevelCatalogue.Load(world.Resources!);
            var level = catalogue.levels[k];
            catalogue.levels.Clear();
            for (int i = 0; i < 40; i++) catalogue.levels.Add(level);
        }
        var root = GameScene.Build(world, catalogue);
        var bot = new Node(world, "Autoplay", root).AddComponent<Autoplay>();
        bot.levelsPerMission = missionsEvery;
        // The bot lingers on each panel as in a demo, so the last level's confetti has gone when the next starts.

        var firstCount = new Dictionary<int, int>();
        int mismatches = 0, maxNodes = 0;
        string? firstMismatch = null;
        long warmHeap = 0, lastHeap = 0, peakHeap = 0;
        var heapSamples = new List<(int Level, long Bytes)>();
        var counts = new List<string>();
        var firstParts = new Dictionary<int, string>();
        int seen = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        while (bot.LevelsStarted <= levels)
        {
            world.Step(Dt);
            frames++;
            if (bot.LevelsStarted == seen) continue;
            seen = bot.LevelsStarted;
            // The start tap went down this frame; the level is laid out and at rest, nothing of the last one remains.
            // The held weapon's model changes the count too, so a level is compared with itself under the same weapon.
            int held = (int?)Game.Weapons.WeaponManager.Instance!.activeWeaponType?.weaponType ?? 15;
            int level = LevelManager.Instance!.activeLevel * 16 + held;
            int nodes = world.NodeCount;
            maxNodes = Math.Max(maxNodes, nodes);
            string parts = Breakdown(root);
            firstParts.TryAdd(level, parts);
            if (!firstCount.TryAdd(level, nodes) && firstCount[level] != nodes)
            {
                mismatches++;
                firstMismatch ??= $"level start {seen} (catalogue level {level / 16}, weapon {level % 16}): {nodes} nodes, first time {firstCount[level]}"
                    + "\n    first: " + firstParts[level] + "\n    now:   " + parts;
            }
            if (seen == WarmLevels || seen % 100 == 0 || seen == levels + 1)
            {
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                heapSamples.Add((seen, heap));
                counts.Add($"tweens {world.Tweens.Count}, routines {world.Scheduler.RoutineCount}, awaits {world.Scheduler.AwaitCount}, bodies {world.Module<Engine.Physics.PhysicsWorld>().BodyCount}, nodes {nodes}");
                if (seen == WarmLevels) warmHeap = heap;
                lastHeap = heap;
                peakHeap = Math.Max(peakHeap, heap);
            }
        }
        clock.Stop();

        int played = bot.LevelsStarted - 1;
        Console.WriteLine($"soak: {played} levels played ({bot.LevelsContinued} won or finished, {played - bot.LevelsContinued} lost, {bot.UpgradesBought} upgrades bought), {frames} frames, {world.Clock.Time:0} s of game time in {clock.Elapsed.TotalSeconds:0.0} s real");
        Console.WriteLine($"  missions: {bot.MissionsStarted} started, {bot.MissionsPassed} passed, {bot.MissionsFailed} failed, stored mission level {Kit.Services.Global.missionlevel}");
        Console.WriteLine($"  errors logged: {errors}" + (firstError is null ? "" : " — first: " + firstError));
        Console.WriteLine($"  node count at level start: {firstCount.Count} distinct (level, weapon) pairs, {mismatches} starts differing from that level's first start, max {maxNodes}"
            + (firstMismatch is null ? "" : " — first: " + firstMismatch));
        for (int i = 0; i < heapSamples.Count; i++)
            Console.WriteLine($"  heap at level start {heapSamples[i].Level,5}: {heapSamples[i].Bytes / 1024.0 / 1024.0,8:0.00} MB ({counts[i]})");
        if (warmHeap > 0)
            Console.WriteLine($"  heap ratio last / level {WarmLevels}: {(double)lastHeap / warmHeap:0.000} (peak {(double)peakHeap / warmHeap:0.000})");
        return errors == 0 && mismatches == 0 ? 0 : 1;
    }
}
