using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Models;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>
/// The won gun is shown out of its broken case under its own light, seen from above against the yellow road:
/// drawn in a real window, a chrome gun must stand out from the road, not wash out into it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShowcaseWindowTests(VirtualDisplay display, RendererWindow window) : IClassFixture<RendererWindow>
{
    /// <summary>The road under the range's sun, and a chrome slide turned over it the way the prize view sees it.</summary>
    private static (World World, Vector3 Gun) Stage(Color gunColor)
    {
        var world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = RendererWindow.Width, ScreenHeight = RendererWindow.Height } });
        world.MakeCurrent();
        var gun = new Vector3(0f, 0.6f, 0f);
        var eye = gun + new Vector3(-0.5f, 1.65f, -3.4f);
        var cameraNode = new Node(world, "Camera") { Tag = Camera.MainCameraTag, Position = eye };
        cameraNode.Rotation = Euler.LookRotation(gun - eye, Vector3.UnitY);
        var camera = cameraNode.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        var sun = new Node(world, "Sun") { EulerAngles = new Vector3(50f, -35f, 0f) };
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.AmbientColor = new Color(0.55f, 0.58f, 0.68f);

        Draw(world, MeshBuilder.Box(new Vector3(8f, 0.2f, 30f)).ToFlatShaded(), new Material(ShaderKind.Lit, ModelColors.Floor), new Vector3(0f, -0.1f, 8f), Quaternion.Identity);
        Draw(world, MeshBuilder.Box(new Vector3(0.25f, 0.3f, 1.2f)).ToFlatShaded(), new Material(ShaderKind.Showcase, gunColor), gun,
            Quaternion.CreateFromYawPitchRoll(0.6f, -1.2f, 0.3f));
        return (world, gun);
    }

    private static void Draw(World world, Mesh mesh, Material material, Vector3 at, Quaternion rotation)
    {
        var node = new Node(world, "Solid") { Position = at, Rotation = rotation };
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void AChromeGunUnderTheShowcaseLightStandsOutFromTheYellowRoad()
    {
        window.Ensure(display);
        var (world, _) = Stage(ModelColors.Chrome);
        using var _ = world;
        var picture = window.Draw(world);
        // The road: the bottom corner of the view, far from the gun in the middle; above the horizon, the clear colour.
        var road = picture.Around(8, picture.Height - 8);
        var clear = picture.Around(8, 2);
        Assert.True(road.R > 0.8f && road.B < 0.75f, $"the corner should be the yellow road, is {road}");

        var contrasts = new List<float>();
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.At(x, y);
                // The gun's pixels: whatever is not the road's yellow.
                if (Picture.Distance(c, road) < 0.12f || Picture.Distance(c, clear) < 0.05f) continue;
                contrasts.Add(Contrast(c, road));
            }
        Assert.True(contrasts.Count > 300, $"only {contrasts.Count} pixels of the gun were drawn");
        contrasts.Sort();
        float median = contrasts[contrasts.Count / 2];
        Assert.True(median >= 2f, $"the gun's median contrast against the road is {median:F2}:1");
    }
}
