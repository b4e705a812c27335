/*
 * Times the drawn game in one window and one world. Run parses the options and opens the display
 * and a temporary data folder; Measure builds the world, warms it up, times the bot's levels,
 * hands the same world to CrowdedMission and turns the p95 figures into the exit code. Frame draws
 * and steps one frame, so both phases read time and allocations around that call. Shoot and Frame
 * work through static state: Shoot leaves a name in pendingShot and the next Frame saves the
 * picture. The optional static clock hears of passes during a frame and of the frame's class after
 * it.
 */
using System.Diagnostics;
using System.Globalization;
using GlassRange.Desktop;
using GlassRange.Desktop.Rendering;
using GlassRange.Desktop.Text;
using GlassRange.Desktop.UI;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Platform;
using GlassRange.Game.UI;
using GlassRange.Scene;
using Raylib_cs;

namespace GlassRange.Bench;

/// <summary>
/// The whole game as the program builds it, drawn by the desktop renderer in a 540×960 window while the
/// autoplay bot plays from level 0, at a fixed 1/60 s step. Frames in slow motion (the last shot, with
/// its shards in the air) are the heaviest and are reported apart from the rest. Then a late mission whose
/// waves fill every place of the mission map, the player kept alive and fire held: its frames with nearly
/// every place taken (enemies running, attacking, health bars, damage numbers, deaths) are the crowded moment.
/// </summary>
public sealed class GameRenderBenchmark : IBenchmark
{
    private const int LateMission = 20;
    /// <summary>
    /// One minute of game time at 60 steps a second. It caps the mission loop and sizes its lists.
    /// </summary>
    private const int MissionFrames = 60 * 60;
    private const float Dt = 1f / 60f;
    private const int Warmup = 120;
    // A stuck bot must not keep the run going: about three levels with their panels at most.
    private const int MaxFrames = 3 * 60 * 60;
    /// <summary>
    /// Names already asked for, so a condition that stays true for many frames still yields one
    /// picture.
    /// </summary>
    private static readonly HashSet<string> ShotsTaken = new();
    private static string? shotFolder;
    /// <summary>
    /// Set by Shoot and cleared by Frame once saved; a single slot, so at most one picture is taken
    /// per frame.
    /// </summary>
    private static string? pendingShot;
    /// <summary>
    /// Stays null without --passes, which turns each clock?. call into a no-op.
    /// </summary>
    private static PassClock? clock;

    public string Name => "game-render";
    public string Description => "autoplay of levels 0-2, then a crowded late mission, drawn in a 540x960 window: frame ms, slow-motion last shots and the crowd apart [levels, 0: the mission only] [--size WxH] [--shots DIR: home, firing, slow-motion and crowded-mission frames as PNGs] [--passes: where the frame goes, pass by pass]";

    public int Run(string[] args)
    {
        int levels = 3, width = 540, height = 960;
        string? shots = null;
        // Both valued options step i past their value. Anything unrecognised, including --size or
        // --shots as the last argument, reaches the final branch and must parse as the level
        // count.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length)
            {
                var wh = args[++i].Split('x');
                width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--passes") clock = new PassClock();
            else levels = int.Parse(args[i], CultureInfo.InvariantCulture);
        }
        using var display = BenchDisplay.Open();
        // Exit code 2 means nothing was measured, as opposed to 1 for a missed goal.
        if (display is null) return 2;
        // A fresh folder for each run keeps data saved by an earlier run from changing this one;
        // the finally block removes it even when Measure throws.
        var dataFolder = Directory.CreateTempSubdirectory("glassrange-bench-");
        try
        {
            return Measure(levels, dataFolder.FullName, width, height, shots);
        }
        finally
        {
            dataFolder.Delete(recursive: true);
        }
    }

    private static int Measure(int levels, string dataFolder, int width, int height, string? shots)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "GlassRange game render bench");
        // Zero lifts raylib's frame cap, so the times show work done and not waiting for a target
        // rate.
        Raylib.SetTargetFPS(0);
        var log = new Log();
        var font = TextFont.Load((string?)null, log);
        var view = GameView.Fit(width, height);
        // The device takes the size of the fitted view, not of the window; CrowdedMission halves
        // these figures to place its pointer.
        var device = new DeviceInfo { ScreenWidth = view.Width, ScreenHeight = view.Height, TargetFrameRate = 60 };
        var options = new DesktopOptions { Seed = 1, Autoplay = true };
        var world = WorldFactory.Create(options, log, dataFolder, null, device);
        var renderer = new SceneRenderer { View = view };
        var painter = new UIPainter(font, renderer.Textures);
        renderer.UI = painter;
        world.Renderer = renderer;
        // The renderer calls Mark directly as passes finish; Frame adds the closing mark for
        // presenting.
        if (clock is not null) renderer.PassDone = clock.Mark;
        var bot = world.FindObjectOfType<Autoplay>()!;
        // The levels are measured as before, with no mission between them; the mission comes after.
        bot.levelsPerMission = 0;
        var physics = world.Module<PhysicsWorld>();

        shotFolder = shots;
        // Warm-up lasts at least until the pools are warmed: the scene builds them a little at the end of each frame.
        var pools = world.Module<GlassRange.Engine.Recycling.TemplatePools>();
        // Both conditions must be over: if the pools finish at frame 50 the loop still runs to
        // 120, and if they need 300 frames it runs to 300.
        for (int i = 0; i < Warmup || pools.Warming; i++)
        {
            if (i == 1) Shoot("home");
            Frame(world);
            clock?.EndFrame("warm-up");
        }

        // Sized for the longest run, so the lists do not grow and leave garbage to be collected
        // during a timed frame.
        var all = new List<double>(MaxFrames);
        var normal = new List<double>(MaxFrames);
        var slow = new List<double>(MaxFrames);
        long allBytes = 0, normalBytes = 0, slowBytes = 0;
        int lastShots = 0, worstShards = 0, peakShards = 0;
        double worst = 0;
        bool wasSlow = false;
        var sw = new Stopwatch();
        // The run ends as the bot starts the level after the last one asked for.
        while (levels > 0 && bot.LevelsStarted <= levels && all.Count < MaxFrames)
        {
            // Counts this thread's allocations only. The list additions and shard count come after
            // the second reading, so the bench's own bookkeeping stays out of the figures.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Frame(world);
            double ms = sw.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            all.Add(ms);
            allBytes += bytes;
            // Read after the step, so the frame that switches slow motion on already counts as
            // slow, and the one that switches it off as normal.
            bool isSlow = world.Clock.TimeScale < 1f;
            clock?.EndFrame(isSlow ? "slow motion" : "normal speed");
            if (isSlow)
            {
                slow.Add(ms);
                slowBytes += bytes;
                // Counts entries into slow motion, not frames: normal, slow, slow, normal, slow
                // adds up to 2.
                if (!wasSlow) lastShots++;
            }
            else
            {
                normal.Add(ms);
                normalBytes += bytes;
            }
            wasSlow = isSlow;
            int shards = ShardBodies(physics);
            // The two requests exclude each other through isSlow, so neither can overwrite the
            // other. Each is drawn in the following frame, not the one just measured.
            if (all.Count >= 200 && !isSlow) Shoot("fire");
            if (isSlow && lastShots == 1 && shards >= 40) Shoot("slowmo");
            peakShards = Math.Max(peakShards, shards);
            // The strict comparison keeps the earliest of equal worst frames, together with the
            // shard count belonging to it.
            if (ms > worst)
            {
                worst = ms;
                worstShards = shards;
            }
        }

        // An empty class becomes null because FrameTimes cannot index an empty array; the report
        // lines below test for that.
        var normalTimes = normal.Count > 0 ? new FrameTimes(normal.ToArray(), normalBytes) : null;
        var slowTimes = slow.Count > 0 ? new FrameTimes(slow.ToArray(), slowBytes) : null;
        // The loop normally ends when the bot starts one level too many: with 3 asked for it stops
        // at LevelsStarted 4, and 3 is printed.
        Console.WriteLine($"game-render: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, {bot.LevelsStarted - 1} levels started ({bot.LevelsContinued} won or finished, {bot.UpgradesBought} upgrades bought), {lastShots} slow-motion last shots, {all.Count} frames at 1/60 s");
        if (all.Count > 0) Console.WriteLine(Line("all frames", new FrameTimes(all.ToArray(), allBytes)));
        if (normalTimes is not null) Console.WriteLine(Line("normal speed (baseline)", normalTimes));
        if (slowTimes is null)
        {
            Console.WriteLine(levels == 0 ? "no levels asked for: the mission only" : "no slow-motion frames: the bot never reached a last shot");
        }
        else
        {
            Console.WriteLine(Line("slow-motion last shot", slowTimes));
            if (normalTimes is not null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"ratio slow-motion/normal speed: median {slowTimes.Median / normalTimes.Median:F2}x, p95 {slowTimes.P95 / normalTimes.P95:F2}x, p99 {slowTimes.P99 / normalTimes.P99:F2}x"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"goal: slow-motion p95 {slowTimes.P95:F2} ms <= 16.7 ms: {(slowTimes.P95 <= 16.7 ? "met" : "MISSED")}"));
        }
        if (all.Count > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst frame {worst:F2} ms with {worstShards} live shard bodies (peak {peakShards})"));

        // Five below the full map, so a frame still counts as crowded while a few fallen enemies
        // await replacement.
        int crowd = MissionMap.PlaceCount - 5;
        var mission = CrowdedMission(world, bot, crowd);
        Console.WriteLine($"late mission {LateMission} with waves of {MissionMap.PlaceCount} (every place), player kept alive: {mission.All.Frames} frames, at most {mission.Peak} enemies alive");
        Console.WriteLine(Line("mission, all frames", mission.All));
        if (mission.Crowded is { } crowded)
        {
            Console.WriteLine(Line($"mission, {crowd}+ enemies alive", crowded));
            if (normalTimes is not null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"ratio crowded mission/normal speed: median {crowded.Median / normalTimes.Median:F2}x, p95 {crowded.P95 / normalTimes.P95:F2}x"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"goal: crowded mission p95 {crowded.P95:F2} ms <= 16.7 ms: {(crowded.P95 <= 16.7 ? "met" : "MISSED")}"));
        }

        clock?.Report();
        // Slow motion is excused only when no levels were asked for. A missing class fails its
        // pattern, so a run that never reached a last shot or a crowd returns 1.
        int code = (levels == 0 || slowTimes is { P95: <= 16.7 }) && mission.Crowded is { P95: <= 16.7 } ? 0 : 1;
        // The painter uses the renderer's textures and the font, so it goes before both. The
        // window closes last because raylib's graphics context goes with it.
        world.Dispose();
        painter.Dispose();
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>The late mission, every wave as large as the map holds, drawn with fire held and nobody hurting the player.</summary>
    private static (FrameTimes All, FrameTimes? Crowded, int Peak) CrowdedMission(World world, Autoplay bot, int crowd)
    {
        // The bot stops here, as this method drives the panels and the pointer itself.
        bot.Enabled = false;
        var ui = UIManager.Instance!;
        var catalogue = Game.Flow.LevelManager.Instance!.missionLevelSetting;
        // Player health and wave sizes are changed in the shared settings before the mission
        // starts. They are not put back, so level measurements have to come before this method.
        catalogue.playerHP = 1e9f;
        var waves = catalogue.GetMissionWaveSetting(LateMission).waveSettings;
        for (int i = 0; i < waves.Count; i++) waves[i] = MissionMap.PlaceCount;
        Kit.Services.Global.missionlevel = LateMission;
        ui.ChangeGameMode((int)Game.Shared.GameMode.Mission);
        ui.HomePanelState(false);
        // The result is not waited for here: the loop below is what steps the world.
        _ = ui.StartMissionGame();
        var centre = new System.Numerics.Vector2(world.Device.ScreenWidth / 2f, world.Device.ScreenHeight / 2f);
        // Held down until the matching release of pointer 0 after the loop, which keeps the fire
        // going through every measured frame.
        world.Input.QueuePointerDown(0, centre);
        var enemies = Game.Mission.MissionManager.Instance!.enemyParent!;
        var all = new List<double>(MissionFrames);
        var crowded = new List<double>(MissionFrames);
        long allBytes = 0, crowdedBytes = 0;
        int peak = 0;
        var sw = new Stopwatch();
        // Stops at the end panel or after 3600 frames, whichever comes first.
        for (int i = 0; i < MissionFrames && !ui.missionEndGamePanel!.ActiveSelf; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Frame(world);
            double ms = sw.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            all.Add(ms);
            allBytes += bytes;
            peak = Math.Max(peak, enemies.ChildCount);
            // Uses the same threshold as the check below, so the clock's crowd class and the
            // crowded list hold the same frames.
            clock?.EndFrame(enemies.ChildCount < crowd ? "mission" : "crowd");
            if (enemies.ChildCount < crowd) continue;
            crowded.Add(ms);
            // Crowded frames need not be consecutive; a run with fewer than 120 of them leaves no
            // mission picture.
            if (crowded.Count == 120) Shoot("mission");
            crowdedBytes += bytes;
        }
        world.Input.QueuePointerUp(0, centre);
        return (new FrameTimes(all.ToArray(), allBytes), crowded.Count > 0 ? new FrameTimes(crowded.ToArray(), crowdedBytes) : null, peak);
    }

    /// <summary>Saves the next frame as NAME.png in the --shots folder, once per name: the look to compare before and after a change.</summary>
    private static void Shoot(string name)
    {
        // The folder is tested first, so without --shots no name is recorded and pendingShot stays
        // null.
        if (shotFolder is not null && ShotsTaken.Add(name)) pendingShot = name;
    }

    /// <summary>
    /// The measured unit: the step both advances the game and draws it through the attached
    /// renderer, so it must run between BeginDrawing and EndDrawing.
    /// </summary>
    private static void Frame(World world)
    {
        // The renderer clears the window itself.
        Raylib.BeginDrawing();
        clock?.Start();
        world.Step(Dt);
        // Saved after the step has drawn the scene and before EndDrawing swaps the buffers, while
        // the finished picture is still in the back buffer.
        if (pendingShot is not null)
        {
            Screenshot.Save(Path.Combine(shotFolder!, pendingShot + ".png"), world.Log);
            pendingShot = null;
        }
        Raylib.EndDrawing();
        clock?.Mark(PassClock.Present);
    }

    /// <summary>
    /// Walks the whole body list on each call, so Measure calls it only after the frame's time and
    /// bytes are taken.
    /// </summary>
    private static int ShardBodies(PhysicsWorld physics)
    {
        int n = 0;
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].CollisionGroup == SceneTemplates.ShardCollisionGroup) n++;
        return n;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on any machine, so outputs compare directly.
    /// Labels are padded to 24 characters, and longer ones push the columns right.
    /// </summary>
    private static string Line(string label, FrameTimes t) => string.Create(CultureInfo.InvariantCulture,
        $"{label,-24} median {t.Median:F2} ms  p95 {t.P95:F2} ms  p99 {t.P99:F2} ms  max {t.Max:F2} ms  {t.BytesPerFrame:F1} B/frame  ({t.Frames} frames)");
}
