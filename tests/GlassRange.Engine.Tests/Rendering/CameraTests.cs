/*
 * Checks the rendering side that needs no graphics device: camera projection and choice, shader
 * globals, materials, fog, renderer bounds and culling masks. The camera tests take a world and a
 * tagged camera from Make, pose the camera through its node and compare screen and world points.
 * The world sets the screen size, so Make must get it before a camera is measured. Static entry
 * points such as Camera.Main and the Shader globals work on the current world, which makes the
 * order of creating worlds and calling MakeCurrent matter. The material tests also compare the
 * thread's allocated bytes before and after a call.
 */
using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The caller owns the world and must dispose it, which the tests do with a using block. The
    /// node keeps its default pose, so a test that sets none has its camera at the origin looking
    /// along +Z.
    /// </summary>
    private static (World World, Camera Camera) Make(int width, int height)
    {
        var world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = width, ScreenHeight = height } });
        var node = new Node(world, "cam") { Tag = Camera.MainCameraTag };
        return (world, node.AddComponent<Camera>());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void WorldToScreenAndBackRoundTrips(int width, int height)
    {
        var (world, cam) = Make(width, height);
        using (world)
        {
            cam.Node.Position = new Vector3(1, 4, -10);
            cam.Node.EulerAngles = new Vector3(15, 30, 5);
            cam.FieldOfView = 50f;
            var random = new Random(3);
            for (int i = 0; i < 50; i++)
            {
                // X and Y lie in [-4, 4) and Z in [2, 42), so the point is in front of the camera,
                // where the perspective divide can be undone. Near points may fall outside the
                // screen: at depth 2 and a 50 degree view the half height is only about 0.93. The
                // mapping must hold there too.
                var local = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4, 2 + random.NextSingle() * 40);
                var world3 = cam.Node.TransformPoint(local);
                var screen = cam.WorldToScreenPoint(world3);
                // Screen Z is the distance along the camera's forward axis in world units, not a 0
                // to 1 depth. ScreenToWorldPoint needs it to get back to the same point.
                Assert.Equal(local.Z, screen.Z, 3);
                Approx.Equal(world3, cam.ScreenToWorldPoint(screen), 1e-3f);
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void ScreenLayoutIsLeftHandedWithTheOriginBottomLeft(int width, int height)
    {
        var (world, cam) = Make(width, height);
        using (world)
        {
            cam.FieldOfView = 60f;
            var center = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
            Approx.Equal(new Vector3(width / 2f, height / 2f, 10), center, 1e-2f);
            // +X is to the right and +Y up on screen; the vertical field of view reaches the top edge.
            Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > width / 2f);
            // Half of the 60 degree view is 30, so at depth 10 the top edge is 10 × tan 30°, about
            // 5.77 units up.
            float top = 10f * MathF.Tan(30f * MathF.PI / 180f);
            Assert.Equal(height, cam.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 1);
            // The horizontal reach follows from the aspect ratio: at 540 × 960 it is 5.77 ×
            // 0.5625, about 3.25 units.
            float right = top * width / height;
            Assert.Equal(width, cam.WorldToScreenPoint(new Vector3(right, 0, 10)).X, 1);
        }
    }

    [Fact]
    public void ARayThroughAPixelPassesThroughTheWorldPointsUnderIt()
    {
        var (world, cam) = Make(540, 960);
        using (world)
        {
            cam.Node.Position = new Vector3(0, 2, -5);
            cam.Node.EulerAngles = new Vector3(10, -20, 0);
            var pixel = new Vector2(100, 700);
            var ray = cam.ScreenPointToRay(pixel);
            Assert.Equal(1f, ray.Direction.Length(), 4);
            // Any depth past the near plane would do; 30 puts the point far from the ray's start,
            // so the direction between them is precise.
            var far = cam.ScreenToWorldPoint(new Vector3(pixel, 30f));
            var toFar = Vector3.Normalize(far - ray.Origin);
            Approx.Equal(ray.Direction, toFar, 1e-4f);
            // The ray starts on the near plane and not at the camera's position, so its origin has
            // a local Z of NearClip.
            Assert.Equal(cam.NearClip, cam.Node.InverseTransformPoint(ray.Origin).Z, 3);
            // Half of 540 × 960 is the middle of the screen, where the ray must run along the
            // node's forward axis.
            var centre = cam.ScreenPointToRay(new Vector2(270, 480));
            Approx.Equal(cam.Node.Forward, centre.Direction, 1e-4f);
        }
    }

    [Fact]
    public void MainCameraPrefersTheTaggedEnabledCamera()
    {
        var (world, tagged) = Make(540, 960);
        using (world)
        {
            var other = new Node(world, "other").AddComponent<Camera>();
            // Camera.Main takes no world, so this one is made current before the property is read.
            world.MakeCurrent();
            Assert.Same(tagged, Camera.Main);
            // With the tagged camera disabled, the untagged but enabled one is the fallback.
            tagged.Enabled = false;
            Assert.Same(other, Camera.Main);
        }
    }

    [Fact]
    public void ShaderGlobalsBelongToTheirWorld()
    {
        using var a = new World(new WorldOptions { Seed = 1 });
        // The new world became current when it was constructed, so this value lands in a; the last
        // assertion reads it from a's own scene.
        Shader.SetGlobalVector("_PlanePosition", new Vector4(1, 2, 3, 0));
        using var b = new World(new WorldOptions { Seed = 1 });
        // Constructing b made it current in turn, and a vector that was not set there reads as
        // zero.
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_PlanePosition"));
        a.MakeCurrent();
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_PlanePosition"));
        Assert.Equal(new Vector4(1, 2, 3, 0), a.Module<RenderScene>().Globals.Get("_PlanePosition"));
    }

    [Fact]
    public void MaterialValuesAreKeptByNameAndRepeatedSetsAllocateNothing()
    {
        var m = new Material(ShaderKind.HeatBlend, Color.Green);
        m.SetColor("_TopColor", Color.Green);
        m.SetColor("_BottomColor", Color.Red);
        m.SetFloat("_Offset", 1f);
        Assert.Equal(Color.Red, m.GetColor("_BottomColor"));
        Assert.Equal(1f, m.GetFloat("_Offset"));
        Assert.False(m.HasProperty("_Missing"));
        // Reading a missing value gives zero and adds no entry, as the count of 3 further down
        // confirms.
        Assert.Equal(0f, m.GetFloat("_Missing"));

        var copy = new Material(m);
        // The copy constructor must take the values themselves: a shared table would turn the
        // source's offset into 2 as well.
        copy.SetFloat("_Offset", 2f);
        Assert.Equal(1f, m.GetFloat("_Offset"));
        Assert.Equal(ShaderKind.HeatBlend, copy.Shader);

        var name = string.Concat("_Off", "set"); // an equal name that is not the same string
        // One set with this string runs before the measurement, so work done only on first use
        // stays out of the measured bytes.
        m.SetFloat(name, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            m.SetFloat(name, i);
            m.SetColor("_TopColor", new Color(i, 0, 0));
        }
        // Read before the assertion, because the assertion itself may allocate.
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Only _TopColor, _BottomColor and _Offset are present: the equal name built at run time
        // found the existing entry, and the constructor's colour is not counted.
        Assert.Equal(3, m.Properties.Count);
        Assert.Equal(999f, m.GetFloat("_Offset"));
    }

    [Fact]
    public void AKeptCopyTakesItsSourceAgainWithoutAllocatingAndLosesValuesTheSourceNoLongerHas()
    {
        var source = new Material(ShaderKind.HeatBlend, Color.Green) { Name = "Gun" };
        source.SetFloat("_Offset", 1f);
        source.SetColor("_TopColor", Color.Red);
        // The copy gets a different shader and one extra value, so the later CopyFrom has
        // something to overwrite and something to remove.
        var copy = new Material(source) { Shader = ShaderKind.Showcase };
        copy.SetFloat("_Extra", 5f);

        var plain = new Material(ShaderKind.Lit, Color.Blue) { Name = "Plain" };
        plain.SetFloat("_Offset", 3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The copy holds _Offset, _TopColor and _Extra while plain has only _Offset, so one value
        // is replaced and two must go, without new storage.
        copy.CopyFrom(plain);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(ShaderKind.Lit, copy.Shader);
        Assert.Equal(Color.Blue, copy.Color);
        Assert.Equal("Plain", copy.Name);
        Assert.Equal(3f, copy.GetFloat("_Offset"));
        Assert.False(copy.HasProperty("_TopColor"));
        Assert.False(copy.HasProperty("_Extra"));
        // The copy keeps its own values: changing it leaves the source alone.
        copy.SetFloat("_Offset", 9f);
        Assert.Equal(3f, plain.GetFloat("_Offset"));
        copy.CopyFrom(source);
        Assert.Equal(Color.Red, copy.GetColor("_TopColor"));
        // The source's two values, _Offset and _TopColor, are back and nothing is left from
        // earlier contents.
        Assert.Equal(2, copy.Properties.Count);
    }

    [Fact]
    public void FogIsLinearBetweenStartAndEnd()
    {
        var fog = new Fog { Enabled = true, Start = 10, End = 30 };
        Assert.Equal(0f, fog.Amount(5));
        // (20 - 10) / (30 - 10) = 0.5; distances before Start or past End are held at 0 and 1.
        Assert.Equal(0.5f, fog.Amount(20), 4);
        Assert.Equal(1f, fog.Amount(100));
        fog.Enabled = false;
        Assert.Equal(0f, fog.Amount(100));
    }

    [Fact]
    public void BoundsOfATreeJoinItsRenderers()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var root = new Node(world, "root");
        var a = new Node("a", root) { LocalPosition = new Vector3(-3, 0, 0) };
        a.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        var b = new Node("b", root) { LocalPosition = new Vector3(0, 0, 4) };
        b.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        b.SetActive(false);
        // With b inactive only a's box counts, so the centre is a's position.
        Assert.True(RenderScene.TryGetWorldBounds(root, includeInactive: false, out var active));
        Approx.Equal(new Vector3(-3, 0, 0), active.Center);
        Assert.True(RenderScene.TryGetWorldBounds(root, includeInactive: true, out var all));
        // The unit boxes reach half a unit around (-3, 0, 0) and (0, 0, 4); the joined box takes
        // the lowest and highest value on each axis.
        Approx.Equal(new Vector3(-3.5f, -0.5f, -0.5f), all.Min);
        Approx.Equal(new Vector3(0.5f, 0.5f, 4.5f), all.Max);
        // A tree without renderers has no box to give, so the call returns false.
        Assert.False(RenderScene.TryGetWorldBounds(new Node(world, "empty"), true, out _));
    }

    [Fact]
    public void ACameraDrawingIntoATextureMeasuresItsScreenByTheTextureAndIsNeverTheMainOne()
    {
        var (world, main) = Make(540, 960);
        using (world)
        {
            // It carries the main camera's tag on purpose: only its target texture can then rule
            // it out.
            var offscreen = new Node(world, "showcase") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            offscreen.TargetTexture = new RenderTexture(800, 400);
            Assert.Equal(2f, offscreen.Aspect);
            Assert.Equal(800f, offscreen.PixelWidth);
            Assert.Equal(0.5625f, main.Aspect);
            // The screen point of its centre is the texture's centre.
            var ahead = offscreen.Node.TransformPoint(new Vector3(0, 0, 5));
            var screen = offscreen.WorldToScreenPoint(ahead);
            Assert.Equal(400f, screen.X, 3);
            Assert.Equal(200f, screen.Y, 3);

            var scene = world.Module<RenderScene>();
            Assert.Same(main, scene.MainCamera);
            main.Enabled = false;
            // The offscreen camera is still enabled and tagged, yet it does not step in; the
            // result is null.
            Assert.Null(scene.MainCamera);
        }
    }

    [Theory]
    [InlineData(~0, 0, true)]
    [InlineData(~0, 31, true)]
    [InlineData(1 << 5, 5, true)]
    [InlineData(1 << 5, 0, false)]
    [InlineData(~(1 << 5), 5, false)]
    [InlineData(~(1 << 5), 4, true)]
    public void TheCullingMaskNamesTheLayersACameraDraws(int mask, int layer, bool drawn)
    {
        var (world, cam) = Make(540, 960);
        using (world)
        {
            // Bit n of the mask stands for layer n. ~0 has all 32 bits set, including the sign bit
            // for layer 31, and ~(1 << 5) leaves out layer 5 alone.
            cam.CullingMask = mask;
            Assert.Equal(drawn, cam.Draws(layer));
        }
    }
}
