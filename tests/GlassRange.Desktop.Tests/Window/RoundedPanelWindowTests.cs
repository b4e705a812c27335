/*
 * Draws one orange panel with round corners over a plain sky-coloured background and checks single
 * pixels of the captured picture. The test builds a small world, lends the fixture's renderer a UI
 * painter for one frame, then works out from the panel's screen rectangle where the middle, top
 * edge and top-left corner should lie.
 */
using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Desktop.Text;
using GlassRange.Desktop.UI;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>An interface panel with round corners, drawn in a real window with one sample per pixel.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RoundedPanelWindowTests(VirtualDisplay display, RendererWindow window) : IClassFixture<RendererWindow>
{
    private static readonly Color Sky = new(0.55f, 0.82f, 0.98f);
    private static readonly Color Orange = new(0.95f, 0.55f, 0.1f);

    [Fact]
    public void ARoundedPanelIsFullInsideClearOutsideItsCornersAndSmoothAlongThem()
    {
        var renderer = window.Ensure(display);
        using var font = TextFont.Load((string?)null, new Log());
        using var world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = RendererWindow.Width, ScreenHeight = RendererWindow.Height } });
        world.MakeCurrent();
        var camera = new Node(world, "Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 0f, -5f) }.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        // A solid background means a pixel the panel leaves uncovered can be compared with one
        // exact colour.
        camera.BackgroundColor = Sky;
        var canvas = new Node(world, "Canvas").AddComponent<Canvas>();
        var node = new Node(world, "Panel", canvas.Node);
        node.AddComponent<UIRect>().SizeDelta = new Vector2(600f, 500f);
        var panel = node.AddComponent<UIImage>();
        panel.Color = Orange;
        panel.CornerRadius = 200f;

        using var painter = new UIPainter(font, renderer.Textures);
        renderer.UI = painter;
        Picture picture;
        // The renderer comes from the fixture and outlives this method, while the painter is
        // disposed at its end, so it is detached even when drawing throws.
        try { picture = window.Draw(world); }
        finally { renderer.UI = null; }

        var screen = panel.Rect.ScreenRect;
        // The screen rectangle is measured from the bottom and picture rows from the top, so the
        // top row is the window height less YMax.
        int left = (int)MathF.Round(screen.X), top = (int)MathF.Round(RendererWindow.Height - screen.YMax);
        int width = (int)MathF.Round(screen.Width), height = (int)MathF.Round(screen.Height);
        // The radius shrinks with the panel: 200 of 600 canvas units is a third of its width on
        // screen, so 60 pixels wide gives 20.
        int radius = (int)(200f * screen.Width / 600f);
        Assert.True(radius >= 12, $"the corner radius is only {radius} pixels at this size");
        Assert.True(Picture.Distance(picture.At(left + width / 2, top + height / 2), Orange) < 1.5f / 255f, $"the middle: {picture.At(left + width / 2, top + height / 2)}");
        Assert.True(Picture.Distance(picture.At(left + width / 2, top + 1), Orange) < 1.5f / 255f, $"just inside the top edge: {picture.At(left + width / 2, top + 1)}");
        Assert.True(Picture.Distance(picture.At(left + width / 2, top - 2), Sky) < 1.5f / 255f, $"just above the top edge: {picture.At(left + width / 2, top - 2)}");
        // With a radius of 12 this pixel's centre is about 14.8 from the arc's centre, so it lies
        // outside the curve and must show sky.
        Assert.True(Picture.Distance(picture.At(left + 1, top + 1), Sky) < 1.5f / 255f, $"the cut-off corner: {picture.At(left + 1, top + 1)}");
        // The arc through the top-left corner's square crosses some pixels part way: those take a share of each colour.
        int between = 0;
        for (int y = top; y < top + radius; y++)
            for (int x = left; x < left + radius; x++)
            {
                var c = picture.At(x, y);
                if (Picture.Distance(c, Sky) > 0.06f && Picture.Distance(c, Orange) > 0.06f) between++;
            }
        // A quarter arc is about 1.57 radii long, so asking for one radius of blended pixels
        // leaves some slack, while a hard stepped edge would give none.
        Assert.True(between >= radius, $"only {between} pixels blend along a corner arc of radius {radius}");
    }
}
