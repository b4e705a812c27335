using System.Numerics;
using GlassRange.Desktop.Tests.Harness;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;

namespace GlassRange.Desktop.Tests.Window;

/// <summary>
/// The renderer's cheaper paths against the ones they stand in for, drawn in a real window: the pixels
/// must come out the same, and the sky drawn behind the meshes must show exactly where none is.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SceneRendererWindowTests(VirtualDisplay display, RendererWindow window) : IClassFixture<RendererWindow>
{
    private static readonly Color SkyTop = new(0.2f, 0.45f, 0.95f);
    private static readonly Color Horizon = new(0.95f, 0.85f, 0.6f);
    private static readonly Color Crate = new(0.9f, 0.3f, 0.2f);

    /// <summary>A camera over a floor, three turned crates so each face takes the light differently, and fog.</summary>
    private static (World World, List<MeshRenderer> Solids) Stage(Action<Material>? dress = null)
    {
        var world = new World(new WorldOptions { Seed = 1, Device = new DeviceInfo { ScreenWidth = RendererWindow.Width, ScreenHeight = RendererWindow.Height } });
        world.MakeCurrent();
        var scene = world.Module<RenderScene>();
        scene.Fog.Enabled = true;
        scene.Fog.Color = Horizon;
        scene.Fog.Start = 4f;
        scene.Fog.End = 30f;
        var eye = new Vector3(0f, 3f, -6f);
        var cameraNode = new Node(world, "Camera") { Tag = Camera.MainCameraTag, Position = eye };
        cameraNode.Rotation = Euler.LookRotation(new Vector3(0f, 0.5f, 4f) - eye, Vector3.UnitY);
        var camera = cameraNode.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.Sky;
        camera.SkyTopColor = SkyTop;
        camera.SkyHorizonColor = Horizon;
        var sun = new Node(world, "Sun") { Rotation = Euler.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY) };
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.9f);
        light.AmbientColor = new Color(0.35f, 0.4f, 0.5f);

        var solids = new List<MeshRenderer>
        {
            Solid(world, MeshBuilder.Box(new Vector3(12f, 0.2f, 40f)).ToFlatShaded(), new Color(0.7f, 0.8f, 0.6f), new Vector3(0f, -0.1f, 14f), Quaternion.Identity, dress),
        };
        for (int i = 0; i < 3; i++)
            solids.Add(Solid(world, MeshBuilder.Box(Vector3.One).ToFlatShaded(), Crate, new Vector3(-1.6f + 1.6f * i, 0.8f, 3f + 2f * i),
                Quaternion.CreateFromYawPitchRoll(0.5f + i, 0.3f * i, 0.2f), dress));
        return (world, solids);
    }

    private static MeshRenderer Solid(World world, Mesh mesh, Color color, Vector3 position, Quaternion rotation, Action<Material>? dress)
    {
        var node = new Node(world, "Solid") { Position = position, Rotation = rotation };
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(ShaderKind.Lit, color);
        dress?.Invoke(r.Material);
        return r;
    }

    /// <summary>The same geometry, no longer known to be flat-shaded: lit per pixel.</summary>
    private static Mesh Unflagged(Mesh flat) =>
        new(flat.PositionSpan.ToArray(), flat.IndexSpan.ToArray(), flat.NormalSpan.ToArray(), flat.Uvs is null ? null : flat.UvSpan.ToArray());

    /// <summary>One frame of <paramref name="world"/> and the mesh draws it took.</summary>
    private (Picture Picture, int Calls) DrawCounted(Rendering.SceneRenderer renderer, World world)
    {
        var picture = window.Draw(world);
        return (picture, renderer.MeshDrawCalls);
    }

    private static float LargestDifference(Picture a, Picture b)
    {
        float worst = 0f;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                Color p = a.At(x, y), q = b.At(x, y);
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B))));
            }
        return worst;
    }

    [Fact]
    public void FlatShadedMeshesLitAtTheirCornersLookAsLitPixelByPixel()
    {
        window.Ensure(display);
        var (world, solids) = Stage();
        using var _ = world;
        var corners = window.Draw(world);
        foreach (var r in solids) r.Mesh = Unflagged(r.Mesh!);
        var pixels = window.Draw(world);

        Assert.True(LargestDifference(corners, pixels) <= 2.5f / 255f, $"corner lighting differs from per-pixel lighting by {LargestDifference(corners, pixels) * 255f:F1}/255");
        // Not a blank frame: the turned crates show faces of clearly different light.
        float darkest = 1f, brightest = 0f;
        for (int y = 0; y < pixels.Height; y++)
            for (int x = 0; x < pixels.Width; x++)
            {
                var c = pixels.At(x, y);
                if (c.R < c.G + 0.25f || c.R < c.B + 0.25f) continue;
                darkest = MathF.Min(darkest, c.R);
                brightest = MathF.Max(brightest, c.R);
            }
        Assert.True(brightest - darkest > 0.15f, $"the crates' faces are all one shade ({darkest:F2} to {brightest:F2})");
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.8f, 0.6f, 1.2f)]
    [InlineData(-1.2f, 1f, 0.8f)]
    public void InstancedMeshesLookAsDrawnOneByOneHoweverStretched(float sx, float sy, float sz)
    {
        var renderer = window.Ensure(display);
        var (single, singleSolids) = Stage();
        using var _ = single;
        var (instanced, instancedSolids) = Stage();
        using var __ = instanced;
        // Cones stretched (and mirrored) in place of the crates: slanted faces, whose normals must follow the
        // inverse of the stretch on both paths.
        var cone = MeshBuilder.Cone(0.6f, 1.2f, 7).ToFlatShaded();
        for (int i = 1; i < singleSolids.Count; i++)
        {
            singleSolids[i].Mesh = MeshBuilder.Cone(0.6f, 1.2f, 7).ToFlatShaded();
            instancedSolids[i].Mesh = cone;
            instancedSolids[i].Material = instancedSolids[1].Material;
            singleSolids[i].Node.LocalScale = instancedSolids[i].Node.LocalScale = new Vector3(sx, sy, sz);
        }
        var (one, oneCalls) = DrawCounted(renderer, single);
        var (many, manyCalls) = DrawCounted(renderer, instanced);

        Assert.Equal(oneCalls - 2, manyCalls);
        Assert.True(LargestDifference(one, many) <= 2.5f / 255f, $"instanced crates differ from single ones by {LargestDifference(one, many) * 255f:F1}/255");
    }

    [Fact]
    public void AMaterialWithAWhiteTextureLooksAsOneWithNone()
    {
        window.Ensure(display);
        var white = new Texture(2, 2);
        for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) white.SetPixel(x, y, Color.White);
        white.Apply();
        var (plainWorld, _) = Stage();
        var (texturedWorld, _) = Stage(m => m.Texture = white);
        Picture plain, textured;
        using (plainWorld) plain = window.Draw(plainWorld);
        using (texturedWorld) textured = window.Draw(texturedWorld);
        Assert.True(LargestDifference(plain, textured) <= 1.5f / 255f, $"the untextured path differs by {LargestDifference(plain, textured) * 255f:F1}/255");
    }

    [Fact]
    public void TheSkyShowsWhereNoMeshIsAndReturnsWhereOneWasTakenAway()
    {
        window.Ensure(display);
        var (world, _) = Stage();
        using var _ = world;
        // A wall across the upper middle of the view, in front of where the sky fades.
        var wall = Solid(world, MeshBuilder.Box(new Vector3(3f, 1.2f, 0.2f)).ToFlatShaded(), new Color(0.1f, 0.9f, 0.2f), new Vector3(0f, 4.2f, 1f), Quaternion.Identity, null);
        var (wx, wy) = ScreenOf(world, wall.Node.Position);
        var covered = window.Draw(world);
        Assert.True(covered.Around(wx, wy).G > 0.6f && covered.Around(wx, wy).R < 0.4f, $"the wall should cover the sky, is {covered.Around(wx, wy)}");

        wall.Node.SetActive(false);
        var open = window.Draw(world);
        var sky = open.Around(wx, wy);
        // Where the wall was, the fade between the two sky colours again: not the wall, and not the horizon
        // colour the frame is cleared to, which would mean the wall's depth was left behind.
        Assert.True(sky.B > sky.R && Picture.Distance(sky, Horizon) > 0.15f, $"the sky did not come back where the wall was: {sky}");
        Assert.True(Picture.Distance(open.Around(RendererWindow.Width / 2, 2), SkyTop) < 0.08f, $"the top of the view is {open.Around(RendererWindow.Width / 2, 2)}, not the sky's top colour");
    }

    [Fact]
    public void AGroupLeftIdleAndTakenUpAgainDrawsOnlyItsNewMeshAndColour()
    {
        window.Ensure(display);
        var (world, _) = Stage();
        using var _ = world;
        var green = new Color(0.1f, 0.9f, 0.2f);
        var wall = Solid(world, MeshBuilder.Box(new Vector3(3f, 1.2f, 0.2f)).ToFlatShaded(), green, new Vector3(-2f, 4.2f, 1f), Quaternion.Identity, null);
        var (gx, gy) = ScreenOf(world, wall.Node.Position);
        Assert.True(window.Draw(world).Around(gx, gy).G > 0.6f, "the green wall should show at first");

        // Long enough unseen for its group to be dropped and kept aside.
        wall.Node.SetActive(false);
        for (int i = 0; i < 320; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            world.Step(1f / 60f);
            Raylib_cs.Raylib.EndDrawing();
        }

        var red = new Color(0.95f, 0.1f, 0.1f);
        var post = Solid(world, MeshBuilder.Box(new Vector3(0.8f, 1.2f, 0.2f)).ToFlatShaded(), red, new Vector3(2f, 4.2f, 1f), Quaternion.Identity, null);
        var (rx, ry) = ScreenOf(world, post.Node.Position);
        var frame = window.Draw(world);
        var shown = frame.Around(rx, ry);
        Assert.True(shown.R > 0.6f && shown.G < 0.4f, $"the new red post should show, is {shown}");
        var where = frame.Around(gx, gy);
        Assert.True(where.B > where.R && where.G < 0.6f, $"nothing should be left where the green wall was, is {where}");
    }

    /// <summary>
    /// Glass pieces of different shapes under a stretched parent, as a shatter leaves them, overlapping in the
    /// view: red near, blue far, so the order they blend in shows.
    /// </summary>
    private static List<MeshRenderer> Pieces(World world, Func<Material> material)
    {
        var shatter = new Node(world, "Shatter") { Position = new Vector3(0f, 2.4f, 1.5f), LocalScale = new Vector3(1.5f, 1.2f, 3f) };
        var pieces = new List<MeshRenderer>();
        (Vector3 Size, Vector3 At, float Yaw, Color Tint)[] cuts =
        [
            (new Vector3(0.9f, 0.7f, 0.02f), new Vector3(0.2f, 0.1f, 0.4f), 0.5f, new Color(0.2f, 0.3f, 1f)),
            (new Vector3(0.5f, 0.9f, 0.03f), new Vector3(-0.1f, 0f, -0.3f), -0.3f, new Color(1f, 0.2f, 0.2f)),
            (new Vector3(0.3f, 0.3f, 0.02f), new Vector3(-0.5f, 0.4f, 0.1f), 1.1f, new Color(0.2f, 1f, 0.3f)),
        ];
        foreach (var (size, at, yaw, tint) in cuts)
        {
            var node = new Node(world, "Piece", shatter) { LocalPosition = at, LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, 0.2f, 0.1f) };
            var r = node.AddComponent<MeshRenderer>();
            var mesh = MeshBuilder.Box(size).ToFlatShaded();
            mesh.SetColor(tint);
            r.Mesh = mesh;
            r.Material = material();
            pieces.Add(r);
        }
        return pieces;
    }

    [Fact]
    public void GlassPiecesOfOneMaterialDrawInOneCallAndLookAsDrawnOneByOne()
    {
        var renderer = window.Ensure(display);
        var glass = new Material(ShaderKind.Glass, new Color(1f, 1f, 1f, 0.55f)) { Transparent = true, DoubleSided = true };
        var (mergedWorld, _) = Stage();
        using var _ = mergedWorld;
        var shared = Pieces(mergedWorld, () => glass);
        var (separateWorld, _) = Stage();
        using var __ = separateWorld;
        Pieces(separateWorld, () => new Material(glass));
        var (merged, mergedCalls) = DrawCounted(renderer, mergedWorld);
        var (separate, separateCalls) = DrawCounted(renderer, separateWorld);

        Assert.Equal(shared.Count - 1, separateCalls - mergedCalls);
        int differing = 0;
        for (int y = 0; y < merged.Height; y++)
            for (int x = 0; x < merged.Width; x++)
            {
                Color p = merged.At(x, y), q = separate.At(x, y);
                if (MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B))) > 3f / 255f) differing++;
            }
        // Vertices put into world space on the CPU may land a hair from where the card puts them: a few edge pixels.
        Assert.True(differing < merged.Width * merged.Height / 200, $"{differing} pixels differ between the merged and the one-by-one draw");
        // Not an empty frame: where the red piece lies over the blue one, red over blue is seen, and both tints tint it.
        var (x0, y0) = ScreenOf(mergedWorld, shared[0].Node.Position);
        var (x1, y1) = ScreenOf(mergedWorld, shared[1].Node.Position);
        var overlap = merged.Around((x0 + x1) / 2, (y0 + y1) / 2);
        Assert.True(overlap.R > overlap.G + 0.1f && overlap.B > overlap.G, $"the overlapping pieces show {overlap}, not red over blue");
    }

    [Fact]
    public void FogBlendsTheFarAwayIntoItsColourAndFogOffLeavesThemTheirOwn()
    {
        window.Ensure(display);
        var (world, _) = Stage();
        using var _ = world;
        // Far past where the fog is whole, up in the view clear of the crates.
        var far = Solid(world, MeshBuilder.Box(new Vector3(30f, 14f, 1f)).ToFlatShaded(), new Color(0.1f, 0.2f, 0.9f), new Vector3(0f, 9f, 60f), Quaternion.Identity, null);
        far.Material!.Shader = ShaderKind.Unlit;
        var (x, y) = ScreenOf(world, far.Node.Position);
        var scene = world.Module<RenderScene>();

        var fogged = window.Draw(world).Around(x, y);
        scene.Fog.Enabled = false;
        var clear = window.Draw(world).Around(x, y);
        scene.Fog.Enabled = true;
        var foggedAgain = window.Draw(world).Around(x, y);

        Assert.True(Picture.Distance(fogged, Horizon) < 3f / 255f, $"under whole fog the far wall should be the fog's colour, is {fogged}");
        Assert.True(Picture.Distance(clear, new Color(0.1f, 0.2f, 0.9f)) < 3f / 255f, $"without fog the far wall should keep its colour, is {clear}");
        Assert.True(Picture.Distance(foggedAgain, Horizon) < 3f / 255f, $"fog back on should fog it again, is {foggedAgain}");
    }

    [Fact]
    public void ACrowdOfWarmedInstancesFirstDrawnTogetherBuildsNothing()
    {
        var renderer = window.Ensure(display);
        var (world, _) = Stage();
        using var _ = world;
        // Parked pieces, each with a mesh of its own as a shatter's are, half of them see-through: far more
        // than any list of the renderer starts with room for.
        var pieces = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
        {
            var piece = Solid(world, MeshBuilder.Box(new Vector3(0.2f + 0.001f * i, 0.2f, 0.05f)).ToFlatShaded(), Crate,
                new Vector3(-2f + 0.15f * (i % 30), 0.5f + 0.3f * (i / 30), 4f), Quaternion.Identity, null);
            if (i % 2 == 1) piece.Material!.Shader = ShaderKind.Glass;
            piece.Node.SetActive(false);
            ((Engine.Recycling.IWarmedForPlay)piece).WarmForPlay();
            pieces.Add(piece);
        }
        // The home screen's frames: the pieces go to the card ahead of play, and the glass shader they need
        // (no glass has shown yet) is built. The renderer spends about a millisecond a frame on it, so a loaded
        // machine takes more frames; the bound only keeps a broken warm-up from spinning forever.
        for (int i = 0; i < 3000 && !pieces.TrueForAll(p => renderer.Meshes.Holds(p.Mesh!)); i++) window.Draw(world);
        Assert.All(pieces, p => Assert.True(renderer.Meshes.Holds(p.Mesh!), "a warmed piece's mesh was not sent ahead"));

        foreach (var p in pieces) p.Node.SetActive(true);
        Raylib_cs.Raylib.BeginDrawing();
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib_cs.Raylib.EndDrawing();
        Assert.Equal(0, made);
        Assert.True(renderer.MeshDrawCalls > 0, "nothing was drawn");
    }

    private static (int X, int Y) ScreenOf(World world, Vector3 point)
    {
        var s = world.Module<RenderScene>().MainCamera!.WorldToScreenPoint(point);
        return ((int)MathF.Round(s.X), (int)MathF.Round(RendererWindow.Height - s.Y));
    }
}
