/*
 * Checks the weapon models by geometry, without drawing them. Build makes a world and a root node,
 * and WeaponModels.Build fills that root and returns a rig whose fields point at the parts that
 * move or serve as anchors. The tests then compare bounds, positions, parents and materials with
 * what a gun needs: a believable size, a fit inside the display case, hands on the gun and parts
 * that turn about their own middle. Models are built along z, with the muzzle toward +z and the
 * grip at the origin. Each test disposes the world it gets from Build.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;
using GlassRange.Scene.Models;
using GlassRange.Scene.Models.Weapons;

namespace GlassRange.Tests.Scene;

public class WeaponModelTests
{
    public static TheoryData<WeaponTypes, float, float> Guns() => new()
    {
        // Type, and the overall length a gun of its kind should have.
        { WeaponTypes.AK47, 0.9f, 1.3f },
        { WeaponTypes.Glock, 0.15f, 0.3f },
        { WeaponTypes.Deagle, 0.2f, 0.35f },
        { WeaponTypes.Revolver, 0.25f, 0.4f },
        { WeaponTypes.M4A4, 0.85f, 1.2f },
        { WeaponTypes.Shotgun, 1f, 1.4f },
        { WeaponTypes.Awp, 1.3f, 1.8f },
        { WeaponTypes.UZI, 0.35f, 0.6f },
        { WeaponTypes.Minigun, 0.6f, 1f },
    };

    /// <summary>
    /// Looked up by name under the root of every gun type, so renaming one of these nodes in a
    /// model fails the test for that gun.
    /// </summary>
    private static readonly string[] Required = ["Body", "Muzzle", "CasingPoint", "LeftHandShooting", "LeftHandIdle", "LeftHandShowIdle"];

    /// <summary>
    /// The world is made current before anything is built in it. Ownership passes to the caller,
    /// which has to dispose it.
    /// </summary>
    private static (World World, Node Root, WeaponRig Rig) Build(WeaponTypes type)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var root = new Node(world, type.ToString());
        return (world, root, WeaponModels.Build(type, root));
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void EveryGunHasItsNamedPointsASensibleSizeAndFewDraws(WeaponTypes type, float minLength, float maxLength)
    {
        var (world, root, rig) = Build(type);
        using var _ = world;
        foreach (var name in Required) Assert.NotNull(root.Find(name));

        Assert.True(RenderScene.TryGetWorldBounds(root, false, out var all));
        // CentreOf gives a centre by type alone, so it has to agree with the bounds measured on
        // the built model.
        Assert.True(Vector3.Distance(all.Center, WeaponModels.CentreOf(type)) < 1e-3f, $"{type}'s centre is off");

        // Stood up at 70° with its middle in the case's middle, the gun stays inside the glass.
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -70f * MathF.PI / 180f);
        foreach (var corner in Corners(all))
        {
            // The centre is taken off first so that the gun turns about its middle. The turn lifts
            // the barrel: a point 0.5 along +z ends up about 0.47 high and 0.17 forward.
            var p = Vector3.Transform(corner - all.Center, upright);
            // Half the case height less the base thickness is the room on either side of the
            // middle.
            Assert.True(MathF.Abs(p.Y) < WeaponCaseModel.Height / 2f - WeaponCaseModel.BaseHeight, $"{type} pokes out of the case's ends");
            // X and Z together give the distance from the case's upright axis, since the case is
            // round; the check allows 0.05 beyond the radius.
            Assert.True(new Vector2(p.X, p.Z).Length() < WeaponCaseModel.Radius + 0.05f, $"{type} pokes out of the case's side");
        }
        Assert.InRange(all.Size.Z, minLength, maxLength);
        // Long along the barrel, slim across it, and the grip (origin) inside the gun's length.
        Assert.True(all.Size.X < all.Size.Z && all.Size.X < 0.25f, $"{type} is {all.Size.X} wide");
        Assert.True(MathF.Abs(all.Center.X) < 0.03f, $"{type} is off centre");
        Assert.True(all.Min.Z < 0f && all.Max.Z > 0f, $"{type}'s grip is outside the gun");

        // The muzzle is at the front end, looking along +z; the casing leaves from the right side.
        Assert.True(rig.Muzzle.LocalPosition.Z >= all.Max.Z - 0.02f, $"{type}'s muzzle is not at the front");
        Assert.Equal(Quaternion.Identity, rig.Muzzle.LocalRotation);
        Assert.True(rig.CasingPoint.LocalPosition.X > 0f);
        foreach (var hand in new[] { rig.LeftHandShooting, rig.LeftHandIdle, rig.LeftHandShowIdle })
            Assert.True(all.Contains(hand.Position) || DistanceToBox(all, hand.Position) < 0.05f, $"{type}'s {hand.Name} is off the gun");

        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // Each renderer is a separate draw, so a gun may be split into three meshes at most.
        Assert.InRange(renderers.Count, 1, 3);
        foreach (var r in renderers)
        {
            // With one material instance across the gun, a change to rig.Material reaches every
            // part at once.
            Assert.Same(rig.Material, r.Material);
            Assert.True(r.Mesh!.IsFlatShaded);
            Assert.NotNull(r.Mesh.Colors);
        }
        // Plain and white: the held weapon's creation step turns it into the heat blend, reading white as the cold colour.
        Assert.Equal(ShaderKind.Lit, rig.Material.Shader);
        Assert.Equal(GlassRange.Engine.Maths.Color.White, rig.Material.Color);
    }

    [Theory]
    [InlineData(WeaponTypes.AK47, "Magazine")]
    [InlineData(WeaponTypes.AK47, "ChargingHandle")]
    [InlineData(WeaponTypes.Awp, "Bolt")]
    [InlineData(WeaponTypes.Shotgun, "Pump")]
    [InlineData(WeaponTypes.Revolver, "Cylinder")]
    [InlineData(WeaponTypes.Minigun, "Turret")]
    public void MovingPartsAreTheirOwnMeshesCentredOnTheirNodes(WeaponTypes type, string part)
    {
        var (world, root, _) = Build(type);
        using var owner = world;
        var node = root.Find(part);
        Assert.NotNull(node);
        // The part must hang directly from the root, so its local position is measured in the
        // gun's own space.
        Assert.Same(root, node!.Parent);
        var bounds = node.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // A mesh centred on its node's origin turns in place when the node rotates; off centre it
        // would swing around the node.
        Assert.True(bounds.Center.Length() < 1e-4f, $"{part} is not centred on its node");
        Assert.True(bounds.Size.Length() > 0.02f);
        Assert.NotSame(root.Find("Body")!.GetComponent<MeshRenderer>()!.Mesh, node.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void MinigunBarrelsSpinAboutTheLineOfFireAndItsBeltHangsFromTheFeed()
    {
        var (world, root, rig) = Build(WeaponTypes.Minigun);
        using var _ = world;
        // The cluster's axis is its local z, on the muzzle's line.
        Assert.Equal(rig.Muzzle.LocalPosition.X, rig.Turret!.LocalPosition.X, 3);
        // X and Y must match the muzzle to three decimals, while Z is free because the cluster may
        // sit anywhere along the barrel line.
        Assert.Equal(rig.Muzzle.LocalPosition.Y, rig.Turret.LocalPosition.Y, 3);
        var b = rig.Turret.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // Equal width and height, to two decimals, is what a cluster that is round about z should
        // show.
        Assert.Equal(b.Size.X, b.Size.Y, 2);

        Assert.NotNull(rig.BeltCartridges);
        var path = rig.BeltPath!;
        Assert.True(path.ChildCount >= 4);
        float length = 0f;
        // The length is summed from child to child, so the order of the children is the order
        // along the belt. Four points spaced 0.1 apart would give 0.3, the shortest length
        // accepted.
        for (int i = 1; i < path.ChildCount; i++) length += Vector3.Distance(path.GetChild(i).LocalPosition, path.GetChild(i - 1).LocalPosition);
        Assert.InRange(length, 0.3f, 0.8f);
        // The start is the feed port at the housing; the belt ends below the gun.
        Assert.True(path.GetChild(0).LocalPosition.X > 0.05f);
        Assert.True(path.GetChild(path.ChildCount - 1).LocalPosition.Y < path.GetChild(0).LocalPosition.Y - 0.2f);
        // The cartridge is longer along x than along z, so it lies across the gun instead of along
        // the barrel.
        Assert.True(WeaponModels.BeltCartridge.Bounds.Size.X > WeaponModels.BeltCartridge.Bounds.Size.Z);

        // Cartridges sit under the gun, so they must not share the scene's painted material.
        var cartridge = WeaponModels.BuildBeltCartridge(new Node(world, "Cartridge", rig.BeltCartridges));
        Assert.NotSame(GlassRange.Scene.Models.ModelMaterials.Painted, cartridge.Material);
    }

    [Fact]
    public void ShotgunLeftHandRidesOnThePump()
    {
        var (world, _, rig) = Build(WeaponTypes.Shotgun);
        using var owner = world;
        Assert.Same(rig.Pump, rig.LeftHandShooting.Parent);
        var before = rig.LeftHandShooting.Position;
        // The pump slides back by 0.1, and the hand's world position must follow by the same
        // amount through the parent link alone.
        rig.Pump!.LocalPosition -= new Vector3(0, 0, 0.1f);
        Assert.Equal(before.Z - 0.1f, rig.LeftHandShooting.Position.Z, 4);
    }

    /// <summary>The held gun's heat blend must not reach the prize copy in the case.</summary>
    [Fact]
    public void CopiesShareMeshesButNotMaterials()
    {
        var (world, a, rigA) = Build(WeaponTypes.AK47);
        using var _ = world;
        var b = new Node(world, "Second");
        var rigB = WeaponModels.Build(WeaponTypes.AK47, b);
        Assert.Same(rigA.Body.GetComponent<MeshRenderer>()!.Mesh, rigB.Body.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotSame(rigA.Material, rigB.Material);
        // None has no model, so building it must throw instead of returning an empty rig.
        Assert.Throws<ArgumentOutOfRangeException>(() => WeaponModels.Build(WeaponTypes.None, new Node(world, "None")));
    }

    private static IEnumerable<Vector3> Corners(GlassRange.Engine.Maths.Bounds b)
    {
        // Each bit of i picks the low or high side of one axis: i = 5, binary 101, gives Max.X,
        // Min.Y, Max.Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    /// <summary>
    /// Clamping p to the box gives the box's nearest point, so the result is 0 inside. For a box
    /// from 0 to 1, p = (1.3, 0.5, 0.5) clamps to (1, 0.5, 0.5), a distance of 0.3.
    /// </summary>
    private static float DistanceToBox(GlassRange.Engine.Maths.Bounds box, Vector3 p) =>
        Vector3.Distance(p, Vector3.Clamp(p, box.Min, box.Max));
}
