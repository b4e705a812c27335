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
        var xdotool = Tools.Require("xdotool", "xdotool");
        string displayName = display.Require();
        using var run = ProgramRun.Start(["--reset-progress", "--size", $"{Width}x{Height}", "--data-dir", Data, "--seed", "1"], new Dictionary<string, string?> { ["DISPLAY"] = displayName });
        var window = Tools.Run(xdotool, ["search", "--sync", "--onlyvisible", "--name", "^GlassRange$"], displayName).Trim().Split('\n')[0];
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);

        var start = Pixel(InterfaceLayout.StartPosition);
        var next = Pixel(InterfaceLayout.NextPosition);
        // The faces are read beside their captions, near the left end of each control.
        var startFace = Pixel(InterfaceLayout.StartPosition + FaceOffset);
        var nextFace = Pixel(InterfaceLayout.NextPosition + FaceOffset);
        Assert.True(WaitForPicture(xdotool, window, displayName, p => IsGo(p, startFace), TimeSpan.FromSeconds(20)), "the home screen's start control never showed:\n" + run.Output);
        Tools.Run(xdotool, ["mousemove", "--window", window, $"{start.X}", $"{start.Y}", "mousedown", "1", "mouseup", "1"], displayName);

        // Hold the finger in the middle of the game view, clear of every control, until the level is won.
        Thread.Sleep(300);
        Tools.Run(xdotool, ["mousemove", "--window", window, $"{Width / 2}", $"{Height / 2}", "mousedown", "1"], displayName);
        bool won = WaitForPicture(xdotool, window, displayName, p => IsGo(p, nextFace) && !IsGo(p, startFace), TimeSpan.FromSeconds(40));
        Tools.Run(xdotool, ["mouseup", "1"], displayName);
        Assert.True(won, "the success panel never showed:\n" + run.Output);

        Thread.Sleep(300);
        Tools.Run(xdotool, ["mousemove", "--window", window, $"{next.X}", $"{next.Y}", "mousedown", "1", "mouseup", "1"], displayName);
        Assert.True(WaitForPicture(xdotool, window, displayName, p => IsGo(p, startFace) && !IsGo(p, nextFace), TimeSpan.FromSeconds(20)),
            "the next-level control did not lead back to the home screen:\n" + run.Output);
        // The game's own error lines start with "error:"; the sound library's complaints about a missing card do not count.
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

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
            Tools.Run(xdotool, ["key", "--window", window, "F12"], displayName);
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
