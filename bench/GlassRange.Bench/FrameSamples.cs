using System.Diagnostics;
using System.Globalization;
using GlassRange.Engine;

namespace GlassRange.Bench;

/// <summary>Frame times and the managed bytes allocated by them, for one class of frames.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> ms = new();
    private long bytes;

    public int Count => ms.Count;
    public double BytesPerFrame => Count == 0 ? 0 : bytes / (double)Count;

    public void Add(double milliseconds, long allocated)
    {
        ms.Add(milliseconds);
        bytes += allocated;
    }

    /// <summary>Steps the world one frame and records it.</summary>
    public void Measure(World world, float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - b0;
        Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency, allocated);
    }

    public double Percentile(double p)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1)))];
    }

    /// <summary>One line: median and p99 with their ratios to the baseline, and bytes per frame.</summary>
    public void Report(string label, FrameSamples baseline)
    {
        if (Count == 0)
        {
            Console.WriteLine($"  {label,-30} no frames");
            return;
        }
        double median = Percentile(0.5), p99 = Percentile(0.99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-30} median {median:F3} ms ({median / baseline.Percentile(0.5):F2}x)  p99 {p99:F3} ms ({p99 / baseline.Percentile(0.99):F2}x)  {BytesPerFrame:F1} B/frame  ({Count} frames)"));
    }
}
