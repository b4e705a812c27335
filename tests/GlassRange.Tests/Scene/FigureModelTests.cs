/*
 * Builds the player and enemy figures and checks what other code relies on: named bones, the
 * weapon holder's place and rotation, size, facing and number of meshes. Further tests compare the
 * figures with each other by collecting vertex colours and bounds, check that copies of a skin
 * share mesh objects, and measure the sword against its origin. Each test that builds nodes makes
 * its own world current first.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;
using GlassRange.Scene.Models;
using GlassRange.Scene.Models.Figures;

namespace GlassRange.Tests.Scene;

public class FigureModelTests
{
    /// <summary>Player skins by their value; enemy skins as 100 + their index.</summary>
    public static TheoryData<int> Figures()
    {
        var data = new TheoryData<int>();
        foreach (var skin in Enum.GetValues<CharacterSkins>()) data.Add((int)skin);
        // The offset of 100 keeps both kinds of skin in one int: 103 is read back below as enemy
        // 3, while anything under 100 is cast to a player skin.
        for (int i = 0; i < FigureModels.EnemySkinCount; i++) data.Add(100 + i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void FigureStandsOnItsRootFacingZWithTheBonesTheGameLooksUp(int figure)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var root = new Node(world, "Figure" + figure);
        var rig = figure >= 100 ? FigureModels.BuildEnemy(figure - 100, root) : FigureModels.Build((CharacterSkins)figure, root);

        // The skeleton must sit on the root node itself, because GetComponent on the root has to
        // return the same object the rig carries.
        Assert.Same(rig.Skeleton, root.GetComponent<Skeleton>());
        foreach (var bone in new[] { HumanBone.Hips, HumanBone.Neck, HumanBone.RightHand, HumanBone.LeftHand, HumanBone.Head })
            Assert.NotNull(rig.Skeleton.GetBone(bone));
        Assert.Same(rig.Skeleton.GetBone(HumanBone.Neck), rig.Neck);

        var hand = rig.Skeleton.GetBone(HumanBone.RightHand)!;
        Assert.Same(hand, rig.WeaponHolder.Parent);
        // The holder has to be the last child of the hand, so anything else hung on the hand must
        // be added before it.
        Assert.Same(rig.WeaponHolder, hand.GetChild(hand.ChildCount - 1));
        // A gun at rest in the holder points along the fingers with its top toward the thumb.
        Approx.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rig.WeaponHolder.LocalRotation));
        // Together the three checks pin the whole rotation: Z goes to X, Y to Z and X to Y, which
        // is a turn of 120 degrees about the diagonal (1, 1, 1).
        Approx.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, rig.WeaponHolder.LocalRotation));
        Approx.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, rig.WeaponHolder.LocalRotation));

        Assert.True(RenderScene.TryGetWorldBounds(root, false, out var b));
        Assert.InRange(b.Size.Y, 1.6f, 2.05f);
        // The soles may miss the root's height by 0.03 at most, otherwise the figure would float
        // or sink.
        Assert.InRange(b.Min.Y, -0.03f, 0.03f);
        Assert.True(MathF.Abs(b.Center.X) < 0.02f, "the figure is lopsided");

        // The face is on the +z side of the head: the foremost point is the nose.
        var head = rig.Skeleton.GetBone(HumanBone.Head)!.GetComponent<MeshRenderer>()!.Mesh!;
        int front = 0;
        // The strict comparison keeps the first vertex when several are equally far forward, so
        // the colour checked next is that of the lowest index.
        for (int i = 1; i < head.VertexCount; i++)
            if (head.Positions[i].Z > head.Positions[front].Z) front = i;
        // A hooded figure has cloth in front, coloured like its hair; the others show skin
        // darkened to 0.92.
        Assert.Equal(rig.Look.Hair == HairStyle.NinjaHood ? rig.Look.HairColor : rig.Look.Skin * 0.92f, head.Colors![front]);

        // One mesh per bone at most, so a figure costs a handful of draws.
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 10, Skeleton.BoneCount);
        foreach (var r in renderers)
        {
            // GetComponent gives one renderer per node, so a second renderer on the same bone
            // would fail to match itself here.
            Assert.Same(r.Node.GetComponent<MeshRenderer>(), r);
            Assert.True(r.Mesh!.IsFlatShaded);
        }
    }

    [Fact]
    public void TheFourSkinsLookDifferent()
    {
        var palettes = new List<HashSet<Color>>();
        var heights = new List<float>();
        foreach (var skin in Enum.GetValues<CharacterSkins>())
        {
            // Each skin gets its own world, disposed at the end of the pass; only the colours and
            // the width outlive it.
            using var world = new World(new WorldOptions { Seed = 1 });
            world.MakeCurrent();
            var root = new Node(world, skin.ToString());
            FigureModels.Build(skin, root);
            var colors = new HashSet<Color>();
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
                foreach (var c in r.Mesh!.Colors!) colors.Add(c);
            palettes.Add(colors);
            RenderScene.TryGetWorldBounds(root, false, out var b);
            // Despite the list's name, this stores the width along X, which the last assertion
            // compares.
            heights.Add(b.Size.X);
        }
        // Starting c at a + 1 visits each pair once and never compares a skin with itself.
        for (int a = 0; a < palettes.Count; a++)
        for (int c = a + 1; c < palettes.Count; c++)
        {
            var shared = new HashSet<Color>(palettes[a]);
            shared.IntersectWith(palettes[c]);
            // The overlap must stay under half of the smaller palette: with 10 and 14 colours, 4
            // shared pass and 5 fail.
            Assert.True(shared.Count * 2 < Math.Min(palettes[a].Count, palettes[c].Count), $"skins {a} and {c} share most of their colours");
        }
        // The broad bald man is wider than the punk girl.
        Assert.True(heights[(int)CharacterSkins.BaldGuy] > heights[(int)CharacterSkins.PunkGirl]);
    }

    [Fact]
    public void EnemiesAreToldApartByTheirOutfits()
    {
        var outfits = new HashSet<Color>();
        foreach (var look in FigureLooks.Enemies) outfits.Add(look.Top);
        // The set drops duplicates, so two enemies with the same top colour would leave it short
        // of the skin count.
        Assert.Equal(FigureModels.EnemySkinCount, outfits.Count);
        Assert.True(FigureModels.EnemySkinCount >= 4);
    }

    [Fact]
    public void KatanaGripSitsInTheFistAndTheBladeRisesFromTheThumbSide()
    {
        var b = SwordModel.Mesh.Bounds;
        Assert.InRange(b.Size.Y, 0.8f, 1.1f);
        Assert.True(b.Size.X < 0.1f && b.Size.Z < 0.15f);
        // The fist holds the grip: the origin lies inside the handle, most of the length is above it.
        Assert.True(b.Min.Y < -0.1f && b.Max.Y > 0.7f);
        Assert.True(MathF.Abs(b.Center.X) < 0.01f);
    }

    [Fact]
    public void CopiesOfASkinShareTheirMeshes()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var a = FigureModels.Build(CharacterSkins.LaraCroft, new Node(world, "A"));
        var b = FigureModels.Build(CharacterSkins.LaraCroft, new Node(world, "B"));
        // Same compares references, so an equal mesh built a second time would not pass.
        Assert.Same(a.Skeleton.GetBone(HumanBone.Chest)!.GetComponent<MeshRenderer>()!.Mesh,
            b.Skeleton.GetBone(HumanBone.Chest)!.GetComponent<MeshRenderer>()!.Mesh);
    }
}
