/*
 * Checks one showroom screenshot at chosen pixels. Each test calls Ensure on the shared
 * ShowroomRun, so whichever comes first pays for the launch and the others reuse its picture.
 * Apart from the sky test, which reads fixed pixels of the 540 by 960 picture, the pixel checks
 * ask a ShowroomProbe where a scene point or a named panel element falls. Most colour checks
 * compare channels or use wide limits instead of demanding exact values.
 */
using System.Numerics;
using GlassRange.Desktop.Showroom;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine.Maths;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>The showroom drawn in a real window under the virtual display, checked pixel by pixel.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ShowroomWindowTests(VirtualDisplay display, ShowroomRun showroom) : IClassFixture<ShowroomRun>
{
    private const float Tolerance = 0.08f;

    [Fact]
    public void ScreenshotIsWrittenAtThePathAskedWithTheWindowSize()
    {
        var shot = showroom.Ensure(display);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        // Run can be read without a null check because Ensure assigns it before it returns a
        // picture.
        Assert.Contains("#Screenshot: saved " + showroom.ShotPath, showroom.Run!.Stdout);
    }

    [Fact]
    public void SkyIsDrawnBehindTheScene()
    {
        var shot = showroom.Ensure(display);
        // The top of the view is the sky's top colour; further down it turns toward the horizon colour.
        var top = shot.Around(270, 4);
        var sky = new Color(0.36f, 0.62f, 0.96f);
        Assert.True(Picture.Distance(top, sky) < Tolerance, $"top of the view is {top}, expected the sky's {sky}");
        var lower = shot.Around(270, 200);
        Assert.True(lower.B > lower.R && lower.R > top.R + 0.1f, $"the sky does not fade toward the horizon: {top} then {lower}");
    }

    [Fact]
    public void PaneBlendsWithTheWallBehindIt()
    {
        var shot = showroom.Ensure(display);
        using var probe = new ShowroomProbe();
        // Half the depth is taken off so that both points lie on the wall's lower-Z face, not at
        // its centre. They share one height and differ in X: -0.9 is seen through the pane, 1.2
        // beside it.
        var wallFront = ShowroomScene.BackdropPosition.Z - ShowroomScene.BackdropSize.Z / 2f;
        var (bx, by) = probe.Project(new Vector3(-0.9f, 0.35f, wallFront));
        var (dx, dy) = probe.Project(new Vector3(1.2f, 0.35f, wallFront));
        var throughPane = shot.Around(bx, by);
        var direct = shot.Around(dx, dy);

        Assert.True(direct.R > 0.6f && direct.G < 0.35f, $"the wall seen directly should be red, is {direct}");
        // Behind glass the wall still shows (red leads) but the pane's light tint lifts green and blue.
        Assert.True(throughPane.R > throughPane.G + 0.1f, $"the wall does not show through the pane: {throughPane}");
        Assert.True(throughPane.G > direct.G + 0.1f && throughPane.B > direct.B + 0.1f, $"the pane adds no tint: {throughPane} over {direct}");
    }

    [Fact]
    public void HeatPlaneColoursTheTwoEndsOfTheGunDifferently()
    {
        var shot = showroom.Ensure(display);
        using var probe = new ShowroomProbe();
        var (cx, cy) = probe.Project(ShowroomScene.GunName, new Vector3(-0.45f, 0f, -0.15f));
        var (hx, hy) = probe.Project(ShowroomScene.GunName, new Vector3(1.4f, 0.06f, -0.085f));
        var cold = shot.Around(cx, cy, 1);
        var hot = shot.Around(hx, hy, 1);
        Assert.True(cold.B > cold.R, $"the grip end should be the cold colour, is {cold}");
        Assert.True(hot.R > hot.B + 0.3f, $"the muzzle end should be the hot colour, is {hot}");
    }

    [Fact]
    public void PanelHasRoundedCornersAPartialFillBarAndAGreenButton()
    {
        var shot = showroom.Ensure(display);
        using var probe = new ShowroomProbe();
        var panel = probe.RectOf("Panel");
        var white = new Color(1f, 1f, 1f);
        var inside = shot.Around(panel.Right - 40, panel.Top + 100, 1);
        Assert.True(Picture.Distance(inside, white) < 0.1f, $"the panel should be white inside, is {inside}");
        // The corner pixel lies outside a 28-pixel radius: the scene shows there, not the panel.
        var corner = shot.At(panel.Right - 3, panel.Top + 2);
        // The corner's arc is centred 28 pixels in from both edges. This pixel is 25 across and 26
        // up from there, about 36 away and so outside the arc, while a square corner would paint
        // it white.
        Assert.True(Picture.Distance(corner, white) > 0.05f, $"the panel's corner is square: {corner}");

        // The bar's fill swings between 5 % and 95 %; its start is orange and its very end is the track.
        var bar = probe.RectOf("BarTrack");
        int mid = (bar.Top + bar.Bottom) / 2;
        // A twenty-fifth of the track is 4 %, just under the smallest fill, so the sample is
        // orange at whatever moment the screenshot falls. On a 400-pixel track it sits at 16 + 3 =
        // 19, where the fill reaches at least 20.
        var start = shot.Around(bar.Left + (bar.Right - bar.Left) / 25 + 3, mid, 1);
        var end = shot.Around(bar.Right - 5, mid, 1);
        Assert.True(start.R > 0.9f && start.B < 0.35f, $"the filled part should be orange, is {start}");
        Assert.True(end.B > 0.85f && end.R < 0.95f, $"past the fill the track should show, is {end}");

        // The gem is a square turned 45°: its centre is gold, the corners of its upright bounds are panel.
        var gem = probe.RectOf("Gem");
        // Inside its bounds, a square turned 45° covers the points whose horizontal and vertical
        // distances from the centre add up to less than reach. The first sample gives 2/5 + 2/5 =
        // 0.8 and is inside; the second gives 7/10 + 7/10 = 1.4 and is outside. An unturned square
        // would cover both.
        int gx = (gem.Left + gem.Right) / 2, gy = (gem.Top + gem.Bottom) / 2, reach = (gem.Right - gem.Left) / 2;
        var gold = shot.Around(gx + reach * 2 / 5, gy + reach * 2 / 5, 1);
        var beside = shot.Around(gx + reach * 7 / 10, gy + reach * 7 / 10, 1);
        Assert.True(gold.R > 0.9f && gold.B < 0.4f, $"the gem should be gold inside, is {gold}");
        Assert.True(Picture.Distance(beside, white) < 0.1f, $"the gem is not turned: {beside} where the panel should show");

        var button = probe.RectOf(ShowroomScene.ButtonName);
        var face = shot.Around(button.Left + 30, (button.Top + button.Bottom) / 2, 1);
        Assert.True(face.G > face.R + 0.3f && face.G > face.B + 0.2f, $"the button should be green, is {face}");
    }

    [Fact]
    public void AWorldSpaceHealthBarIsDrawnInTheSceneWithItsFill()
    {
        var shot = showroom.Ensure(display);
        using var probe = new ShowroomProbe();
        // The samples sit near opposite ends of the bar at the same height, so the test passes
        // only when the bar is partly filled.
        var (fx, fy) = probe.ProjectOnPanel("HealthFill", new Vector2(0.06f, 0.5f));
        var (bx, by) = probe.ProjectOnPanel("HealthBack", new Vector2(0.95f, 0.5f));
        var filled = shot.Around(fx, fy, 1);
        var empty = shot.Around(bx, by, 1);
        Assert.True(filled.G > filled.R + 0.3f && filled.G > filled.B + 0.2f, $"the filled part should be green, is {filled}");
        Assert.True(empty.R < 0.4f && empty.G < 0.4f && empty.B < 0.45f, $"past the fill the bar should be dark, is {empty}");
    }

    [Fact]
    public void TurkishLettersComeFromTheTrueTypeFont()
    {
        var shot = showroom.Ensure(display);
        var output = showroom.Run!.Output;
        // The log is checked before the pixels, so a missing font is reported as that and not as
        // odd ink rows.
        Assert.Contains("#DesktopHost: text font ", output);
        Assert.DoesNotContain("built-in font", output);

        using var probe = new ShowroomProbe();
        // Both titles are measured against this one colour, so the spot near the English title's
        // top right corner has to be free of letters.
        var paper = shot.Around(probe.RectOf(ShowroomScene.EnglishTitleName).Right - 4, probe.RectOf(ShowroomScene.EnglishTitleName).Top + 4);
        var (eTop, eBottom) = Ink(shot, probe.RectOf(ShowroomScene.EnglishTitleName), paper);
        var (tTop, tBottom) = Ink(shot, probe.RectOf(ShowroomScene.TurkishTitleName), paper);
        Assert.True(eTop >= 0 && tTop >= 0, "a title drew nothing");
        // Same size and alignment: the dots of İ rise above plain capitals and the cedilla of Ş hangs below.
        Assert.True(tTop < eTop - 2, $"no dot above İ: Turkish ink starts {tTop} px, English {eTop} px from the titles' tops");
        // Rows count downward, so a larger number hangs lower. With whole rows the Turkish ink
        // must end at least 3 further down: if the English ends at 40, the Turkish needs 43.
        Assert.True(tBottom > eBottom + 2, $"({eTop},{tTop}) no cedilla under Ş: Turkish ink ends {tBottom} px, English {eBottom} px");
    }

    /// <summary>Ink rows of a title, relative to the top of its rectangle.</summary>
    private static (int Top, int Bottom) Ink(Picture shot, (int Left, int Top, int Right, int Bottom) r, Color paper)
    {
        // The search starts 10 rows above the rectangle and ends 2 below it, so marks that
        // overhang the title are still found. Subtracting r.Top from both results lets titles at
        // different heights be compared; -1 stands for no ink.
        var (top, bottom) = shot.InkRows(r.Left, r.Top - 10, r.Right, r.Bottom + 2, paper);
        return top < 0 ? (-1, -1) : (top - r.Top, bottom - r.Top);
    }
}
