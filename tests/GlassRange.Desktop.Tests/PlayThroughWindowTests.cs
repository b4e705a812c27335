using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine.Maths;
using GlassRange.Scene.Ui;

namespace GlassRange.Desktop.Tests;

/// <summary>Level 0 and mission 0 played in the real window with the mouse, through the same input path a player uses.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayThroughWindowTests(VirtualDisplay display) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Vector2 FaceOffset = new(-InterfaceLayout.StartSize.X / 2f + 50f, 0f);
    // The home switch's Mission half and the weapon panel's start-mission control, from the bottom centre.
    private static readonly Vector2 MissionModeHalf = new(168f, 808f);
    private static readonly Vector2 StartMission = new(-250f, 470f);
    // The end card's banner, left of its caption.
    private static readonly Vector2 MissionBanner = new(-380f, 1460f);

    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-play-").FullName;
    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void Level_zero_is_won_with_the_mouse_held_in_the_game_view_and_the_next_level_control_leads_home()
    {
        using var run = Open(out var driver);
        var start = driver.Pixel(InterfaceLayout.StartPosition);
        var next = driver.Pixel(InterfaceLayout.NextPosition);
        // The faces are read beside their captions, near the left end of each control.
        var startFace = driver.Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = driver.Pixel(InterfaceLayout.NextPosition + FaceOffset);
        Assert.True(driver.WaitForPicture(p => Is(p, startFace, InterfaceStyle.Go), TimeSpan.FromSeconds(20)), "the home screen's start control never showed:\n" + run.Output);
        driver.Click(start);

        // Hold the finger in the middle of the game view, clear of every control, until the level is won.
        Thread.Sleep(300);
        driver.HoldAt((Width / 2, Height / 2));
        bool won = driver.WaitForPicture(p => Is(p, nextFace, InterfaceStyle.Go) && !Is(p, startFace, InterfaceStyle.Go), TimeSpan.FromSeconds(40));
        driver.Release();
        Assert.True(won, "the success panel never showed:\n" + run.Output);

        Thread.Sleep(300);
        driver.Click(next);
        Assert.True(driver.WaitForPicture(p => Is(p, startFace, InterfaceStyle.Go) && !Is(p, nextFace, InterfaceStyle.Go), TimeSpan.FromSeconds(20)),
            "the next-level control did not lead back to the home screen:\n" + run.Output);
        AssertNoErrors(run);
    }

    [Fact]
    public void Mission_zero_is_passed_with_the_mouse_held_in_the_game_view()
    {
        using var run = Open(out var driver);
        var startFace = driver.Pixel(InterfaceLayout.StartPosition + FaceOffset);
        Assert.True(driver.WaitForPicture(p => Is(p, startFace, InterfaceStyle.Go), TimeSpan.FromSeconds(20)), "the home screen's start control never showed:\n" + run.Output);
        driver.Click(driver.Pixel(MissionModeHalf));
        Thread.Sleep(300);
        driver.Click(driver.Pixel(InterfaceLayout.StartPosition));
        var startMission = driver.Pixel(StartMission);
        Assert.True(driver.WaitForPicture(p => Is(p, startMission, InterfaceStyle.Orange), TimeSpan.FromSeconds(10)), "the weapon panel's mission section never showed:\n" + run.Output);
        driver.Click(startMission);

        // The finger goes down during the loading panel and stays through the countdown and every wave.
        Thread.Sleep(300);
        driver.HoldAt((Width / 2, Height / 2));
        var banner = driver.Pixel(MissionBanner);
        bool ended = driver.WaitForPicture(p => Is(p, banner, InterfaceStyle.Go) || Is(p, banner, InterfaceStyle.Coral), TimeSpan.FromSeconds(90));
        driver.Release();
        Assert.True(ended, "the mission's end panel never showed:\n" + run.Output);
        Assert.True(driver.WaitForPicture(p => Is(p, banner, InterfaceStyle.Go), TimeSpan.FromSeconds(5)), "the mission ended failed:\n" + run.Output);
        AssertNoErrors(run);
    }

    private ProgramRun Open(out WindowDriver driver)
    {
        var xdotool = Tools.Require("xdotool", "xdotool");
        string displayName = display.Require();
        var run = ProgramRun.Start(["--reset-progress", "--size", $"{Width}x{Height}", "--data-dir", Data, "--seed", "1"], new Dictionary<string, string?> { ["DISPLAY"] = displayName });
        var window = WindowDriver.Tool(xdotool, ["search", "--sync", "--onlyvisible", "--name", "^GlassRange$"], displayName).Trim().Split('\n')[0];
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);
        driver = new WindowDriver(xdotool, window, displayName, Data, Width, Height);
        return run;
    }

    // The game's own error lines start with "error:"; the sound library's complaints about a missing card do not count.
    private static void AssertNoErrors(ProgramRun run) =>
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));

    private static bool Is(Picture picture, (int X, int Y) at, Color color) => Picture.Distance(picture.Around(at.X, at.Y), color) < 0.12f;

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
