using System.Diagnostics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests.Robustness;

/// <summary>SIGTERM and SIGINT end the program the orderly way: progress and the window saved, the closing line logged.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SignalTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-signal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void Send(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void HeadlessASignalEndsTheRunWithItsClosingLineAndTheLastSave(string signal)
    {
        using var run = ProgramRun.Start(["--headless", "--autoplay", "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = null });
        // The bot has fired a level's worth of shots: there is progress to keep.
        Assert.True(run.WaitForOutput("Toplam", Limit), run.Output);
        Send(signal, run.Id);
        run.WaitForExit(Limit);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"#HeadlessHost: SIG{signal} received; closing", run.Stdout);
        Assert.Contains("#HeadlessHost: ran ", run.Stdout);
        Assert.True(PreferenceStore.Open(folder, new Log()).Count > 0);
    }

    [Fact]
    public void InTheWindowSigtermSavesTheWindowStateAsEscDoes()
    {
        using var run = ProgramRun.Start(["--size", "600x800", "--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = display.Require() });
        // The world is being built: the signals are heard from before the window opens.
        Assert.True(run.WaitForOutput("Current Quality Level", Limit), run.Output);
        Send("TERM", run.Id);
        run.WaitForExit(Limit);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("#DesktopHost: closing (SIGTERM received)", run.Stdout);
        var state = WindowState.Load(folder, new Log());
        Assert.Equal((600, 800), (state.Width, state.Height));
        Assert.True(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
    }
}
