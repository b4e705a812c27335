using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Scene.UI;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>The weapon panel in the real window: the held gun is drawn as a model through the panel's window onto its stage.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WeaponPanelWindowTests(VirtualDisplay display) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly float Scale = Width / 1080f;

    // The card stands 40 over the middle and is 1320 high; the window onto the stage is centred 440 below its top.
    private static readonly Vector2 ViewCentre = new(0f, 1920f / 2f + 40f + 660f - 440f);

    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-weapons-").FullName;

    [Fact]
    public void InMissionModeTheStartControlOpensThePanelWithTheGunsModelOverTheCard()
    {
        string displayName = display.Require();
        string data = Path.Combine(folder, "data");
        using var run = ProgramRun.Start(["--reset-progress", "--size", $"{Width}x{Height}", "--data-dir", data, "--seed", "1"], new Dictionary<string, string?> { ["DISPLAY"] = displayName });
        var window = WindowDriver.Find(displayName, data);
        Assert.True(run.WaitForOutput("#DesktopHost: text font", TimeSpan.FromSeconds(30)), run.Output);
        var startFace = Pixel(InterfaceLayout.StartPosition + new Vector2(-InterfaceLayout.StartSize.X / 2f + 50f, 0f));
        Assert.True(window.WaitForPicture(p => Picture.Distance(p.Around(startFace.X, startFace.Y), InterfaceStyle.Go) < 0.12f, TimeSpan.FromSeconds(20)),
            "the home screen never showed:\n" + run.Output);

        // The mission half of the mode switch over the start control, then start: the weapon panel opens.
        window.Click(Pixel(new Vector2(168f, 808f)));
        Thread.Sleep(300);
        window.Click(Pixel(InterfaceLayout.StartPosition));

        // The starting pistol is dark on the white card; round it the card shows through the stage's clear colour.
        var corner = Pixel(ViewCentre + new Vector2(-InterfaceLayout.WeaponViewSize.X / 2f + 20f, InterfaceLayout.WeaponViewSize.Y / 2f - 20f));
        bool drawn = window.WaitForPicture(p => DarkPixels(p) > 150 && p.Around(corner.X, corner.Y).R > 0.9f, TimeSpan.FromSeconds(20));
        Assert.True(drawn, "no gun model over a white card in the panel's window:\n" + run.Output);
    }

    /// <summary>Dark pixels in the middle of the panel's window onto the stage.</summary>
    private static int DarkPixels(Picture picture)
    {
        var (cx, cy) = Pixel(ViewCentre);
        int dark = 0;
        for (int y = cy - 100; y < cy + 100; y += 2)
            for (int x = cx - 150; x < cx + 150; x += 2)
            {
                var c = picture.At(x, y);
                if (c.R + c.G + c.B < 1.2f) dark++;
            }
        return dark;
    }

    /// <summary>A canvas point measured from the bottom centre, as a window pixel (origin top left).</summary>
    private static (int X, int Y) Pixel(Vector2 fromBottomCentre) =>
        ((int)(Width / 2f + fromBottomCentre.X * Scale), (int)(Height - fromBottomCentre.Y * Scale));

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
