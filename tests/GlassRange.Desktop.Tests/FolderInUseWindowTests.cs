using GlassRange.Desktop.Tests.Harness;

namespace GlassRange.Desktop.Tests;

/// <summary>A second copy started for the window, as from a desktop icon, shows why it quits where the player looks.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FolderInUseWindowTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-inuse-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void InTheWindowASecondCopyShowsWhyBeforeQuitting()
    {
        using var first = ProgramRun.Start(["--headless", "--autoplay", "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(first.WaitForOutput("#Program:", Limit), first.Output);
        using var second = ProgramRun.Start(["--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = display.Require() });
        var xdotool = Tools.Require("xdotool", "xdotool");
        // The window is there to be read; it goes by itself after a few seconds.
        var window = Tools.Run(xdotool, ["search", "--sync", "--onlyvisible", "--pid", second.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^GlassRange$"], display.Require());
        Assert.NotEmpty(window.Trim());
        second.WaitForExit(Limit);

        Assert.Equal(3, second.ExitCode);
        Assert.Contains("already running on the data folder", second.Stderr);
    }
}
