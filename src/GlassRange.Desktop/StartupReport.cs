using System.Diagnostics;
using System.Globalization;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop;

/// <summary>
/// How a start went, in two log lines: when the first frame was on screen (counted from the process's start,
/// with when the window opened and the world was built), and, once the game has shown frames for
/// <see cref="WatchSeconds"/>, how many it showed and the longest gap between two of them. A start that
/// stalls its first seconds (work left for later that then runs on the game's thread) shows in the second.
/// </summary>
public sealed class StartupReport
{
    public const double WatchSeconds = 2.0;

    private readonly Log log;
    private readonly Func<long> sinceStart;
    private long windowOpen;
    private long worldBuilt;
    private double firstShown = -1;
    private double lastShown;
    private double longest;
    private int frames;
    private bool done;

    /// <param name="sinceStart">Milliseconds since the process began; by default read from the system.</param>
    public StartupReport(Log log, Func<long>? sinceStart = null)
    {
        this.log = log;
        this.sinceStart = sinceStart ?? ProcessMilliseconds;
    }

    public void WindowOpen() => windowOpen = sinceStart();

    public void WorldBuilt() => worldBuilt = sinceStart();

    /// <summary>A frame has been presented at <paramref name="now"/> (seconds on the loop's clock).</summary>
    public void Presented(double now)
    {
        if (done) return;
        if (firstShown < 0)
        {
            firstShown = lastShown = now;
            log.Info("DesktopHost", $"first frame shown {sinceStart()} ms after the start (window open at {windowOpen} ms, world built at {worldBuilt} ms)");
            return;
        }
        frames++;
        longest = Math.Max(longest, now - lastShown);
        lastShown = now;
        if (now - firstShown < WatchSeconds) return;
        done = true;
        log.Info("DesktopHost", string.Create(CultureInfo.InvariantCulture,
            $"first {WatchSeconds:0.#} s after the first frame: {frames} frames, longest {longest * 1000:F0} ms"));
    }

    /// <summary>Since the process began, runtime start-up included: what a player waits for the window to fill.</summary>
    private static long ProcessMilliseconds()
    {
        using var self = Process.GetCurrentProcess();
        return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
