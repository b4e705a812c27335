using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine.Maths;
using GlassRange.Scene.UI;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>Level 0 and mission 0 played in the real window with the mouse, through the same input path a player uses.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayThroughWindowTests(VirtualDisplay display) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly float Scale = Width / 1080f;
    private static readonly Vector2 FaceOffset = new(-InterfaceLayout.StartSize.X / 2f + 50f, 0f);
    // The home switch's Mission half and the weapon panel's start-mission control, from the bottom centre.
    private static readonly Vector2 MissionModeHalf = new(168f, 808f);
    private static readonly Vector2 StartMission = new(-250f, 470f);
    // The mission end card's banner, left of its caption.
    private static readonly Vector2 MissionBanner = new(-380f, 1460f);

    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-play-").FullName;
    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void LevelZeroIsWonWithTheMouseHeldInTheGameViewAndTheNextLevelControlLeadsHome()
    {
        string displayName = display.Require();
        using var run = ProgramRun.Start(["--reset-progress", "--size", $"{Width}x{Height}", "--data-dir", Data, "--seed", "1"], new Dictionary<string, string?> { ["DISPLAY"] = displayName });
        var window = WindowDriver.Find(displayName, Data);
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);

        var start = Pixel(InterfaceLayout.StartPosition);
        var next = Pixel(InterfaceLayout.NextPosition);
        // The faces are read beside their captions, near the left end of each control.
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = Pixel(InterfaceLayout.NextPosition + FaceOffset);
        Assert.True(window.WaitForPicture(p => IsGo(p, startFace), TimeSpan.FromSeconds(20)), "the home screen's start control never showed:\n" + run.Output);
        window.Click(start);

        // Hold the finger in the middle of the game view, clear of every control, until the level is won.
        Thread.Sleep(300);
        window.MoveTo((Width / 2, Height / 2));
        window.Tool("mousedown", "1");
        bool won = window.WaitForPicture(p => IsGo(p, nextFace) && !IsGo(p, startFace), TimeSpan.FromSeconds(40));
        window.Tool("mouseup", "1");
        Assert.True(won, "the success panel never showed:\n" + run.Output);

        Thread.Sleep(300);
        window.Click(next);
        Assert.True(window.WaitForPicture(p => IsGo(p, startFace) && !IsGo(p, nextFace), TimeSpan.FromSeconds(20)),
            "the next-level control did not lead back to the home screen:\n" + run.Output);
        // The game's own error lines start with "error:"; the sound library's complaints about a missing card do not count.
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void LevelZeroIsPlayedFromHomeToItsSuccessPanelAndBackWithTheKeyboardAlone()
    {
        using var run = Launch(out var window);
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = Pixel(InterfaceLayout.NextPosition + FaceOffset);
        Assert.True(window.WaitForPicture(p => IsGo(p, startFace), TimeSpan.FromSeconds(20)), "the home screen never showed:\n" + run.Output);

        // Down from nothing shows the ring on the start control, the home screen's main action; Enter presses it.
        window.Tool("key", "--window", window.Window, "--delay", "150", "Down", "Return");
        Assert.True(window.WaitForPicture(p => !IsGo(p, startFace), TimeSpan.FromSeconds(10)), "Enter on the start control did not start the level:\n" + run.Output);
        window.Tool("keydown", "--window", window.Window, "space");
        bool won = window.WaitForPicture(p => IsGo(p, nextFace), TimeSpan.FromSeconds(40));
        window.Tool("keyup", "--window", window.Window, "space");
        Assert.True(won, "the success panel never showed:\n" + run.Output);

        // The end panel opens with the ring on its one control.
        Thread.Sleep(300);
        window.Key("Return");
        Assert.True(window.WaitForPicture(p => IsGo(p, startFace) && !IsGo(p, nextFace), TimeSpan.FromSeconds(20)),
            "Enter on the end panel did not lead home:\n" + run.Output);
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void EscPausesALevelUnderThePauseMenuAndAgainResumesItToItsEnd()
    {
        using var run = Launch(out var window);
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = Pixel(InterfaceLayout.NextPosition + FaceOffset);
        // The pause menu's resume control: 300 below the top of a 1020-high card centred 40 over the middle.
        var resumeFace = Pixel(new Vector2(-230f, 1920f / 2f + 40f + 510f - 300f));
        Assert.True(window.WaitForPicture(p => IsGo(p, startFace), TimeSpan.FromSeconds(20)), "the home screen never showed:\n" + run.Output);
        window.Click(Pixel(InterfaceLayout.StartPosition));
        Thread.Sleep(800);

        window.Key("Escape");
        Assert.True(window.WaitForPicture(p => IsGo(p, resumeFace), TimeSpan.FromSeconds(10)), "Esc showed no pause menu:\n" + run.Output);
        window.Key("Escape");
        Assert.True(window.WaitForPicture(p => !IsGo(p, resumeFace), TimeSpan.FromSeconds(10)), "a second Esc did not resume:\n" + run.Output);

        window.Tool("keydown", "--window", window.Window, "space");
        bool won = window.WaitForPicture(p => IsGo(p, nextFace), TimeSpan.FromSeconds(40));
        window.Tool("keyup", "--window", window.Window, "space");
        Assert.True(won, "the resumed level never reached its success panel:\n" + run.Output);
    }

    [Fact]
    public void MissionZeroIsPassedWithTheMouseHeldInTheGameView()
    {
        using var run = Launch(out var window);
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        Assert.True(window.WaitForPicture(p => IsGo(p, startFace), TimeSpan.FromSeconds(20)), "the home screen's start control never showed:\n" + run.Output);
        window.Click(Pixel(MissionModeHalf));
        Thread.Sleep(300);
        window.Click(Pixel(InterfaceLayout.StartPosition));
        var startMission = Pixel(StartMission);
        Assert.True(window.WaitForPicture(p => Is(p, startMission, InterfaceStyle.Orange), TimeSpan.FromSeconds(10)),
            "the weapon panel's mission section never showed:\n" + run.Output);
        window.Click(startMission);

        // The finger goes down during the loading panel and stays through the countdown and every wave.
        Thread.Sleep(300);
        window.MoveTo((Width / 2, Height / 2));
        window.Tool("mousedown", "1");
        var banner = Pixel(MissionBanner);
        bool ended = window.WaitForPicture(p => IsGo(p, banner) || Is(p, banner, InterfaceStyle.Coral), TimeSpan.FromSeconds(90));
        window.Tool("mouseup", "1");
        Assert.True(ended, "the mission's end panel never showed:\n" + run.Output);
        Assert.True(window.WaitForPicture(p => IsGo(p, banner), TimeSpan.FromSeconds(5)), "the mission ended failed:\n" + run.Output);
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>The program on a fresh data folder with a fixed seed, and its window.</summary>
    private ProgramRun Launch(out WindowDriver window)
    {
        string displayName = display.Require();
        var run = ProgramRun.Start(["--reset-progress", "--size", $"{Width}x{Height}", "--data-dir", Data, "--seed", "1"], new Dictionary<string, string?> { ["DISPLAY"] = displayName });
        window = WindowDriver.Find(displayName, Data);
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);
        return run;
    }

    /// <summary>A canvas point measured from the bottom centre, as a window pixel (origin top left).</summary>
    private static (int X, int Y) Pixel(Vector2 fromBottomCentre) =>
        ((int)(Width / 2f + fromBottomCentre.X * Scale), (int)(Height - fromBottomCentre.Y * Scale));

    private static bool IsGo(Picture picture, (int X, int Y) at) => Is(picture, at, InterfaceStyle.Go);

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
