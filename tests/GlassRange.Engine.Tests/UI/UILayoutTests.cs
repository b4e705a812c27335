/*
 * Checks where rectangles land on the screen or in the world for given anchors, pivots, sizes,
 * scales and rotations, and what numbers the fill and text alignment settings give. Each test
 * builds its own UITestScene, adds nodes to it and reads the computed values straight away,
 * without stepping a frame. Positions and sizes set on a rectangle are in canvas units with y
 * pointing up, while ScreenRect is in pixels, so the canvas scale stands between the two. Expected
 * rectangles are worked out by hand and mostly compared through AssertRect, which allows for float
 * rounding.
 */
using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// A row holds the rectangle's name, the view's width and height, and the expected pixels. For
    /// "top-left" in the small view, the lower edge lies at 1920 - 30 - 100 = 1790 units, which is
    /// 895 pixels at scale 0.5.
    /// </summary>
    public static TheoryData<string, int, int, Rect> Cases => new()
    {
        // Reference layout scaled by 0.5 to a 540 × 960 view: everything halves.
        { "top-left", 540, 960, new Rect(10, 960 - 15 - 50, 100, 50) },
        { "centre", 540, 960, new Rect(170, 480, 200, 100) },
        { "bottom-strip", 540, 960, new Rect(10, 0, 520, 240) },
        { "corner-child", 540, 960, new Rect(370 - 25, 480, 25, 25) },
        // A taller 1080 × 2340 view keeps scale 1; the canvas grows to 2340 units high.
        { "top-left", 1080, 2340, new Rect(20, 2340 - 30 - 100, 200, 100) },
        { "centre", 1080, 2340, new Rect(340, 1170, 400, 200) },
        { "bottom-strip", 1080, 2340, new Rect(20, 0, 1040, 585) },
        { "corner-child", 1080, 2340, new Rect(740 - 50, 1170, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndPivotPlaceTheRectangleOnTheGameView(string which, int width, int height, Rect expected)
    {
        using var s = new UITestScene(width, height);
        var topLeft = s.Rect("top-left", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -30), new Vector2(200, 100));
        // With anchors and pivot all in the middle, the lower left corner is (540 - 200, 960 + 100
        // - 100) = (340, 960) in reference units.
        var centre = s.Rect("centre", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100), new Vector2(400, 200));
        // Separate anchors stretch the strip, so SizeDelta adds to the anchored span instead of
        // being the size: 1080 - 40 = 1040 units wide, with 20 left free on either side by the
        // centre pivot. The height is a quarter of the canvas, 480 units at 1920 and 585 at 2340.
        var strip = s.Rect("bottom-strip", Vector2.Zero, new Vector2(1, 0.25f), new Vector2(0.5f), Vector2.Zero, new Vector2(-40, 0));
        // Lower right corner of the centre panel, its pivot on that corner.
        var child = s.Rect("corner-child", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(50, 50), centre.Node);
        // All four rectangles are built for each row and only the named one is checked. The
        // default arm serves "corner-child", so a misspelt name in a new row would silently test
        // the child.
        var r = which switch
        {
            "top-left" => topLeft,
            "centre" => centre,
            "bottom-strip" => strip,
            _ => child,
        };
        AssertRect(expected, r.ScreenRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. A 720 × 2400 view gives
    /// min(0.667, 1.25) = 0.667, and its spare height becomes extra canvas units: 2400 / 0.667 =
    /// 3600.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1440, 1920, 1f)]
    [InlineData(720, 2400, 0.6666667f)]
    public void CanvasScaleFitsTheWholeReferenceLayout(int width, int height, float scale)
    {
        using var s = new UITestScene(width, height);
        Assert.Equal(scale, s.Canvas.Scale, 5);
        var root = s.Canvas.Rect.ScreenRect;
        AssertRect(new Rect(0, 0, width, height), root);
        // RootRect is in canvas units, so it may exceed 1080 × 1920 on one axis but must not fall
        // short on either. The small allowance covers the division by a rounded scale.
        Assert.True(s.Canvas.RootRect.Width >= 1080 - 1e-3f && s.Canvas.RootRect.Height >= 1920 - 1e-3f);
    }

    [Fact]
    public void ScaleActsAboutThePivotAndCarriesToChildren()
    {
        using var s = new UITestScene(1080, 1920);
        // The pivot is the lower left corner, so the panel grows up and to the right from the
        // screen centre. The child hangs from the panel's upper right corner: 640 - 10 = 630 and
        // 1060 - 10 = 1050.
        var panel = s.Rect("panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100));
        var child = s.Rect("child", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10), panel.Node);
        AssertRect(new Rect(540, 960, 100, 100), panel.ScreenRect);
        AssertRect(new Rect(630, 1050, 10, 10), child.ScreenRect);

        // Doubling about the pivot leaves (540, 960) in place. The child's offset of 90 from that
        // point becomes 180 and its size goes from 10 to 20.
        panel.Node.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(540, 960, 200, 200), panel.ScreenRect);
        AssertRect(new Rect(540 + 180, 960 + 180, 20, 20), child.ScreenRect);
        Assert.Equal(new Vector2(540, 960), panel.ScreenPosition);

        // Shrinking a pressed control about a centre pivot keeps its centre.
        var button = s.Rect("button", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -400), new Vector2(300, 100));
        var before = button.ScreenRect.Center;
        button.Node.LocalScale = new Vector3(0.85f, 0.85f, 1);
        Assert.Equal(before, button.ScreenRect.Center);
        Assert.Equal(255f, button.ScreenRect.Width, 3);
    }

    [Fact]
    public void RotationTurnsTheRectangleAboutItsPivotForHitsToo()
    {
        using var s = new UITestScene(1080, 1920);
        // Unrotated, the bar spans x 340..740 and y 940..980, so a point 150 to the right is
        // inside and one 150 above is outside. A quarter turn swaps the two answers.
        var bar = s.Rect("bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40));
        Assert.True(bar.ContainsScreenPoint(new Vector2(540 + 150, 960)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(540, 960 + 150)));
        bar.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.False(bar.ContainsScreenPoint(new Vector2(540 + 150, 960)));
        Assert.True(bar.ContainsScreenPoint(new Vector2(540, 960 + 150)));
        // ScreenRect of the turned bar has its width and height exchanged about the same centre:
        // 540 ± 20 by 960 ± 200.
        AssertRect(new Rect(520, 760, 40, 400), bar.ScreenRect);
    }

    [Fact]
    public void LayoutFollowsAChangeOfGameViewSize()
    {
        using var s = new UITestScene(540, 960);
        var full = s.Rect("full", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        AssertRect(new Rect(0, 0, 540, 960), full.ScreenRect);
        // Only the device size changes here, and no frame runs before the next read, so the layout
        // has to notice the new size when ScreenRect is asked for.
        s.World.Device.ScreenWidth = 1080;
        s.World.Device.ScreenHeight = 2340;
        AssertRect(new Rect(0, 0, 1080, 2340), full.ScreenRect);
    }

    [Fact]
    public void WorldSpaceCanvasLaysOutOnItsNodePlane()
    {
        using var s = new UITestScene(540, 960);
        var barNode = new Node(s.World, "hp");
        var canvas = barNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // In world space the canvas takes its size from SizeDelta instead of the view. 200 × 20
        // units at a node scale of 0.01 make 2 × 0.2 world units, centred on the node at (0, 2,
        // 5).
        canvas.Rect.SizeDelta = new Vector2(200, 20);
        barNode.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        barNode.Position = new Vector3(0, 2, 5);
        var fill = new Node("fill", barNode).AddComponent<UIRect>();
        fill.FillParent();

        // The span needs room for four corners; index 0 is the lower left one and index 2 the
        // upper right one, diagonally opposite.
        Span<Vector3> corners = stackalloc Vector3[4];
        fill.GetWorldCorners(corners);
        Approx.Equal(new Vector3(-1, 1.9f, 5), corners[0]);
        Approx.Equal(new Vector3(1, 2.1f, 5), corners[2]);
        // World panels take no pointer hits.
        barNode.AddComponent<UIImage>();
        Assert.Null(s.Input.Raycast(new Vector2(270, 480)));
    }

    [Fact]
    public void FillAmountIsClampedAndShapesTheShownPart()
    {
        using var s = new UITestScene(1080, 1920);
        var img = s.Image("bar", Vector2.Zero, new Vector2(400, 100));
        img.FillAmount = 1.5f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -1f;
        Assert.Equal(0f, img.FillAmount);

        // FillFraction gives the shown part in 0..1 of the rectangle, and FilledRect applies it to
        // the real size: 0.25 of 400 is 100. Filling from the right or the top moves the start to
        // 1 - 0.25 = 0.75.
        img.FillAmount = 0.25f;
        img.FillMethod = ImageFillMethod.Horizontal;
        img.FillOrigin = ImageFillOrigin.Left;
        Assert.Equal(new Rect(0, 0, 0.25f, 1), img.FillFraction);
        var rect = img.Rect.Rect;
        Assert.Equal(new Rect(rect.X, rect.Y, 100, 100), img.FilledRect);
        img.FillOrigin = ImageFillOrigin.Right;
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), img.FillFraction);

        img.FillMethod = ImageFillMethod.Vertical;
        img.FillOrigin = ImageFillOrigin.Top;
        Assert.Equal(new Rect(0, 0.75f, 1, 0.25f), img.FillFraction);
        img.FillOrigin = ImageFillOrigin.Bottom;
        Assert.Equal(new Rect(0, 0, 1, 0.25f), img.FillFraction);

        // Radial angles are in degrees, counterclockwise from the right, so the top is 90 and the
        // bottom 270. The sweep is the amount times 360, negative when clockwise: 0.25 gives -90,
        // 0.5 the other way gives 180.
        img.FillMethod = ImageFillMethod.Radial360;
        img.FillOrigin = ImageFillOrigin.Top;
        img.FillClockwise = true;
        img.GetRadialArc(out float start, out float sweep);
        Assert.Equal(90f, start);
        Assert.Equal(-90f, sweep);
        img.FillClockwise = false;
        img.FillOrigin = ImageFillOrigin.Bottom;
        img.FillAmount = 0.5f;
        img.GetRadialArc(out start, out sweep);
        Assert.Equal(270f, start);
        Assert.Equal(180f, sweep);
        // A radial fill is cut by its arc, so the fraction stays the full rectangle even at an
        // amount of 0.5.
        Assert.Equal(new Rect(0, 0, 1, 1), img.FillFraction);

        // Without a fill method the amount, still 0.5 here, is ignored.
        img.FillMethod = ImageFillMethod.None;
        Assert.Equal(rect, img.FilledRect);
    }

    /// <summary>
    /// Fractions run from 0 at the left or bottom to 1 at the right or top, so an "Upper" alignment
    /// gives a vertical 1.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 1f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 0f)]
    [InlineData(TextAlignment.UpperRight, 1f, 1f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 0.5f)]
    public void TextAlignmentGivesPlacementFractions(TextAlignment alignment, float h, float v)
    {
        using var s = new UITestScene();
        var text = new Node("label", s.Canvas.Node).AddComponent<UIText>();
        text.Alignment = alignment;
        Assert.Equal(h, text.HorizontalFraction);
        Assert.Equal(v, text.VerticalFraction);
        Assert.False(text.RaycastTarget);
    }

    /// <summary>
    /// Compares position and size one by one, each within a hundredth. A NaN fails too, since no
    /// comparison with it is true.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        const float Tolerance = 1e-2f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
