/*
 * Runs the program from the command line as a user would and checks its exit code and output for
 * plain starts, refused starts and single options. The tests share no state: each has its own
 * temporary folder, given as the data folder wherever a test names one, so that settings and logs
 * stay out of the user's own. Most runs are headless and limited to a few frames, which makes them
 * end by themselves.
 */
using GlassRange.Desktop.Tests.Harness;

namespace GlassRange.Desktop.Tests;

/// <summary>Starting without a display, headless, and with a bad command line.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-start-").FullName;

    [Fact]
    public void WithoutADisplayItSaysSoInOneLineSuggestsHeadlessAndExits2()
    {
        // Both variables are set to null, since either one could lead the program to a display on
        // the machine running the tests.
        using var run = ProgramRun.Run(["--showroom", "--frames", "5", "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("--headless", line);
        Assert.DoesNotContain("Exception", run.Output);
    }

    [Fact]
    public void HeadlessRunsTheLoopWithoutAWindow()
    {
        using var run = ProgramRun.Run(["--headless", "--frames", "30", "--seed", "3", "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("ran 30 frames", run.Stdout);
    }

    [Fact]
    public void ResetProgressEmptiesTheStoredPreferences()
    {
        // Puts a value on disk before the run; without Save it would exist only in this object and
        // the program would have nothing to reset. The check afterwards opens the store anew,
        // because this object would still hold the old value.
        var store = Engine.Platform.PreferenceStore.Open(folder, new Engine.Platform.Log());
        store.SetString("level", "7");
        store.Save();
        using var run = ProgramRun.Run(["--headless", "--frames", "2", "--reset-progress", "--data-dir", folder], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.False(Engine.Platform.PreferenceStore.Open(folder, new Engine.Platform.Log()).HasKey("level"));
    }

    [Fact]
    public void TheProgramFindsItsContentFromAnyWorkingDirectory()
    {
        string elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        // The last argument is the working directory, an empty folder, so content looked up
        // relative to it could not be found.
        using var run = ProgramRun.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(folder, "data")], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60), elsewhere);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("content", run.Stderr, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("ran 3 frames", run.Stdout);
    }

    [Fact]
    public void VersionPrintsTheReleaseNumberAndTheCommitItWasBuiltFrom()
    {
        using var run = ProgramRun.Run(["--version"], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        Assert.Equal(0, run.ExitCode);
        // The pattern is anchored at both ends and wants all 40 hex digits, so a shortened commit
        // or any extra line fails.
        Assert.Matches(@"^GlassRange \d+\.\d+\.\d+ \(commit [0-9a-f]{40}\)$", run.Stdout.Trim());
    }

    [Fact]
    public void EveryRunWritesItsLogFileAndNamesItInTheFirstLine()
    {
        using var run = ProgramRun.Run(["--headless", "--frames", "3", "--data-dir", folder], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output);
        string path = Path.Combine(folder, "glassrange.log");
        var first = run.Stdout.Split('\n')[0].Trim();
        Assert.EndsWith("log file " + path, first);
        // The file must match the whole of standard output, so a line sent to only one of the two
        // fails here. Line endings are made alike first, so they cannot cause a difference.
        Assert.Equal(run.Stdout.ReplaceLineEndings("\n"), File.ReadAllText(path));
    }

    /// <summary>
    /// The last text must appear in the error output. "--frames 0" is a well-formed number and
    /// still refused, and a null value stands for an option given alone.
    /// </summary>
    [Theory]
    [InlineData("--size", "big", "--size 'big'")]
    [InlineData("--frames", "0", "--frames '0'")]
    [InlineData("--bogus", null, "unknown option '--bogus'")]
    [InlineData("--crash-test", "disk", "--crash-test 'disk'")]
    public void ABadCommandLineExits2NamingTheOption(string option, string? value, string expected)
    {
        string[] args = value is null ? [option] : [option, value];
        using var run = ProgramRun.Run(args, new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, run.Stderr);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind, so that cleaning
        // up does not fail a test that passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
