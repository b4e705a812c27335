using System.Diagnostics;
using System.Globalization;
using GlassRange.Desktop.Rendering;

namespace GlassRange.Bench;

/// <summary>
/// Where a drawn frame goes: at the end of each of the renderer's passes (and of the swap) it waits for the
/// driver to finish, then charges the wall time and the process's CPU time since the last mark to that pass.
/// On a software rasteriser the CPU time is the work of all its threads, which shared machines disturb less
/// than the wall time; the main thread's own CPU time is the part no other thread can share (the driver
/// transforms, clips and sorts triangles into tiles there before its threads fill them). The waits cost the
/// driver some overlap, so clocked frames run a little slower.
/// </summary>
internal sealed unsafe class PassClock
{
    private static readonly string[] Names = [.. Enum.GetNames<RenderPass>().Select(n => n == nameof(RenderPass.Targets) ? "step" : n.ToLowerInvariant()), "present"];
    private static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)NativeGl.Export("glFinish");

    private readonly double[] wall = new double[Names.Length];
    private readonly double[] cpu = new double[Names.Length];
    private readonly double[] main = new double[Names.Length];
    private readonly Dictionary<string, (double[] Wall, double[] Cpu, double[] Main, int Frames)> classes = new();
    private long lastTicks;
    private double lastCpu, lastMain;

    /// <summary>Index of the swap after the renderer's passes.</summary>
    public static int Present => Names.Length - 1;

    /// <summary>Whether the driver could be waited for; without it the times are those of sending the draws.</summary>
    public static bool Waits => Finish != null;

    public void Start()
    {
        Wait();
        lastTicks = Stopwatch.GetTimestamp();
        lastCpu = ThreadClock.ProcessNowMs();
        lastMain = ThreadClock.NowMs();
    }

    public void Mark(RenderPass pass) => Mark((int)pass);

    public void Mark(int slot)
    {
        Wait();
        long ticks = Stopwatch.GetTimestamp();
        double now = ThreadClock.ProcessNowMs();
        double mainNow = ThreadClock.NowMs();
        wall[slot] += (ticks - lastTicks) * 1000.0 / Stopwatch.Frequency;
        cpu[slot] += now - lastCpu;
        main[slot] += mainNow - lastMain;
        lastTicks = ticks;
        lastCpu = now;
        lastMain = mainNow;
    }

    /// <summary>Adds the frame just clocked to a class of frames (normal speed, slow motion, crowd).</summary>
    public void EndFrame(string frameClass)
    {
        if (!classes.TryGetValue(frameClass, out var c)) c = (new double[Names.Length], new double[Names.Length], new double[Names.Length], 0);
        for (int i = 0; i < Names.Length; i++)
        {
            c.Wall[i] += wall[i];
            c.Cpu[i] += cpu[i];
            c.Main[i] += main[i];
        }
        classes[frameClass] = (c.Wall, c.Cpu, c.Main, c.Frames + 1);
        Array.Clear(wall);
        Array.Clear(cpu);
        Array.Clear(main);
    }

    public void Report()
    {
        Console.WriteLine(Waits ? "passes, per frame: wall ms / CPU ms of every thread / CPU ms of the main thread (step is the world's update up to drawing)"
            : "passes, per frame: the GL library gave no glFinish, so these are the times to send the draws only");
        foreach (var (name, c) in classes)
        {
            var line = new System.Text.StringBuilder($"  {name,-14}");
            double totalWall = 0, totalCpu = 0, totalMain = 0;
            for (int i = 0; i < Names.Length; i++)
            {
                line.Append(string.Create(CultureInfo.InvariantCulture, $" {Names[i]} {c.Wall[i] / c.Frames:F1}/{c.Cpu[i] / c.Frames:F0}/{c.Main[i] / c.Frames:F1}"));
                totalWall += c.Wall[i];
                totalCpu += c.Cpu[i];
                totalMain += c.Main[i];
            }
            line.Append(string.Create(CultureInfo.InvariantCulture, $"  total {totalWall / c.Frames:F1}/{totalCpu / c.Frames:F0}/{totalMain / c.Frames:F1}  ({c.Frames} frames)"));
            Console.WriteLine(line.ToString());
        }
    }

    private static void Wait()
    {
        if (Finish != null) Finish();
    }
}
