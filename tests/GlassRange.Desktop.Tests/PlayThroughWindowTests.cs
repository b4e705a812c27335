using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine.Maths;
using GlassRange.Scene.Ui;

namespace GlassRange.Desktop.Tests;

/// <summary>Level 0 played in the real window with the mouse, through the same input path a player uses.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayThroughWindowTests(VirtualDisplay display) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly float Scale = Width / 1080f;
    private static readonly Vector2 FaceOffset = new(-InterfaceLayout.StartSize.X / 2f + 50f, 0f);

    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-play-").FullName;
    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void Level_zero_is_won_with_the_mouse_held_in_the_game_view_and_the_next_level_control_leads_home()
    {
        var (xdotool, displayName, run, window) = Launch();
        using var _ = run;

        var start = Pixel(InterfaceLayout.StartPosition);
        var next = Pixel(InterfaceLayout.NextPosition);
        // The faces are read beside their captions, near the left end of each control.
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = Pixel(InterfaceLayout.NextPosition + FaceOffset);
        WaitForHome(xdotool, window, displayName, run, startFace);
        Tool(xdotool, ["mousemove", "--window", window, $"{start.X}", $"{start.Y}", "mousedown", "1", "mouseup", "1"], displayName);

        // Hold the finger in the middle of the game view, clear of every control, until the level is won.
        Thread.Sleep(300);
        Tool(xdotool, ["mousemove", "--window", window, $"{Width / 2}", $"{Height / 2}", "mousedown", "1"], displayName);
        bool won = WaitForPicture(xdotool, window, displayName, p => IsGo(p, nextFace) && !IsGo(p, startFace), TimeSpan.FromSeconds(40));
        Tool(xdotool, ["mouseup", "1"], displayName);
        Assert.True(won, "the success panel never showed:\n" + run.Output);

        Thread.Sleep(300);
        Tool(xdotool, ["mousemove", "--window", window, $"{next.X}", $"{next.Y}", "mousedown", "1", "mouseup", "1"], displayName);
        Assert.True(WaitForPicture(xdotool, window, displayName, p => IsGo(p, startFace) && !IsGo(p, nextFace), TimeSpan.FromSeconds(20)),
            "the next-level control did not lead back to the home screen:\n" + run.Output);
        // The game's own error lines start with "error:"; the sound library's complaints about a missing card do not count.
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_zero_is_played_from_home_to_its_success_panel_and_back_with_the_keyboard_alone()
    {
        var (xdotool, displayName, run, window) = Launch();
        using var _ = run;
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = Pixel(InterfaceLayout.NextPosition + FaceOffset);
        WaitForHome(xdotool, window, displayName, run, startFace);

        // Down from nothing shows the ring on the first control; two more reach the start control over the upgrades.
        Tool(xdotool, ["key", "--window", window, "--delay", "150", "Down", "Down", "Down", "Return"], displayName);
        Assert.True(WaitForPicture(xdotool, window, displayName, p => !IsGo(p, startFace), TimeSpan.FromSeconds(10)), "Enter on the start control did not start the level:\n" + run.Output);
        Tool(xdotool, ["keydown", "--window", window, "space"], displayName);
        bool won = WaitForPicture(xdotool, window, displayName, p => IsGo(p, nextFace), TimeSpan.FromSeconds(40));
        Tool(xdotool, ["keyup", "--window", window, "space"], displayName);
        Assert.True(won, "the success panel never showed:\n" + run.Output);

        // The end panel opens with the ring on its one control.
        Thread.Sleep(300);
        Tool(xdotool, ["key", "--window", window, "Return"], displayName);
        Assert.True(WaitForPicture(xdotool, window, displayName, p => IsGo(p, startFace) && !IsGo(p, nextFace), TimeSpan.FromSeconds(20)),
            "Enter on the end panel did not lead home:\n" + run.Output);
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Esc_pauses_a_level_under_the_pause_menu_and_again_resumes_it_to_its_end()
    {
        var (xdotool, displayName, run, window) = Launch();
        using var _ = run;
        var start = Pixel(InterfaceLayout.StartPosition);
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = Pixel(InterfaceLayout.NextPosition + FaceOffset);
        // The pause menu's resume control: 300 below the top of a 1020-high card centred 40 over the middle.
        var resumeFace = Pixel(new Vector2(-230f, 1920f / 2f + 40f + 510f - 300f));
        WaitForHome(xdotool, window, displayName, run, startFace);
        Tool(xdotool, ["mousemove", "--window", window, $"{start.X}", $"{start.Y}", "mousedown", "1", "mouseup", "1"], displayName);
        Thread.Sleep(800);

        Tool(xdotool, ["key", "--window", window, "Escape"], displayName);
        Assert.True(WaitForPicture(xdotool, window, displayName, p => IsGo(p, resumeFace), TimeSpan.FromSeconds(10)), "Esc showed no pause menu:\n" + run.Output);
        Tool(xdotool, ["key", "--window", window, "Escape"], displayName);
        Assert.True(WaitForPicture(xdotool, window, displayName, p => !IsGo(p, resumeFace), TimeSpan.FromSeconds(10)), "a second Esc did not resume:\n" + run.Output);

        Tool(xdotool, ["keydown", "--window", window, "space"], displayName);
        bool won = WaitForPicture(xdotool, window, displayName, p => IsGo(p, nextFace), TimeSpan.FromSeconds(40));
        Tool(xdotool, ["keyup", "--window", window, "space"], displayName);
        Assert.True(won, "the resumed level never reached its success panel:\n" + run.Output);
    }

    /// <summary>The program on a fresh data folder with a fixed seed, and its window.</summary>
    private (string Xdotool, string Display, ProgramRun Run, string Window) Launch()
    {
        var xdotool = Tools.Require("xdotool", "xdotool");
        string displayName = display.Require();
        var run = ProgramRun.Start(["--reset-progress", "--size", $"{Width}x{Height}", "--data-dir", Data, "--seed", "1"], new Dictionary<string, string?> { ["DISPLAY"] = displayName });
        var window = Tool(xdotool, ["search", "--sync", "--onlyvisible", "--name", "^GlassRange$"], displayName).Trim().Split('\n')[0];
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);
        return (xdotool, displayName, run, window);
    }

    private void WaitForHome(string xdotool, string window, string displayName, ProgramRun run, (int X, int Y) startFace) =>
        Assert.True(WaitForPicture(xdotool, window, displayName, p => IsGo(p, startFace), TimeSpan.FromSeconds(20)), "the home screen's start control never showed:\n" + run.Output);

    /// <summary>A canvas point measured from the bottom centre, as a window pixel (origin top left).</summary>
    private static (int X, int Y) Pixel(Vector2 fromBottomCentre) =>
        ((int)(Width / 2f + fromBottomCentre.X * Scale), (int)(Height - fromBottomCentre.Y * Scale));

    private static bool IsGo(Picture picture, (int X, int Y) at) => Picture.Distance(picture.Around(at.X, at.Y), InterfaceStyle.Go) < 0.12f;

    /// <summary>Takes screenshots with the program's own key until one satisfies <paramref name="wanted"/>.</summary>
    private bool WaitForPicture(string xdotool, string window, string displayName, Func<Picture, bool> wanted, TimeSpan timeout)
    {
        var shots = Path.Combine(Data, "screenshots");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            int before = Directory.Exists(shots) ? Directory.GetFiles(shots).Length : 0;
            Tool(xdotool, ["key", "--window", window, "F12"], displayName);
            string? path = null;
            for (int i = 0; i < 40 && path is null; i++)
            {
                Thread.Sleep(50);
                if (Directory.Exists(shots) && Directory.GetFiles(shots).Length > before)
                    path = Directory.GetFiles(shots).OrderBy(f => f, StringComparer.Ordinal).Last();
            }
            if (path is not null && TryLoad(path) is { } picture && wanted(picture)) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    private static Picture? TryLoad(string path)
    {
        for (int i = 0; i < 10; i++)
        {
            try
            {
                return Picture.Load(path);
            }
            catch (Exception ex) when (ex is IOException or Engine.Platform.ContentException or InvalidDataException)
            {
                Thread.Sleep(50);
            }
        }
        return null;
    }

    private static string Tool(string path, string[] args, string displayName)
    {
        var start = new System.Diagnostics.ProcessStartInfo(path, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = displayName;
        using var p = System.Diagnostics.Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill(true);
            Assert.Fail($"{Path.GetFileName(path)} {string.Join(' ', args)} did not finish within 20 s");
        }
        Assert.True(p.ExitCode == 0, $"{Path.GetFileName(path)} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output.Result;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
