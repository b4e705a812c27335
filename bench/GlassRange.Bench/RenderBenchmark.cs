/*
 * Measures what the engine costs per frame by timing the same showroom load twice in one window,
 * once through a world step with its renderer attached and once through direct raylib calls. Run
 * opens a display and window, builds the scene, warms up both frame delegates, then hands them in
 * turn to Measure, which fills a slice of each side's time array and returns the bytes allocated.
 * The raw side is constructed from the already stepped world, so the engine must warm up first.
 * Results go to the console as absolute figures and as engine/baseline ratios.
 */
using System.Diagnostics;
using System.Globalization;
using GlassRange.Desktop;
using GlassRange.Desktop.Rendering;
using GlassRange.Desktop.Showroom;
using GlassRange.Desktop.Text;
using GlassRange.Desktop.UI;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Bench;

/// <summary>
/// The showroom scaled to about 300 lit meshes, 50 panes, 2 000 particles and its panel, drawn in a real
/// 540×960 window through the engine's renderer, against raw raylib drawing the same load in the same run.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// Both sides advance by this fixed step however long a frame really takes, so a slow machine
    /// runs the same simulation as a fast one.
    /// </summary>
    private const float Dt = 1f / 60f;
    private const int Block = 100;

    public string Name => "render";
    public string Description => "heavy showroom in a 540x960 window: frame ms and bytes against raw raylib [frames] [shot.png]";

    public int Run(string[] args)
    {
        // The arguments are positional: a screenshot path is only read as the second one, so a
        // frame count must come before it.
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        string? shot = args.Length > 1 ? args[1] : null;
        using var display = BenchDisplay.Open();
        if (display is null) return 2;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "GlassRange render bench");
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait out the rest of each
        // frame and the times would show the cap, not the work.
        Raylib.SetTargetFPS(0);
        var log = new Log();
        var font = TextFont.Load((string?)null, log);
        var view = GameView.Fit(Width, Height);

        var device = new DeviceInfo { ScreenWidth = view.Width, ScreenHeight = view.Height };
        using var world = new World(new WorldOptions { Seed = 1, Device = device });
        ShowroomScene.Build(world, ShowroomLoad.Heavy);
        var renderer = new SceneRenderer { View = view };
        var painter = new UIPainter(font, renderer.Textures);
        renderer.UI = painter;
        world.Renderer = renderer;

        Action engineFrame = () =>
        {
            Raylib.BeginDrawing();
            world.Step(Dt);
            Raylib.EndDrawing();
        };
        for (int i = 0; i < 120; i++) engineFrame();
        var raw = new RawShowroom(world, font, ShowroomLoad.Heavy.Particles);
        Action baselineFrame = () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            raw.Draw(view, Dt);
            Raylib.EndDrawing();
        };
        for (int i = 0; i < 120; i++) baselineFrame();

        // Alternating blocks, so a change in the machine's load falls on both sides alike.
        var engineTimes = new double[frames];
        var baselineTimes = new double[frames];
        long engineBytes = 0, baselineBytes = 0;
        for (int at = 0; at < frames; at += Block)
        {
            // The last block may be short: 250 frames give blocks of 100, 100 and 50 on each side.
            int n = Math.Min(Block, frames - at);
            engineBytes += Measure(engineFrame, engineTimes.AsSpan(at, n));
            baselineBytes += Measure(baselineFrame, baselineTimes.AsSpan(at, n));
        }
        var engine = new FrameTimes(engineTimes, engineBytes);
        var baseline = new FrameTimes(baselineTimes, baselineBytes);
        int meshCalls = renderer.MeshDrawCalls;
        int renderers = world.Module<Engine.Rendering.RenderScene>().Renderers.Count;
        if (shot is not null)
        {
            // One more frame, read back before the swap, so the load can be looked at.
            Raylib.BeginDrawing();
            world.Step(Dt);
            Screenshot.Save(shot, log);
            Raylib.EndDrawing();
        }

        Console.WriteLine($"scene: {renderers} mesh renderers, {ShowroomLoad.Heavy.Particles} particles, panel; engine mesh draw calls per frame: {meshCalls}");
        Console.WriteLine(baseline.Describe("baseline (raw raylib, one call each)"));
        Console.WriteLine(engine.Describe("engine (world step + renderer)"));
        // The goals are only printed: a ratio of 1.30x still ends in exit code 0.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio engine/baseline: median {engine.Median / baseline.Median:F2}x (goal <= 1.10), p95 {engine.P95 / baseline.P95:F2}x; engine p95 {engine.P95:F2} ms (goal <= 16.7), {engine.BytesPerFrame:F1} B/frame (goal 0)"));

        // GPU resources are released while the window's graphics context still exists, so
        // CloseWindow comes last.
        raw.Dispose();
        painter.Dispose();
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Times whole frames (draw and swap) with our own stopwatch; returns the managed bytes allocated.</summary>
    private static long Measure(Action frame, Span<double> times)
    {
        var sw = new Stopwatch();
        // Collecting first makes it less likely that garbage left by the other side's block is
        // collected inside these timed frames. The stopwatch is created before the byte count
        // starts, so it isn't counted, and allocations on other threads aren't either.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
