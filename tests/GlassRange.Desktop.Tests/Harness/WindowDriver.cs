using System.Numerics;

namespace GlassRange.Desktop.Tests.Harness;

/// <summary>
/// Drives the game's window as a player would, through xdotool: presses at canvas points, a held mouse, and
/// screenshots taken with the program's own key until one shows what is awaited.
/// </summary>
public sealed class WindowDriver(string xdotool, string window, string displayName, string dataFolder, int width, int height)
{
    /// <summary>A canvas point measured from the bottom centre, as a window pixel (origin top left).</summary>
    public (int X, int Y) Pixel(Vector2 fromBottomCentre)
    {
        float scale = width / 1080f;
        return ((int)(width / 2f + fromBottomCentre.X * scale), (int)(height - fromBottomCentre.Y * scale));
    }

    public void Click((int X, int Y) at) => Run("mousemove", "--window", window, $"{at.X}", $"{at.Y}", "mousedown", "1", "mouseup", "1");

    public void HoldAt((int X, int Y) at) => Run("mousemove", "--window", window, $"{at.X}", $"{at.Y}", "mousedown", "1");

    public void Release() => Run("mouseup", "1");

    /// <summary>Takes screenshots with the program's own key until one satisfies <paramref name="wanted"/>.</summary>
    public bool WaitForPicture(Func<Picture, bool> wanted, TimeSpan timeout)
    {
        var shots = Path.Combine(dataFolder, "screenshots");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            int before = Directory.Exists(shots) ? Directory.GetFiles(shots).Length : 0;
            Run("key", "--window", window, "F12");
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

    public string Run(params string[] args) => Tool(xdotool, args, displayName);

    public static string Tool(string path, string[] args, string displayName)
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
}
