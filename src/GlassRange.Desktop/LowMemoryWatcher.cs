using System.Globalization;
using GlassRange.Engine;

namespace GlassRange.Desktop;

/// <summary>
/// Raises the world's low-memory notification when the machine's available memory falls below a threshold,
/// once per episode: it re-arms only after memory climbs back above the threshold by a quarter.
/// </summary>
public sealed class LowMemoryWatcher
{
    public const string ThresholdVariable = "GLASSRANGE_LOW_MEMORY_MB";
    public const int DefaultThresholdMB = 256;
    private const double CheckEverySeconds = 2.0;

    private readonly Func<long?> availableMB;
    private double nextCheck;
    private bool inEpisode;

    public LowMemoryWatcher(int thresholdMB, Func<long?>? availableMB = null)
    {
        ThresholdMB = thresholdMB;
        this.availableMB = availableMB ?? ReadAvailableMB;
    }

    public int ThresholdMB { get; }

    /// <summary>The threshold from <see cref="ThresholdVariable"/>, or the default.</summary>
    public static LowMemoryWatcher FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(ThresholdVariable);
        int mb = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : DefaultThresholdMB;
        return new LowMemoryWatcher(mb);
    }

    /// <summary>Called once per frame on the main thread; looks at the machine every couple of seconds.</summary>
    public void Poll(World world)
    {
        double now = world.Clock.RealTimeExact;
        if (now < nextCheck) return;
        nextCheck = now + CheckEverySeconds;
        if (availableMB() is not { } mb) return;
        if (!inEpisode && mb < ThresholdMB)
        {
            inEpisode = true;
            world.Log.Warning($"Available memory is {mb} MB, below {ThresholdMB} MB.");
            world.Device.RaiseLowMemory();
        }
        else if (inEpisode && mb > ThresholdMB * 1.25)
        {
            inEpisode = false;
        }
    }

    // Linux tells the kernel's own estimate; elsewhere the runtime's view of the machine is the best at hand.
    private static long? ReadAvailableMB()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    return long.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
                }
                return null;
            }
            var info = GC.GetGCMemoryInfo();
            return (info.TotalAvailableMemoryBytes - info.MemoryLoadBytes) / (1024 * 1024);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }
}
