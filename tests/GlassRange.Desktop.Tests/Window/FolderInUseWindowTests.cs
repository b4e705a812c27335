using GlassRange.Desktop.Tests.Harness;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>A second copy started for the window, as from a desktop icon, shows why it quits where the player looks.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FolderInUseWindowTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private const int Attempts = 4;
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-inuse-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void InTheWindowASecondCopyShowsWhyBeforeQuitting()
    {
        using var first = ProgramRun.Start(["--headless", "--autoplay", "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(first.WaitForOutput("#Program:", Limit), first.Output);
        // A display server starved by a loaded machine now and then refuses the connection of a window that its
        // check a moment earlier was given, and the native window layer does not survive that. Every copy must
        // give the reason; one of a few must show its window and quit as the folder in use.
        bool shown = false;
        for (int attempt = 0; attempt < Attempts && !shown; attempt++)
        {
            using var second = ProgramRun.Start(["--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = display.Require() });
            shown = CloseWindowWithKey(second);
            second.WaitForExit(Limit);

            Assert.Contains("already running on the data folder", second.Stderr);
            if (shown) Assert.Equal(3, second.ExitCode);
            else Thread.Sleep(RetryPause);
        }
        Assert.True(shown, $"The second copy showed no window in {Attempts} tries.");
    }

    /// <summary>
    /// Finds the copy's window and presses a key on it, over and over until the copy has quit: a window just found
    /// can be gone or replaced while it maps before the key reaches it. True when a window was found.
    /// </summary>
    private bool CloseWindowWithKey(ProgramRun run)
    {
        var xdotool = Tools.Require("xdotool", "xdotool");
        var on = display.Require();
        string pid = run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool seen = false;
        var deadline = DateTime.UtcNow + Limit;
        while (!run.HasExited && DateTime.UtcNow < deadline)
        {
            var found = Tools.TryRun(xdotool, ["search", "--onlyvisible", "--pid", pid, "--name", "^GlassRange$"], on);
            var windows = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (found.ExitCode == 0 && windows.Length > 0)
            {
                seen = true;
                Tools.TryRun(xdotool, ["key", "--window", windows[0], "space"], on);
            }
            Thread.Sleep(200);
        }
        return seen;
    }
}
