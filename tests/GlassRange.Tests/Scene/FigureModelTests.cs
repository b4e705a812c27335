using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;
using GlassRange.Scene.Models.Figures;

namespace GlassRange.Tests.Scene;

public class FigureModelTests
{
    public static TheoryData<CharacterSkins> Skins() => new(Enum.GetValues<CharacterSkins>());

    [Theory]
    [MemberData(nameof(Skins))]
    public void Figure_stands_on_its_root_facing_z_with_the_bones_the_game_looks_up(CharacterSkins skin)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var root = new Node(world, skin.ToString());
        var rig = FigureModels.Build(skin, root);

        Assert.Same(rig.Skeleton, root.GetComponent<Skeleton>());
        foreach (var bone in new[] { HumanBone.Hips, HumanBone.Neck, HumanBone.RightHand, HumanBone.LeftHand, HumanBone.Head })
            Assert.NotNull(rig.Skeleton.GetBone(bone));
        Assert.Same(rig.Skeleton.GetBone(HumanBone.Neck), rig.Neck);

        var hand = rig.Skeleton.GetBone(HumanBone.RightHand)!;
        Assert.Same(hand, rig.WeaponHolder.Parent);
        Assert.Same(rig.WeaponHolder, hand.GetChild(hand.ChildCount - 1));

        Assert.True(RenderScene.TryGetWorldBounds(root, false, out var b));
        Assert.InRange(b.Size.Y, 1.6f, 2.05f);
        Assert.InRange(b.Min.Y, -0.03f, 0.03f);
        Assert.True(MathF.Abs(b.Center.X) < 0.02f, "the figure is lopsided");

        // The face is on the +z side of the head: the foremost point is the nose.
        var head = rig.Skeleton.GetBone(HumanBone.Head)!.GetComponent<MeshRenderer>()!.Mesh!;
        int front = 0;
        for (int i = 1; i < head.VertexCount; i++)
            if (head.Positions[i].Z > head.Positions[front].Z) front = i;
        Assert.Equal(rig.Look.Skin * 0.92f, head.Colors![front]);

        // One mesh per bone at most, so a figure costs a handful of draws.
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 10, Skeleton.BoneCount);
        foreach (var r in renderers)
        {
            Assert.Same(r.Node.GetComponent<MeshRenderer>(), r);
            Assert.True(r.Mesh!.IsFlatShaded);
        }
    }

    [Fact]
    public void The_four_skins_look_different()
    {
        var palettes = new List<HashSet<Color>>();
        var heights = new List<float>();
        foreach (var skin in Enum.GetValues<CharacterSkins>())
        {
            using var world = new World(new WorldOptions { Seed = 1 });
            world.MakeCurrent();
            var root = new Node(world, skin.ToString());
            FigureModels.Build(skin, root);
            var colors = new HashSet<Color>();
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
                foreach (var c in r.Mesh!.Colors!) colors.Add(c);
            palettes.Add(colors);
            RenderScene.TryGetWorldBounds(root, false, out var b);
            heights.Add(b.Size.X);
        }
        for (int a = 0; a < palettes.Count; a++)
        for (int c = a + 1; c < palettes.Count; c++)
        {
            var shared = new HashSet<Color>(palettes[a]);
            shared.IntersectWith(palettes[c]);
            Assert.True(shared.Count * 2 < Math.Min(palettes[a].Count, palettes[c].Count), $"skins {a} and {c} share most of their colours");
        }
        // The broad bald man is wider than the punk girl.
        Assert.True(heights[(int)CharacterSkins.BaldGuy] > heights[(int)CharacterSkins.PunkGirl]);
    }

    [Fact]
    public void Copies_of_a_skin_share_their_meshes()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var a = FigureModels.Build(CharacterSkins.LaraCroft, new Node(world, "A"));
        var b = FigureModels.Build(CharacterSkins.LaraCroft, new Node(world, "B"));
        Assert.Same(a.Skeleton.GetBone(HumanBone.Chest)!.GetComponent<MeshRenderer>()!.Mesh,
            b.Skeleton.GetBone(HumanBone.Chest)!.GetComponent<MeshRenderer>()!.Mesh);
    }
}
