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

/// <summary>
/// The slow-motion vignette in a real window against the smooth fade it stands for (clear inside the inner
/// radius, the edge colour from the outer one, smoothstep between): laid over the scene by the renderer's
/// last scene pass when nothing of the interface lies under it, drawn as a ring mesh over what does.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class VignetteWindowTests(VirtualDisplay display, RendererWindow window) : IClassFixture<RendererWindow>
{
    private static readonly Color Paper = new(0.9f, 0.85f, 0.8f);
    private static readonly Color Edge = new(0.02f, 0.03f, 0.08f);
    private const float Strength = 0.6f;

    [Theory]
    [InlineData(0.5f, 0.5f)]    // the middle: clear
    [InlineData(0.5f, 0.2f)]    // just inside the fade
    [InlineData(0.2f, 0.25f)]   // half way
    [InlineData(0.03f, 0.5f)]   // near the middle of a side
    [InlineData(0.5f, 0.97f)]   // near the middle of the bottom
    [InlineData(0.01f, 0.01f)]  // a corner, past the outer radius
    public void TheVignetteShadesTheSceneAsTheSmoothFade(float fx, float fy)
    {
        var (picture, x, y, a) = DrawAt(fx, fy, under: null);
        var expected = Color.Lerp(Paper, Edge, a);
        var drawn = picture.At(x, y);
        Assert.True(Picture.Distance(drawn, expected) < 5f / 255f, $"at {x},{y} drew {drawn}, the fade is {expected}");
    }

    /// <summary>With a panel under it, the vignette is no longer the first thing the interface draws: it must still cover that panel.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.25f)]
    [InlineData(0.01f, 0.01f)]
    public void AVignetteOverAPanelShadesThePanelToo(float fx, float fy)
    {
        var panel = new Color(0.3f, 0.8f, 0.4f);
        var (picture, x, y, a) = DrawAt(fx, fy, under: panel);
        var expected = Color.Lerp(panel, Edge, a);
        var drawn = picture.At(x, y);
        Assert.True(Picture.Distance(drawn, expected) < 5f / 255f, $"at {x},{y} drew {drawn}, the fade over the panel is {expected}");
    }

    /// <summary>Draws the vignette (over a full-view panel when one is given) and the fade's share at the pixel of fractions fx, fy.</summary>
    private (Picture Picture, int X, int Y, float Share) DrawAt(float fx, float fy, Color? under)
    {
        var renderer = window.Ensure(display);
        using var font = TextFont.Load((string?)null, new Log());
        using var world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = RendererWindow.Width, ScreenHeight = RendererWindow.Height } });
        world.MakeCurrent();
        var camera = new Node(world, "Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 0f, -5f) }.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Paper;
        var canvas = new Node(world, "Canvas").AddComponent<Canvas>();
        if (under is { } colour)
        {
            var cover = new Node(world, "Panel", canvas.Node);
            cover.AddComponent<UIRect>().FillParent();
            cover.AddComponent<UIImage>().Color = colour;
        }
        var node = new Node(world, "Vignette", canvas.Node);
        node.AddComponent<UIRect>().FillParent();
        var vignette = node.AddComponent<UIVignette>();
        vignette.EdgeColor = Edge;
        vignette.InnerRadius = 0.55f;
        vignette.OuterRadius = 1.3f;
        vignette.Color = Color.White.WithAlpha(Strength);

        using var painter = new UIPainter(font, renderer.Textures);
        renderer.UI = painter;
        Picture picture;
        try { picture = window.Draw(world); }
        finally { renderer.UI = null; }

        int x = (int)(fx * RendererWindow.Width), y = (int)(fy * RendererWindow.Height);
        var half = new Vector2(RendererWindow.Width / 2f, RendererWindow.Height / 2f);
        float r = ((new Vector2(x + 0.5f, y + 0.5f) - half) / half).Length();
        float t = Math.Clamp((r - 0.55f) / 0.75f, 0f, 1f);
        return (picture, x, y, Strength * t * t * (3f - 2f * t));
    }
}
