using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests;

public sealed class StartupReportTests
{
    private readonly Log log = new();
    private readonly IReadOnlyList<LogLine> lines;
    private long milliseconds;

    public StartupReportTests() => lines = log.Capture();

    private StartupReport Report() => new(log, () => milliseconds);

    [Fact]
    public void TheFirstPresentLogsWhenItCameWithTheWindowAndTheWorld()
    {
        var report = Report();
        milliseconds = 210;
        report.WindowOpen();
        milliseconds = 260;
        report.WorldBuilt();
        milliseconds = 340;
        report.Presented(5.0);
        var line = Assert.Single(lines);
        Assert.Equal("#DesktopHost: first frame shown 340 ms after the start (window open at 210 ms, world built at 260 ms)", line.Text);
    }

    [Fact]
    public void AfterTheWatchTheFramesShownAndTheLongestGapAreLoggedOnce()
    {
        var report = Report();
        report.Presented(1.0);
        // A long second frame, then steady ones until the watch is over, and a stall after it that is not counted.
        double t = 1.07;
        report.Presented(t);
        for (int i = 0; i < 200 && t - 1.0 < StartupReport.WatchSeconds; i++) report.Presented(t += 0.02);
        report.Presented(t + 0.5);
        Assert.Equal(2, lines.Count);
        // The frames at 1.07 s and every 20 ms after it up to the first at or past 3 s.
        Assert.Equal("#DesktopHost: first 2 s after the first frame: 98 frames, longest 70 ms", lines[1].Text);
    }

    [Fact]
    public void NothingMoreIsLoggedBeforeTheWatchIsOver()
    {
        var report = Report();
        report.Presented(1.0);
        for (double t = 1.02; t < 1.0 + StartupReport.WatchSeconds - 0.01; t += 0.02) report.Presented(t);
        Assert.Single(lines);
    }
}
