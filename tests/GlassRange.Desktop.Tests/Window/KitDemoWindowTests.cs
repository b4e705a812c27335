/*
 * Starts the program in its kit demo mode on the virtual display, sends it keys and mouse strokes,
 * and judges the result from its log output and from screenshots. The one test runs as a fixed
 * sequence against a single process: start-up, key, two strokes, joystick, then a click. Pixel
 * turns canvas points into window pixels for the clicks and for MarkerAt, which finds the marker
 * by colour. Sleeps between inputs leave the program frames in which to see each one.
 */
using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Scene.Demo;
using GlassRange.Scene.UI;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>The kit demo view driven with real keys and mouse strokes in the real window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class KitDemoWindowTests(VirtualDisplay display) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly float Scale = Width / 1080f;

    /// <summary>
    /// Made anew for each test instance and removed by Dispose; the Data path inside it goes both
    /// to the program and to WindowDriver.Find.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-kit-").FullName;
    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void AKeyHandsOutAPooledObjectStrokesAreSwipesInTheirDirectionAndTheJoystickSteersTheMarker()
    {
        string displayName = display.Require();
        using var run = ProgramRun.Start(["--kit-demo", "--size", $"{Width}x{Height}", "--data-dir", Data], new Dictionary<string, string?> { ["DISPLAY"] = displayName });
        var window = WindowDriver.Find(displayName, Data);
        Assert.True(run.WaitForOutput("#ManagerAnalytics: OnNubraInitialized", TimeSpan.FromSeconds(30)), run.Output);

        window.Key("space");
        Assert.True(run.WaitForOutput("#ManagerPool: GetNextPool", TimeSpan.FromSeconds(10)), "a key press handed out nothing:\n" + run.Output);

        // This stroke moves 320 right and 110 up, so the horizontal part dominates; the next moves
        // 10 right and 230 up, so the vertical one does.
        Stroke(window, (100, 350), (420, 240));
        Assert.True(run.WaitForOutput("#ManagerSwipe: OnSwipeDetected. Direction: Right,", TimeSpan.FromSeconds(10)), run.Output);
        Stroke(window, (270, 420), (280, 190));
        Assert.True(run.WaitForOutput("#ManagerSwipe: OnSwipeDetected. Direction: Up,", TimeSpan.FromSeconds(10)), run.Output);

        var before = MarkerAt(window);
        var stick = Pixel(KitDemoScene.JoystickCentre);
        window.MoveTo(stick);
        Thread.Sleep(150);
        window.Tool("mousedown", "1");
        Thread.Sleep(150);
        // The stick is dragged in two steps, ending 120 right and 40 up of its centre, since
        // window y grows downwards.
        window.MoveTo((stick.X + 30, stick.Y - 10));
        Thread.Sleep(150);
        window.MoveTo((stick.X + 120, stick.Y - 40));
        Thread.Sleep(1200);
        // Read while the button is still down; the release comes before the asserts on the
        // position, so a failed comparison does not leave it pressed.
        var held = MarkerAt(window);
        window.Tool("mouseup", "1");
        Assert.True(held.X > before.X + 30, $"the marker did not move right: {before} then {held}\n{run.Output}");
        Assert.True(held.Y < before.Y - 5, $"the marker did not move up: {before} then {held}");

        // A click on the time check reaches the ad pacing, which logs how long it has been.
        Thread.Sleep(300);
        window.Click(Pixel(KitDemoScene.DateCheckPosition));
        Assert.True(run.WaitForOutput("#ManagerAds: Passed Seconds Between Two Ad: ", TimeSpan.FromSeconds(10)), run.Output);
        Assert.DoesNotContain(run.Stderr.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>A press, two moves a few frames apart, and a release.</summary>
    private static void Stroke(WindowDriver window, (int X, int Y) from, (int X, int Y) to)
    {
        window.MoveTo(from);
        Thread.Sleep(150);
        window.Tool("mousedown", "1");
        Thread.Sleep(100);
        window.MoveTo(((from.X + to.X) / 2, (from.Y + to.Y) / 2));
        Thread.Sleep(100);
        window.MoveTo(to);
        Thread.Sleep(100);
        window.Tool("mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>The centre of the marker's colour inside its field, in window pixels.</summary>
    private (float X, float Y) MarkerAt(WindowDriver window)
    {
        var centre = Pixel(KitDemoScene.FieldCentre);
        // Half the field's width serves for both axes, so the area searched is a square about the
        // field's centre.
        int half = (int)(KitDemoScene.FieldSize.X * Scale / 2f);
        for (int attempt = 0; attempt < 10; attempt++)
        {
            var picture = window.Screenshot();
            if (picture is null) continue;
            float sx = 0, sy = 0;
            int n = 0;
            for (int y = centre.Y - half; y < centre.Y + half; y++)
                for (int x = centre.X - half; x < centre.X + half; x++)
                {
                    if (Picture.Distance(picture.At(x, y), InterfaceStyle.Coral) > 0.1f) continue;
                    sx += x;
                    sy += y;
                    n++;
                }
            // The mean position counts only with more than 20 matching pixels; otherwise another
            // screenshot is taken, up to ten attempts, a null one using up its attempt too.
            if (n > 20) return (sx / n, sy / n);
        }
        Assert.Fail("the marker was not found in its field");
        return default;
    }

    /// <summary>A canvas point measured from the bottom centre, as a window pixel (origin top left).</summary>
    private static (int X, int Y) Pixel(Vector2 fromBottomCentre) =>
        ((int)(Width / 2f + fromBottomCentre.X * Scale), (int)(Height - fromBottomCentre.Y * Scale));

    public void Dispose()
    {
        try
        {
            // An IOException is swallowed, so a folder that cannot be deleted does not fail the
            // test.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
