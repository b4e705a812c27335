/*
 * Runs the real program in a child process with its crash test switched on, then checks what it
 * leaves behind: the exit code, the log file, the console and, for the window, the saved size. One
 * test raises the error headless in three places, the other inside the window's loop. Both read
 * the log from the data folder only after the run has returned, so its text is final.
 */
using GlassRange.Desktop.Tests.Harness;

namespace GlassRange.Desktop.Tests.Robustness;

/// <summary>An error nothing caught, on any thread, ends the run with its stack trace in the log file and on the console.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CrashTests(VirtualDisplay display) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-crash-").FullName;

    /// <summary>
    /// Reads the file again at each use, and throws if the run wrote no log; each test case is a
    /// new instance with its own folder, so no earlier log can be read.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(folder, "glassrange.log"));

    [Theory]
    [InlineData("main", "on the main thread", "CrashTest.Raise")]
    [InlineData("thread", "on thread", "CrashTest.<>c.<Raise>")]
    [InlineData("task", "in a task nobody waited for", "<StartUnobservedTask>")]
    public void AnUncaughtErrorWritesItsStackTraceToTheLogAndExitsWithTheCrashCode(string where, string told, string frame)
    {
        using var run = ProgramRun.Run(["--headless", "--frames", "100", "--crash-test", where, "--data-dir", folder], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == Program.ExitCrash, $"exit code {run.ExitCode}\n{run.Output}");
        foreach (var (text, name) in new[] { (LogText, "log file"), (run.Stderr, "console") })
        {
            Assert.True(text.Contains($"error: GlassRange stopped on an error it did not expect, {told}", StringComparison.Ordinal), $"{name}:\n{text}");
            Assert.Contains(CrashTest.Message, text);
            Assert.Contains(frame, text);
        }
        // The runtime's own report would say it a second time.
        Assert.DoesNotContain("Unhandled exception", run.Output);
        // The run was allowed 100 frames, so this closing line would mean it had carried on past
        // the error.
        Assert.DoesNotContain("ran 100 frames", run.Output);
    }

    [Fact]
    public void AnErrorInTheWindowsLoopIsLoggedBeforeTheWindowClosesInOrder()
    {
        using var run = ProgramRun.Run(["--showroom", "--frames", "100", "--size", "600x800", "--crash-test", "main", "--data-dir", folder],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Require() }, TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == Program.ExitCrash, $"exit code {run.ExitCode}\n{run.Output}");
        string log = LogText;
        int error = log.IndexOf("error: GlassRange stopped on an error it did not expect, on the main thread", StringComparison.Ordinal);
        int trace = log.IndexOf("at GlassRange.Desktop.DesktopHost.Run", StringComparison.Ordinal);
        int closing = log.IndexOf("#DesktopHost: closing", StringComparison.Ordinal);
        // IndexOf gives -1 for text that is absent, so the chain from error >= 0 upwards proves
        // that all three texts are present as well as in order.
        Assert.True(error >= 0 && trace > error && closing > trace, log);
        Assert.True(File.Exists(Path.Combine(folder, WindowState.FileName)), "the window's size was not kept");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
