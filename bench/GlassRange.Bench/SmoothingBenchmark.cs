using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GlassRange.Desktop.Rendering;
using Raylib_cs;

namespace GlassRange.Bench;

/// <summary>
/// The edge smoothing alone, over saved frames (the PNGs of game-render --shots): each frame is loaded into
/// the scene's frame buffer at its own size and smoothed into a window of that size again and again, with
/// and without the vignette, waiting for the driver after each draw. Wall and CPU milliseconds of every
/// thread per draw: on a software rasteriser the CPU figure is the work, which a shared machine disturbs
/// less than the wall time.
/// </summary>
public sealed unsafe class SmoothingBenchmark : IBenchmark
{
    private static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)NativeGl.Export("glFinish");

    public string Name => "smoothing";
    public string Description => "edge smoothing of saved frames at their own size: wall/CPU ms per draw, with and without the vignette  IMAGE.png... [--draws N]";

    public int Run(string[] args)
    {
        int draws = 200;
        var images = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--draws" && i + 1 < args.Length) draws = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else images.Add(args[i]);
        }
        if (images.Count == 0)
        {
            Console.Error.WriteLine("smoothing: give one or more frames (PNG) to smooth");
            return 2;
        }
        using var display = BenchDisplay.Open();
        if (display is null) return 2;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var first = Raylib.LoadImage(images[0]);
        Raylib.InitWindow(first.Width, first.Height, "GlassRange smoothing bench");
        Raylib.UnloadImage(first);
        Raylib.SetTargetFPS(0);
        using var target = new SceneTarget();
        using var smoothing = new EdgeSmoothing();
        smoothing.Warm(target);
        foreach (var path in images)
        {
            var image = Raylib.LoadImage(path);
            var texture = Raylib.LoadTextureFromImage(image);
            int width = image.Width, height = image.Height;
            Raylib.UnloadImage(image);
            target.Begin(width, height);
            Raylib.DrawTexture(texture, 0, 0, Color.White);
            SceneTarget.End();
            var pixels = new Rectangle(0, 0, width, height);
            var vignette = new VignetteShade(new Vector4(0.1f, 0.1f, 0.2f, 0.6f), 0.55f, 1.1f, new Vector2(width / 2f, height / 2f), new Vector2(width / 2f, height / 2f));
            var plain = Measure(smoothing, target, pixels, VignetteShade.None, draws);
            var shaded = Measure(smoothing, target, pixels, vignette, draws);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(path),-16} {width}x{height}  plain {plain.Wall:F2}/{plain.Cpu:F1} ms  vignette {shaded.Wall:F2}/{shaded.Cpu:F1} ms  (wall/CPU median of {draws})"));
            Raylib.UnloadTexture(texture);
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static (double Wall, double Cpu) Measure(EdgeSmoothing smoothing, SceneTarget target, Rectangle pixels, in VignetteShade vignette, int draws)
    {
        var wall = new double[draws];
        var cpu = new double[draws];
        for (int i = -10; i < draws; i++)
        {
            Raylib.BeginDrawing();
            Wait();
            long start = Stopwatch.GetTimestamp();
            double startCpu = ThreadClock.ProcessNowMs();
            smoothing.Draw(target, pixels, vignette);
            Rlgl.DrawRenderBatchActive();
            Wait();
            if (i >= 0)
            {
                wall[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                cpu[i] = ThreadClock.ProcessNowMs() - startCpu;
            }
            Raylib.EndDrawing();
        }
        Array.Sort(wall);
        Array.Sort(cpu);
        return (wall[draws / 2], cpu[draws / 2]);
    }

    private static void Wait()
    {
        if (Finish != null) Finish();
    }
}
