/*
 * Summarises one run's frame times: the constructor sorts a copy of the input once, and the time
 * statistics then read that copy by index.
 */
using System.Globalization;

namespace GlassRange.Bench;

/// <summary>Frame times of one measured run with the managed bytes it allocated.</summary>
public sealed class FrameTimes(double[] milliseconds, long bytes)
{
    private readonly double[] sorted = Sorted(milliseconds);

    public int Frames => sorted.Length;
    public double Median => sorted[sorted.Length / 2];
    /// <summary>
    /// The rank is truncated, not interpolated: 50 frames give 47.5, so index 47, the 48th
    /// shortest. With no frames the read throws.
    /// </summary>
    public double P95 => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
    public double P99 => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
    public double Max => sorted[^1];
    public double BytesPerFrame => bytes / (double)sorted.Length;

    public string Describe(string label) => string.Create(CultureInfo.InvariantCulture,
        $"{label,-34} median {Median:F2} ms  p95 {P95:F2} ms  {BytesPerFrame:F1} B/frame  ({Frames} frames)");

    private static double[] Sorted(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy;
    }
}
