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
/// The slow-motion vignette drawn as a ring mesh, in a real window, against the smooth fade it stands in for
/// (clear inside the inner radius, the edge colour from the outer one, smoothstep between).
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
    public void TheMeshedVignetteShadesAsTheSmoothFade(float fx, float fy)
    {
        var renderer = window.Ensure(display);
        using var font = TextFont.Load((string?)null, new Log());
        using var world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = RendererWindow.Width, ScreenHeight = RendererWindow.Height } });
        world.MakeCurrent();
        var camera = new Node(world, "Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 0f, -5f) }.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Paper;
        var canvas = new Node(world, "Canvas").AddComponent<Canvas>();
        var node = new Node(world, "Vignette", canvas.Node);
        node.AddComponent<UIRect>().FillParent();
        var vignette = node.AddComponent<UIVignette>();
        vignette.EdgeColor = Edge;
        vignette.InnerRadius = 0.55f;
        vignette.OuterRadius = 1.3f;
        vignette.Color = Color.White.WithAlpha(Strength);

        renderer.UI = new UIPainter(font, renderer.Textures);
        Picture picture;
        try { picture = window.Draw(world); }
        finally { renderer.UI = null; }

        int x = (int)(fx * RendererWindow.Width), y = (int)(fy * RendererWindow.Height);
        var half = new Vector2(RendererWindow.Width / 2f, RendererWindow.Height / 2f);
        float r = ((new Vector2(x + 0.5f, y + 0.5f) - half) / half).Length();
        // The fade the old full-screen texture carried.
        float t = Math.Clamp((r - 0.55f) / 0.75f, 0f, 1f);
        float a = Strength * t * t * (3f - 2f * t);
        var expected = Color.Lerp(Paper, Edge, a);
        var drawn = picture.At(x, y);
        Assert.True(Picture.Distance(drawn, expected) < 5f / 255f, $"at {x},{y} (radius {r:F2}) drew {drawn}, the fade is {expected}");
    }
}
