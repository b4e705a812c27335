/*
 * Checks that warming components while they are parked reserves what the scene needs when they
 * appear. One test warms 40 components of a kind, turns them on together and requires that the
 * thread allocates nothing. The other warms mesh renderers and reads back the scene's list of
 * distinct mesh and material pairs. The order matters in both: a node is made inactive before its
 * component is added, and WarmForPlay runs while the node is off.
 */
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.Rendering;

/// <summary>Warmed effects and canvases join the scene's lists together without growing them.</summary>
public class RenderSceneRoomTests
{
    [Theory]
    [InlineData("particles")]
    [InlineData("trails")]
    [InlineData("meshes")]
    [InlineData("canvases")]
    public void ACrowdOfWarmedEffectsTurnsOnWithoutGrowingTheScene(string kind)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var nodes = new Node[40];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new Node(world, "effect" + i);
            nodes[i].SetActive(false);
            IWarmedForPlay component = kind switch
            {
                "particles" => nodes[i].AddComponent<ParticleSystem>(),
                "trails" => nodes[i].AddComponent<TrailRenderer>(),
                "canvases" => nodes[i].AddComponent<Canvas>(),
                _ => nodes[i].AddComponent<MeshRenderer>(),
            };
            // Woken once, one at a time, as a warmed instance is before it is parked.
            nodes[i].SetActive(true);
            nodes[i].SetActive(false);
            component.WarmForPlay();
        }
        // The first one sees every path once.
        nodes[0].SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < nodes.Length; i++) nodes[i].SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var scene = world.Module<RenderScene>();
        int inScene = kind switch
        {
            "particles" => scene.ParticleSystems.Count,
            "trails" => scene.Trails.Count,
            "canvases" => world.Module<UIInput>().Canvases.Count,
            _ => scene.Renderers.Count,
        };
        // All 40 must have joined their list, or the zero above could come from nodes that never
        // registered.
        Assert.Equal(nodes.Length, inScene);
    }

    [Fact]
    public void WarmedRenderersListTheirLooksOnceEachInTheOrderWarmed()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var coin = MeshBuilder.Box(System.Numerics.Vector3.One);
        var shard = MeshBuilder.Box(new System.Numerics.Vector3(0.5f, 0.5f, 0.1f));
        var gold = new Material(ShaderKind.Lit, GlassRange.Engine.Maths.Color.White);
        var glass = new Material(ShaderKind.Glass, GlassRange.Engine.Maths.Color.White);
        (Mesh? Mesh, Material? Material)[] warmed = [(coin, gold), (shard, glass), (coin, gold), (null, gold), (shard, gold), (shard, glass)];
        foreach (var (mesh, material) in warmed)
        {
            var node = new Node(world, "parked");
            node.SetActive(false);
            var r = node.AddComponent<MeshRenderer>();
            // The node is inactive and never shown, so the looks listed below can only come from
            // WarmForPlay.
            r.Mesh = mesh;
            r.Material = material;
            ((IWarmedForPlay)r).WarmForPlay();
        }
        var scene = world.Module<RenderScene>();
        // Six renderers give three looks: the entry without a mesh is left out, and the repeats of
        // coin with gold and shard with glass are dropped. Gold on shard counts as a look of its
        // own, because the pair is compared, not the material alone.
        Assert.Equal(new (Mesh, Material?)[] { (coin, gold), (shard, glass), (shard, gold) }, scene.WarmedLooks);
        // A look play gives a renderer later joins them once, after them.
        var lit = new Material(gold) { Shader = ShaderKind.Showcase };
        scene.WarmLook(coin, lit);
        scene.WarmLook(coin, lit);
        Assert.Equal((coin, lit), scene.WarmedLooks[^1]);
        Assert.Equal(4, scene.WarmedLooks.Count);
        // Capacity is counted per renderer, not per look, so all six need room, including the
        // repeats and the one without a mesh.
        Assert.True(scene.RendererCapacity >= warmed.Length, $"room for {scene.RendererCapacity} renderers, {warmed.Length} were warmed");
    }
}
