/*
 * Runs the log file against a temporary folder: rotation between runs, line format, the size bound
 * and a folder that cannot be used. A Log is attached through LogFile.Open, and the file is
 * disposed before its text is read back.
 */
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Run(string text)
    {
        var log = new Log();
        // Disposed when Run returns, which ends this run before the next one opens the same path.
        using var file = LogFile.Open(folder, log);
        Assert.NotNull(file);
        log.Info(text);
    }

    [Fact]
    public void EachRunStartsAFreshFileAndOnlyTheLastFewRunsAreKept()
    {
        for (int run = 1; run <= LogFile.KeptRuns + 2; run++) Run("run " + run);

        // With KeptRuns at 5, seven runs would be made: the current file holds run 7, the earlier
        // ones runs 6 to 3, and runs 1 and 2 are gone.
        int last = LogFile.KeptRuns + 2;
        Assert.Equal("run " + last + "\n", File.ReadAllText(LogFile.PathIn(folder)));
        for (int back = 1; back < LogFile.KeptRuns; back++)
            Assert.Equal("run " + (last - back) + "\n", File.ReadAllText(LogFile.EarlierPathIn(folder, back)));
        Assert.Equal(LogFile.KeptRuns, Directory.GetFiles(folder, "glassrange*.log").Length);
    }

    [Fact]
    public void TheFileHoldsTheLinesAsTheConsoleShowsThem()
    {
        var log = new Log();
        using (LogFile.Open(folder, log))
        {
            log.Info("Maintainer", "frame rate 60");
            log.Warning("No audio device could be opened; the game runs silent.");
            log.Error("Content file 'levels.json' is missing.");
        }
        Assert.Equal(
            ["#Maintainer: frame rate 60", "warning: No audio device could be opened; the game runs silent.", "error: Content file 'levels.json' is missing."],
            File.ReadAllLines(LogFile.PathIn(folder)));
    }

    [Fact]
    public void AFloodOfLinesStopsAtTheSizeBoundWithANote()
    {
        var log = new Log();
        // 999 characters and a line feed make 1000 bytes, so the loop offers about twice the
        // bound. Stopping at a whole line leaves under 1000 bytes unused, and the 200 above leaves
        // room for the note.
        string line = new('x', 999);
        using (LogFile.Open(folder, log))
            for (int i = 0; i < 2 * LogFile.MaxBytes / 1000; i++) log.Info(line);

        var info = new FileInfo(LogFile.PathIn(folder));
        Assert.InRange(info.Length, LogFile.MaxBytes - 1000, LogFile.MaxBytes + 200);
        Assert.Contains("the log file stops here", File.ReadLines(info.FullName).Last());
    }

    [Fact]
    public void AnUnwritableFolderWarnsAndTheGameGoesOn()
    {
        string notAFolder = Path.Combine(folder, "file");
        File.WriteAllText(notAFolder, "");
        var log = new Log();
        var lines = log.Capture();

        Assert.Null(LogFile.Open(notAFolder, log));
        log.Info("still logging");

        Assert.Equal(LogLevel.Warning, lines[0].Level);
        Assert.Contains(LogFile.PathIn(notAFolder), lines[0].Text);
        Assert.Equal("still logging", lines[1].Text);
    }
}
