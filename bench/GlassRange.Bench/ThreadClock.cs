using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GlassRange.Bench;

/// <summary>
/// The calling thread's own processor time, where the system gives it (Linux): on a machine shared with other
/// work a step that was merely waiting for a processor does not count, so short spikes measure the code.
/// Elsewhere it is the wall clock.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static bool IsProcessorTime { get; } = OperatingSystem.IsLinux() && Probe();

    public static string Kind => IsProcessorTime ? "thread processor time" : "wall time";

    /// <summary>Milliseconds on this clock.</summary>
    public static double NowMs()
    {
        if (!IsProcessorTime) return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>Milliseconds of processor time of the whole process, all its threads; its processor time elsewhere too.</summary>
    public static double ProcessNowMs()
    {
        const int ProcessCpuTime = 2;
        if (!IsProcessorTime) return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        ClockGetTime(ProcessCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out _) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
