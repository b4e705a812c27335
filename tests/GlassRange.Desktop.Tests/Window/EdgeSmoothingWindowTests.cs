using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>
/// The scene's edges smoothed on the way into the window, drawn for real: flat colours of unlit panels
/// whose raw edges are pure stair steps. A pink panel on sky blue (nearly the same brightness, as the
/// game's pastel colours often are) tilted a little, so its top edge is a long shallow slope, and an
/// upright panel whose sides are straight columns.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EdgeSmoothingWindowTests(VirtualDisplay display, RendererWindow window) : IClassFixture<RendererWindow>
{
    private static readonly Color Sky = new(0.55f, 0.82f, 0.98f);
    private static readonly Color Pink = new(1f, 0.55f, 0.55f);

    private static World Stage()
    {
        var world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = RendererWindow.Width, ScreenHeight = RendererWindow.Height } });
        world.MakeCurrent();
        var eye = new Vector3(0f, 0f, -5f);
        var cameraNode = new Node(world, "Camera") { Tag = Camera.MainCameraTag, Position = eye };
        cameraNode.Rotation = Euler.LookRotation(-eye, Vector3.UnitY);
        var camera = cameraNode.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Sky;
        Panel(world, new Vector3(6f, 3f, 0.1f), new Vector3(0f, -0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 6f * MathF.PI / 180f));
        Panel(world, new Vector3(1.3f, 1f, 0.1f), new Vector3(0f, 1.8f, 0f), Quaternion.Identity);
        return world;
    }

    private static void Panel(World world, Vector3 size, Vector3 position, Quaternion rotation)
    {
        var node = new Node(world, "Panel") { Position = position, Rotation = rotation };
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Material = new Material(ShaderKind.Unlit, Pink);
    }

    private static bool Between(Color c) => Picture.Distance(c, Sky) > 0.08f && Picture.Distance(c, Pink) > 0.08f;

    [Fact]
    public void AShallowEdgeBecomesARampWhileFlatAreasKeepTheirColour()
    {
        window.Ensure(display);
        using var world = Stage();
        var picture = window.Draw(world);

        Assert.True(Picture.Distance(picture.At(90, 250), Pink) < 1.5f / 255f, $"inside the panel: {picture.At(90, 250)}");
        Assert.True(Picture.Distance(picture.At(10, 10), Sky) < 1.5f / 255f, $"the open sky: {picture.At(10, 10)}");
        // Each column crosses the tilted top edge once; raw, it goes straight from sky to pink there.
        int columns = 0, ramped = 0;
        for (int x = 10; x < RendererWindow.Width - 10; x++)
        {
            int y = 95;
            while (y < 140 && Picture.Distance(picture.At(x, y), Sky) < 0.08f) y++;
            if (y == 140) continue;
            columns++;
            if (Between(picture.At(x, y)) || Between(picture.At(x, y + 1))) ramped++;
        }
        Assert.True(columns > 140, $"the tilted edge was found in only {columns} columns");
        Assert.True(ramped > columns * 3 / 5, $"only {ramped} of {columns} columns blend across the shallow edge");
    }

    [Fact]
    public void AStraightUprightEdgeStaysSharp()
    {
        window.Ensure(display);
        using var world = Stage();
        var picture = window.Draw(world);

        int checkedRows = 0;
        for (int y = 45; y <= 75; y++)
        {
            int x = 20;
            while (x < RendererWindow.Width / 2 && Picture.Distance(picture.At(x, y), Sky) < 0.3f) x++;
            Assert.True(x < RendererWindow.Width / 2, $"row {y}: the upright panel's left side was not found");
            // Straight along its whole height: nothing to smooth, so the sky and the pink meet unsmeared.
            Assert.True(Picture.Distance(picture.At(x - 1, y), Sky) < 0.06f, $"row {y}: outside the side {picture.At(x - 1, y)}");
            Assert.True(Picture.Distance(picture.At(x, y), Pink) < 0.06f, $"row {y}: inside the side {picture.At(x, y)}");
            checkedRows++;
        }
        Assert.Equal(31, checkedRows);
    }
}
