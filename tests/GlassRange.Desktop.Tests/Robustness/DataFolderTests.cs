/*
 * Starts the program on data folders below one temporary folder and judges it by exit code, error
 * output and the files left there. The tests build on state from earlier runs: a copy still
 * running holds the folder, a played game supplies progress to export, and a short run creates the
 * store that a bad import must leave alone. Each test makes its own folder, which Dispose deletes
 * after the test's runs have been disposed.
 */
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests.Robustness;

/// <summary>The real program on a data folder: one copy at a time, a portable copy of the progress, stores that do not read.</summary>
public sealed class DataFolderTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-folder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data(string name) => Path.Combine(folder, name);

    private static ProgramRun Run(params string[] args) => ProgramRun.Run(args, NoDisplay, Limit);

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysSoInOneLineAndExits3()
    {
        using var first = ProgramRun.Start(["--headless", "--autoplay", "--data-dir", Data("a")], NoDisplay);
        // Waits until the first copy has logged, as merely started it might not hold the folder
        // yet and the second copy could win it.
        Assert.True(first.WaitForOutput("#Program:", Limit), first.Output);

        using var second = Run("--headless", "--frames", "5", "--data-dir", Data("a"));
        Assert.Equal(3, second.ExitCode);
        // Single fails on no line as well as on two, so the message must be the whole of the error
        // output.
        var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running on the data folder", line);
        Assert.Empty(second.Stdout);

        // A copy killed outright leaves its lock file behind; the next start takes it over.
        first.Kill();
        using var third = Run("--headless", "--frames", "5", "--data-dir", Data("a"));
        Assert.True(third.ExitCode == 0, third.Output);
    }

    [Fact]
    public void ProgressExportedFromOneFolderImportsWholeIntoAnother()
    {
        // Each run is disposed before the next starts, since two programs on one folder would meet
        // the refusal tested above.
        using (var play = Run("--headless", "--autoplay", "--frames", "3000", "--seed", "2", "--data-dir", Data("a")))
            Assert.True(play.ExitCode == 0, play.Output);
        var copy = Path.Combine(folder, "copy.json");
        using (var export = Run("--export-progress", copy, "--data-dir", Data("a")))
            Assert.True(export.ExitCode == 0, export.Output);
        using (var import = Run("--import-progress", copy, "--data-dir", Data("b")))
            Assert.True(import.ExitCode == 0, import.Output);

        var source = PreferenceFile.Read(Path.Combine(Data("a"), PreferenceStore.FileName)).Values!;
        Assert.Equal(source, PreferenceFile.Read(Path.Combine(Data("b"), PreferenceStore.FileName)).Values);
        // Two stores with next to nothing in them would also compare equal; this shows that the
        // play left something worth carrying over.
        Assert.True(source.Count > 1);
    }

    /// <summary>
    /// Each row is the text of the copy and the reason given for refusing it. The second row is
    /// well-formed JSON, so reading it as a list of values is not enough to have it accepted.
    /// </summary>
    public static TheoryData<string, string> BadCopies => new()
    {
        { "{ \"trunc", "it is not a list of stored values (line 1)" },
        { "{ \"level\": \"3\" }", "it holds no GlassRange progress" },
        { "", "it is empty" },
    };

    [Theory]
    [MemberData(nameof(BadCopies))]
    public void ABadCopyIsRefusedInOneLineAndTheProgressIsUnchanged(string text, string why)
    {
        // A short run creates the store file, which the test must read before the import to have
        // something to compare with.
        using (var play = Run("--headless", "--frames", "5", "--data-dir", Data("a")))
            Assert.True(play.ExitCode == 0, play.Output);
        var store = Path.Combine(Data("a"), PreferenceStore.FileName);
        var before = File.ReadAllText(store);
        var copy = Path.Combine(folder, "copy.json");
        File.WriteAllText(copy, text);

        using var import = Run("--import-progress", copy, "--data-dir", Data("a"));
        Assert.Equal(1, import.ExitCode);
        Assert.Contains($"is not imported: {why}. The progress is unchanged.", Assert.Single(import.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(before, File.ReadAllText(store));
    }

    [Fact]
    public void AnUnreadableStoreIsOneWarningTheGameRunsAndTheFileIsLeftAsItIs()
    {
        // A folder in the store file's place cannot be read, whoever runs the tests.
        var data = Data("a");
        Directory.CreateDirectory(Path.Combine(data, PreferenceStore.FileName));
        using var run = Run("--headless", "--autoplay", "--frames", "600", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("Exception", run.Output);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be read (it is a folder, not a file); this session starts from defaults and saves nothing", line);
        // The run must not have replaced the folder with a store file of its own, even at its
        // closing save.
        Assert.True(Directory.Exists(Path.Combine(data, PreferenceStore.FileName)));
    }
}
