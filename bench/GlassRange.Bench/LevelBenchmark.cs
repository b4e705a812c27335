using System.Diagnostics;
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using GlassRange.Scene;

namespace GlassRange.Bench;

/// <summary>
/// Levels 0 to 9 played headless at a fixed 1/60 s as fast as they run: a bot presses start, holds Space until
/// an end panel shows and goes on to the next level. Frame times and managed bytes are taken per frame and
/// split into frames in the wake of a shatter (the pieces, five coins and their payment, 1.2 s), frames that
/// fire a shot, frames where a bullet cracks a pane (its splinter effect), frames where the bot starts or ends
/// a level, and the rest. Play starts once the scene's pools have filled at home. The baseline is the same
/// scene idling at its home view in the same run. With --weapon NAME every level is played with that gun held.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Levels = 10;
    private const float ShatterWake = 1.2f;

    public string Name => "level";
    public string Description => "levels 0-9 played headless at 1/60 s: ms per frame and bytes per frame (--levels N, --weapon NAME)";

    public int Run(string[] args)
    {
        int levels = Levels;
        Game.Shared.WeaponTypes? held = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--levels") levels = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--weapon") held = Enum.Parse<Game.Shared.WeaponTypes>(args[i + 1], true);
        }

        var audio = new CountingBackend();
        using var world = new World(new WorldOptions
        {
            Seed = 1,
            Store = PreferenceStore.InMemory(),
            Resources = Resources.FindDefault(),
            AudioBackend = audio,
            Device = new DeviceInfo { ScreenWidth = 540, ScreenHeight = 960 },
        });
        GameScene.Build(world);
        if (held is { } weapon)
        {
            // The catalogue's test switch: every creation makes this gun.
            var manager = Game.Weapons.WeaponManager.Instance!;
            manager.editorCreateWeapon = true;
            manager.editorWeapon = weapon;
        }
        world.Step(Dt); // the figure takes its weapon in its first frame
        // The home screen's first seconds: the pools fill on their frame budget, however busy the machine is.
        var pools = world.Module<Engine.Recycling.TemplatePools>();
        while (pools.Warming) world.Step(Dt);
        var ui = UIManager.Instance!;
        audio.Shatter = Game.Player.SoundManager.Instance!.audioClips[(int)Game.Shared.AudioClip.GlassShatter];

        // Baseline: the scene at rest at home, after the JIT has seen a whole level once.
        PlayLevel(world, ui, audio, null);
        BackHome(world, ui);
        var idle = new Samples();
        for (int i = 0; i < 1200; i++) Measure(world, idle);

        Global.level = 0;
        LevelManager.Instance!.ShowLevel(false);
        world.Step(Dt);
        var classes = new Classes();
        var outcomes = new List<string>();
        for (int level = 0; level < levels; level++)
        {
            // The next-level control's own work, counted as one start frame: the level shown and the weapon won
            // on the level before put into the hand.
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Global.level = level;
            LevelManager.Instance!.ShowLevel(false);
            Game.Flow.RefManager.Instance!.playerController!.CreatingWeapon();
            classes.Transition.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - b0);
            for (int i = 0; i < 40; i++) Measure(world, classes.Transition);
            outcomes.Add(level + ":" + PlayLevel(world, ui, audio, classes));
            BackHome(world, ui);
        }

        string holding = held is null ? "" : $", {held} held";
        Console.WriteLine($"level: levels 0-{levels - 1} at 1/60 s{holding}, {classes.All.Count} frames measured ({string.Join(" ", outcomes)})");
        Report("baseline: home view at rest", idle, idle);
        Report("all frames", classes.All, idle);
        Report("steady (no shot, hit or shatter)", classes.Steady, idle);
        Report("frames firing a shot", classes.Shot, idle);
        Report("frames cracking a pane", classes.Hit, idle);
        Report("wake of a shatter", classes.Shatter, idle);
        Report("level start and end", classes.Transition, idle);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {"bytes per shot",-30} {(classes.Bullets == 0 ? 0 : classes.Shot.Bytes / (double)classes.Bullets):F1} B over the {classes.Bullets} shots outside a shatter's wake"));
        double p99 = classes.All.Percentile(0.99);
        bool ok = p99 <= 1.0 && classes.Steady.BytesPerFrame == 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goals: p99 {p99:F3} ms (<= 1 ms), steady frames {classes.Steady.BytesPerFrame:F1} B (0): {(ok ? "met" : "MISSED")}"));
        return ok ? 0 : 1;
    }

    /// <summary>Starts the shown level, holds fire until an end panel shows; returns how it ended.</summary>
    private static string PlayLevel(World world, UIManager ui, CountingBackend audio, Classes? classes)
    {
        ui.HomePanelState(false);
        ui.IngamePanelState(true);
        ui.StartGame();
        world.Input.QueueKeyDown(Key.Space);
        float limit = LevelManager.Instance!.GetActiveLevelSetting().gameTime + 20f;
        double wakeUntil = -1;
        for (int frame = 0; frame < limit * 60; frame++)
        {
            int shots = audio.Plays, shatters = audio.Shatters;
            var lastBullet = Game.Weapons.WeaponManager.Instance!.lastBullet;
            float health = LaneHealth();
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            if (audio.Shatters > shatters) wakeUntil = world.Clock.TimeExact + ShatterWake;
            if (classes is not null)
            {
                classes.All.Add(ms, bytes);
                if (world.Clock.TimeExact <= wakeUntil) classes.Shatter.Add(ms, bytes);
                // A shot is two frames: its sound as the shooting animation starts, its bullet at the clip's fire moment.
                else if (audio.Plays > shots || Game.Weapons.WeaponManager.Instance!.lastBullet != lastBullet)
                {
                    classes.Shot.Add(ms, bytes);
                    if (Game.Weapons.WeaponManager.Instance!.lastBullet != lastBullet) classes.Bullets++;
                }
                else if (LaneHealth() != health) classes.Hit.Add(ms, bytes);
                else classes.Steady.Add(ms, bytes);
            }
            if (ui.endGameSuccessPanel!.ActiveSelf) return "won";
            if (ui.endGameSuccessNotNewWeaponPanel!.ActiveSelf) return "loop";
            if (ui.endGameFailedPanel!.ActiveSelf) return "lost";
        }
        return "unfinished";
    }

    private static float LaneHealth()
    {
        var lane = GlassManager.Instance!.Node;
        float sum = 0f;
        for (int i = 0; i < lane.ChildCount; i++) sum += lane.GetChild(i).GetComponent<GlassController>()!.glassHP;
        return sum;
    }

    /// <summary>Lets go of fire, closes the end panel and lets the coins, pieces and effects settle.</summary>
    private static void BackHome(World world, UIManager ui)
    {
        world.Input.QueueKeyUp(Key.Space);
        for (int i = 0; i < 240; i++) world.Step(Dt);
        ui.endGameSuccessPanel!.SetActive(false);
        ui.endGameSuccessNotNewWeaponPanel!.SetActive(false);
        ui.HomePanelState(true);
        ui.IngamePanelState(false);
        world.Clock.TimeScale = 1f;
        world.Clock.FixedDeltaTime = GameScene.FixedStep;
    }

    private static void Measure(World world, Samples samples)
    {
        long t0 = Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        world.Step(Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        samples.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency, bytes);
    }

    private static void Report(string label, Samples s, Samples baseline)
    {
        if (s.Count == 0)
        {
            Console.WriteLine($"  {label,-30} no frames");
            return;
        }
        double median = s.Percentile(0.5), p99 = s.Percentile(0.99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-30} median {median:F3} ms ({median / baseline.Percentile(0.5):F2}x)  p99 {p99:F3} ms ({p99 / baseline.Percentile(0.99):F2}x)  {s.BytesPerFrame:F1} B/frame  ({s.Count} frames)"));
    }

    private sealed class Classes
    {
        public readonly Samples All = new(), Steady = new(), Shot = new(), Hit = new(), Shatter = new(), Transition = new();
        /// <summary>Bullets fired in the frames counted as shots.</summary>
        public int Bullets;
    }

    private sealed class Samples
    {
        private readonly List<double> ms = new();
        private long bytes;

        public int Count => ms.Count;
        public long Bytes => bytes;
        public double BytesPerFrame => Count == 0 ? 0 : bytes / (double)Count;

        public void Add(double milliseconds, long allocated)
        {
            ms.Add(milliseconds);
            bytes += allocated;
        }

        public double Percentile(double p)
        {
            var sorted = ms.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1)))];
        }
    }

    /// <summary>Counts plays without keeping them, so the count itself allocates nothing.</summary>
    private sealed class CountingBackend : IAudioBackend
    {
        public SoundClip? Shatter { get; set; }
        public int Plays { get; private set; }
        public int Shatters { get; private set; }

        public void PlayOneShot(SoundClip clip, float volume, float pitch)
        {
            Plays++;
            if (clip == Shatter) Shatters++;
        }

        public void SetPaused(bool paused) { }
    }
}
