/*
 * Runs the real program with different arguments, files and sound configurations, then judges it
 * by its exit code, console lines, screenshots and the files it leaves in its data folder. Tests
 * without input let the program end by its frame count. Those with input start it in the
 * background, find its window with xdotool, wait for a start-up line and only then send events.
 * Each test has its own temporary folder, so state passes only between runs that a test itself
 * makes on the same Data path.
 */
using GlassRange.Desktop.Tests.Harness;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>The window's shape, its memory between runs, input and sound, under the virtual display.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so no case sees settings or
    /// a window size saved by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-window-").FullName;

    private string Data => Path.Combine(folder, "data");

    private Dictionary<string, string?> Env(string? alsaConfig = null) => new()
    {
        ["DISPLAY"] = display.Require(),
        ["ALSA_CONFIG_PATH"] = alsaConfig,
    };

    [Fact]
    public void ALandscapeWindowLetterboxesThePortraitView()
    {
        var shotPath = Path.Combine(folder, "wide.png");
        using var run = ProgramRun.Run(["--showroom", "--frames", "10", "--size", "960x540", "--data-dir", Data, "--screenshot", shotPath], Env(), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = Picture.Load(shotPath);
        Assert.Equal((960, 540), (shot.Width, shot.Height));

        var view = GameView.Fit(960, 540);
        // A 9:16 view as high as the window would be 540 × 9 / 16 = 303.75 pixels wide, which is
        // cut to 303. The rest of the 960 pixels becomes the black bars sampled below.
        Assert.Equal(303, view.Width);
        foreach (var (x, y) in new[] { (5, 270), (view.X - 3, 100), (view.X + view.Width + 3, 400), (955, 530) })
            Assert.True(Picture.Distance(shot.At(x, y), Engine.Maths.Color.Black) < 0.02f, $"letterbox pixel ({x}, {y}) is {shot.At(x, y)}");
        // Inside the view the sky is drawn edge to edge.
        foreach (int x in new[] { view.X + 2, view.X + view.Width / 2, view.X + view.Width - 3 })
            Assert.True(shot.At(x, 3).B > 0.8f, $"view pixel ({x}, 3) is {shot.At(x, 3)}, expected sky");
    }

    [Fact]
    public void TheWindowSizeIsRememberedInTheDataFolder()
    {
        // This run is disposed before the second one starts. The second gets no --size, so 600 by
        // 800 can reach it only through the data folder.
        using (var first = ProgramRun.Run(["--showroom", "--frames", "3", "--size", "600x800", "--data-dir", Data], Env(), TimeSpan.FromSeconds(60)))
            Assert.True(first.ExitCode == 0, first.Output);
        // Checked separately so that a size never saved is told apart from one saved but not
        // restored.
        Assert.True(File.Exists(Path.Combine(Data, WindowState.FileName)));

        var shotPath = Path.Combine(folder, "again.png");
        using var second = ProgramRun.Run(["--showroom", "--frames", "3", "--data-dir", Data, "--screenshot", shotPath], Env(), TimeSpan.FromSeconds(60));
        Assert.True(second.ExitCode == 0, second.Output);
        var shot = Picture.Load(shotPath);
        Assert.Equal((600, 800), (shot.Width, shot.Height));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void APressAndReleaseWithinOneFrameClicksTheButton(int width, int height)
    {
        var xdotool = Tools.Require("xdotool", "xdotool");
        // The pointer is mapped into the letterboxed view, so the button sits where the view puts it.
        var view = GameView.Fit(width, height);
        // The probe is laid out at the view's size, not the window's, so its rectangles count from
        // the view's corner. Adding view.X and view.Y turns them into window pixels; in the 960 by
        // 540 case that steps over the left bar.
        using var probe = new ShowroomProbe(view.Width, view.Height);
        var r = probe.RectOf(Showroom.ShowroomScene.ButtonName);
        int x = view.X + (r.Left + r.Right) / 2, y = view.Y + (r.Top + r.Bottom) / 2;

        using var run = ProgramRun.Start(["--showroom", "--frames", "1200", "--size", $"{width}x{height}", "--data-dir", Data], Env());
        // With --sync, xdotool waits until a matching window exists. It prints one id per line,
        // and the first is used.
        var window = Tools.Run(xdotool, ["search", "--sync", "--onlyvisible", "--pid", run.Id.ToString(), "--name", "^GlassRange$"], display.Require()).Trim().Split('\n')[0];
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);
        Thread.Sleep(500);
        // On a shared display another window may sit on top; clicks go to what is under the pointer.
        Tools.Run(xdotool, ["windowraise", window], display.Require());
        // Both button events reach the window before the next frame reads input.
        Tools.Run(xdotool, ["mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1", "mouseup", "1"], display.Require());
        // Waiting for the first count before pressing again keeps the two presses from merging
        // into one.
        Assert.True(run.WaitForOutput("#ShowroomPanel: button clicked 1", TimeSpan.FromSeconds(10)), "the click was lost:\n" + run.Output);
        Tools.Run(xdotool, ["mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1", "mouseup", "1"], display.Require());
        Assert.True(run.WaitForOutput("#ShowroomPanel: button clicked 2", TimeSpan.FromSeconds(10)), "the second click was lost:\n" + run.Output);
    }

    [Fact]
    public void F12SavesAScreenshotIntoTheDataFolderF11GoesFullscreenAndEscQuits()
    {
        var xdotool = Tools.Require("xdotool", "xdotool");
        // Serves as the program's working directory and must still be empty at the end, which
        // proves that nothing is written relative to where the program was started.
        string startedIn = Directory.CreateDirectory(Path.Combine(folder, "started-in")).FullName;
        // At the default cap of 60 frames a second, 3000 frames last at least 50 seconds, so the
        // exit awaited below comes from Escape and not from the frame count.
        using var run = ProgramRun.Start(["--showroom", "--frames", "3000", "--size", "540x960", "--data-dir", Data], Env(), startedIn);
        var window = Tools.Run(xdotool, ["search", "--sync", "--onlyvisible", "--pid", run.Id.ToString(), "--name", "^GlassRange$"], display.Require()).Trim().Split('\n')[0];
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);
        Thread.Sleep(300);
        // Held over a few frames, as a person presses it.
        Tools.Run(xdotool, ["keydown", "--window", window, "F12", "sleep", "0.3", "keyup", "--window", window, "F12"], display.Require());
        // F11 must wait for this line: the screenshot is expected at the windowed size of 540 by
        // 960.
        Assert.True(run.WaitForOutput("#Screenshot: saved " + Path.Combine(Data, "screenshots"), TimeSpan.FromSeconds(10)), run.Output);
        Tools.Run(xdotool, ["key", "--window", window, "F11"], display.Require());
        Thread.Sleep(500);
        Tools.Run(xdotool, ["key", "--window", window, "Escape"], display.Require());
        run.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(0, run.ExitCode);

        var shots = Directory.GetFiles(Path.Combine(Data, "screenshots"), "*.png");
        // Assert.Single also proves that holding F12 for 0.3 seconds, many frames long, saves just
        // one picture.
        Assert.Equal((540, 960), (Picture.Load(Assert.Single(shots)).Width, Picture.Load(shots[0]).Height));
        Assert.Empty(Directory.GetFiles(startedIn));
        var state = WindowState.Load(Data, new Engine.Platform.Log());
        Assert.True(Engine.Platform.PlayerSettings.Open(Data, new Engine.Platform.Log()).Fullscreen, "the fullscreen switch was not remembered");
        // The program quit while fullscreen, yet the remembered size must be the windowed one.
        Assert.Equal((540, 960), (state.Width, state.Height));
    }

    [Fact]
    public void WithANullSoundSinkTheDeviceOpensAndAClipPlays()
    {
        var config = Path.Combine(folder, "null-sink.conf");
        // ALSA's null device accepts sound and discards it, so playback can be tested without a
        // sound card.
        File.WriteAllText(config, "pcm.!default { type null }\n");
        using var run = ProgramRun.Run(["--showroom", "--frames", "20", "--data-dir", Data], Env(config), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("#RaylibAudioBackend: audio device ready", run.Stdout);
        Assert.Contains("#RaylibAudioBackend: 1 plays of 1 clips", run.Stdout);
        Assert.DoesNotContain("could not be uploaded", run.Output);
        Assert.DoesNotContain("No audio device", run.Output);
    }

    [Fact]
    public void WithoutASoundDeviceTheProgramRunsSilentWithOneWarning()
    {
        var config = Path.Combine(folder, "no-card.conf");
        // Points the default device at card 42, so opening it fails on a machine that has no such
        // card.
        File.WriteAllText(config, "pcm.!default { type hw card 42 }\n");
        using var run = ProgramRun.Run(["--showroom", "--frames", "20", "--data-dir", Data], Env(config), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output);
        // Splitting yields one piece more than there are matches: one warning gives two pieces,
        // hence the minus one.
        int warnings = run.Output.Split("No audio device could be opened").Length - 1;
        Assert.Equal(1, warnings);
        // The sound library's and raylib's own lines about the missing device stay out of the console.
        Assert.Equal(["warning: No audio device could be opened; the game runs silent."], run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("AUDIO:", run.Stdout);
    }

    /// <summary>
    /// The cases cover no file, every setting given, and a file that leaves out two settings, which
    /// must then read as off.
    /// </summary>
    [Theory]
    [InlineData("", "frame cap 60, vertical sync off, fullscreen off, borderless off")]
    [InlineData("{\"frameCap\": \"Fps30\", \"verticalSync\": true, \"fullscreen\": true, \"borderless\": true}",
        "frame cap 30, vertical sync on, fullscreen on, borderless on")]
    [InlineData("{\"frameCap\": \"Unlimited\", \"borderless\": true}", "frame cap none, vertical sync off, fullscreen off, borderless on")]
    public void TheWindowTakesThePlayersSettingsFromTheSettingsFile(string file, string taken)
    {
        // The folder has to exist before the settings can be written into it. An empty string
        // writes no file at all, so that case tests the defaults.
        Directory.CreateDirectory(Data);
        if (file != "") File.WriteAllText(Path.Combine(Data, Engine.Platform.PlayerSettings.FileName), file);
        using var run = ProgramRun.Run(["--showroom", "--frames", "20", "--data-dir", Data], Env(), TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Output);
        // The line reads the window's state back after the settings were put on it.
        Assert.Contains("#WindowSettings: " + taken, run.Stdout);
        Assert.DoesNotContain("Settings file", run.Output);
    }

    public void Dispose()
    {
        // An IOException during clean-up is swallowed so that a leftover folder does not fail a
        // test that passed; other exceptions still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
