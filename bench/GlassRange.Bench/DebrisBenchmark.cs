/*
 * Measures whole drawn frames in three phases on one world: at rest, shattering, and shattering
 * with frame times reported to the debris budget. Run parses the size, opens a display and owns
 * the temporary data folder, while Measure builds the window, world and renderer and calls Phase
 * for each part. Phase drives Frame and ShatterAll and returns its frame times. The exit code is 0
 * when the last phase has a p95 of at most 16.7 ms, 1 when it does not and 2 when no display could
 * be opened.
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
using GlassRange.Engine.Rendering;
using GlassRange.Game.Glass;
using Raylib_cs;

namespace GlassRange.Bench;

/// <summary>
/// The debris budget at work: the game drawn in a 540×960 window, first at rest (the frame's floor), then
/// while every pane of the lane shatters at once, again and again (far more pieces than any real shot makes),
/// with the budget told nothing of the frame times, then with the frame times reported as the program's loop does. Frame times are the whole
/// frame, drawing included, at a fixed 1/60 s step.
/// </summary>
public sealed class DebrisBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Eight seconds of game time, 480 frames. With a shatter every 12 frames, that makes 40 rounds
    /// in a phase.
    /// </summary>
    private const int PhaseFrames = 8 * 60;
    private const int ShatterEvery = 12;

    public string Name => "debris";
    public string Description => "the whole lane shattering every 0.2 s in a 540x960 window: frame ms without and with the debris budget's rule [--size WxH]";

    public int Run(string[] args)
    {
        int width = 540, height = 960;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] != "--size") continue;
            var wh = args[i + 1].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
        }
        // Opened before the window, which needs it, and disposed only when Run returns, after
        // Measure has closed the window.
        using var display = BenchDisplay.Open();
        if (display is null) return 2;
        var dataFolder = Directory.CreateTempSubdirectory("glassrange-bench-");
        // The finally block removes the folder even if the measurement throws.
        try
        {
            return Measure(dataFolder.FullName, width, height);
        }
        finally
        {
            dataFolder.Delete(recursive: true);
        }
    }

    private static int Measure(string dataFolder, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "GlassRange debris bench");
        // Zero lifts the frame cap, so the times show work done and not waiting for a target rate.
        Raylib.SetTargetFPS(0);
        var log = new Log();
        var font = TextFont.Load((string?)null, log);
        var view = GameView.Fit(width, height);
        var device = new DeviceInfo { ScreenWidth = view.Width, ScreenHeight = view.Height, TargetFrameRate = 60 };
        var world = WorldFactory.Create(new DesktopOptions { Seed = 1 }, log, dataFolder, null, device);
        var renderer = new SceneRenderer { View = view };
        var painter = new UIPainter(font, renderer.Textures);
        renderer.UI = painter;
        world.Renderer = renderer;
        var budget = world.Module<DebrisBudget>();
        var physics = world.Module<PhysicsWorld>();
        var lane = GlassManager.Instance!;
        // Two seconds of game time to get past start-up before the first phase is timed.
        for (int i = 0; i < 120; i++) Frame(world);

        Console.WriteLine($"debris: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, all {lane.Node.ChildCount} panes of the lane shattering every {ShatterEvery} frames, {PhaseFrames} frames a phase");
        // The order matters because all phases share one budget. Only the last one reports frame
        // times, so the first two run before the budget has been told of any.
        var idle = Phase(world, lane, budget, physics, shatter: false, report: false, "no shatter (the frame's floor on this machine)");
        var without = Phase(world, lane, budget, physics, shatter: true, report: false, "without the rule");
        var with = Phase(world, lane, budget, physics, shatter: true, report: true, "with the rule");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  rule's effect: p95 {without.P95:F2} -> {with.P95:F2} ms (no shatter {idle.P95:F2} ms); goal with the rule: p95 <= 16.7 ms: {(with.P95 <= 16.7 ? "met" : "MISSED")}"));

        // The window closes last, because the painter, renderer and font may hold graphics
        // resources that need its context to be released.
        world.Dispose();
        painter.Dispose();
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        return with.P95 <= 16.7 ? 0 : 1;
    }

    /// <summary>One phase of shattering; prints its frames second by second and returns its frame times.</summary>
    private static FrameTimes Phase(World world, GlassManager lane, DebrisBudget budget, PhysicsWorld physics, bool shatter, bool report, string label)
    {
        var times = new double[PhaseFrames];
        var second = new List<double>(60);
        int peakShards = 0;
        var sw = new Stopwatch();
        Console.WriteLine($"  {label}:");
        for (int f = 0; f < PhaseFrames; f++)
        {
            // Done before the stopwatch restarts, so the shatter calls are not timed themselves.
            // What the new pieces cost shows up in the frames that follow.
            if (shatter && f % ShatterEvery == 0) ShatterAll(lane);
            sw.Restart();
            Frame(world);
            double ms = sw.Elapsed.TotalMilliseconds;
            times[f] = ms;
            second.Add(ms);
            // Reported in seconds and after the frame, so it can only influence later frames.
            if (report) budget.ReportFrame((float)(ms / 1000.0));
            int shards = physics.CountBodies(FracturedGlassController.PieceCollisionGroup);
            peakShards = Math.Max(peakShards, shards);
            // A line is printed once 60 frames are collected, so frame 119 closes second 2.
            // PhaseFrames is a multiple of 60, which leaves no partial second at the end.
            if (second.Count < 60) continue;
            var t = new FrameTimes(second.ToArray(), 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    second {f / 60 + 1}: median {t.Median:F2} ms  p95 {t.P95:F2} ms  share {budget.Share:F2}  {shards} shard bodies"));
            second.Clear();
        }
        var all = new FrameTimes(times, 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    phase: median {all.Median:F2} ms  p95 {all.P95:F2} ms  p99 {all.P99:F2} ms  peak {peakShards} shard bodies"));
        return all;
    }

    private static void ShatterAll(GlassManager lane)
    {
        for (int i = 0; i < lane.Node.ChildCount; i++)
        {
            var pane = lane.Node.GetChild(i).GetComponent<GlassController>()!;
            // A pane whose body was hidden by an earlier round is shown again first, so each round
            // breaks the full lane.
            if (!pane.Body.ActiveSelf) pane.ShowHiddenBody();
            pane.CreateFracturedGlass(pane.glass!.Position);
        }
    }

    /// <summary>
    /// The step sits between BeginDrawing and EndDrawing because the world's renderer draws during
    /// it. This makes a timed frame cover simulation, drawing and presenting.
    /// </summary>
    private static void Frame(World world)
    {
        Raylib.BeginDrawing();
        world.Step(Dt);
        Raylib.EndDrawing();
    }
}
