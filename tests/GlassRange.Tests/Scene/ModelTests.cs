/*
 * Measures the coin, bullet, weapon case and floor meshes against the constants their model
 * classes publish, and checks the node layout that other code depends on. Most checks read mesh
 * bounds directly. Those that need nodes create a world, make it current and build the model under
 * a fresh node. For the broken case, the pieces' outer triangles are added up through OuterArea
 * and OnOuterWall and compared with the area of a full tube wall.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Models;

namespace GlassRange.Tests.Scene;

public class ModelTests
{
    [Fact]
    public void CoinIsAThinGoldDiscFacingAlongZ()
    {
        var b = CoinModel.Mesh.Bounds;
        // A centre at distance zero from the origin lets the coin spin about its own middle.
        Approx.Equal(0f, b.Center.Length(), 1e-3f, "centre");
        Approx.Equal(2f * CoinModel.Radius, b.Size.X, 0.01f, "width");
        Approx.Equal(2f * CoinModel.Radius, b.Size.Y, 0.01f, "height");
        Assert.True(b.Size.Z < 0.1f, "the coin is not flat along z");
        Assert.True(CoinModel.Mesh.IsFlatShaded);
        // Gold is judged by a strong red and a weak blue for each vertex; green is left free.
        Assert.All(CoinModel.Mesh.Colors!, c => Assert.True(c.R > 0.8f && c.B < 0.5f, $"{c} is not gold"));
    }

    [Fact]
    public void BulletPointsAlongZWithItsTipForwardAndItsTrailOff()
    {
        var mesh = BulletModel.Mesh;
        var b = mesh.Bounds;
        Approx.Equal(BulletModel.Length, b.Size.Z, 1e-3f, "length");
        Approx.Equal(0f, b.Center.Z, 1e-3f, "centre");
        Assert.True(b.Size.X < 0.1f && b.Size.Y < 0.1f);
        // The foremost vertex is the copper tip.
        int tip = 0;
        for (int i = 1; i < mesh.VertexCount; i++)
            if (mesh.Positions[i].Z > mesh.Positions[tip].Z) tip = i;
        // Colours run parallel to positions, so the index of the foremost vertex also finds its
        // colour.
        Assert.Equal(ModelColors.Copper, mesh.Colors![tip]);

        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var trail = BulletModel.Build(new Node(world, "Bullet"));
        Assert.False(trail.Emitting);
        Assert.NotNull(trail.Node.GetComponent<MeshRenderer>());

        // Pellets of the shotgun shell: small balls, hidden until the shell opens.
        var pellet = BulletModel.BuildPellet(new Node(world, "Pellet", trail.Node));
        Assert.False(pellet.Node.ActiveSelf);
        // Twice the radius is the bullet's width, so a pellet has to be narrower than one and a
        // half bullets.
        Assert.True(BulletModel.PelletMesh.Bounds.Size.X < 2f * BulletModel.Radius * 1.5f);
    }

    [Fact]
    public void WeaponCaseHoldsItsBrokenPiecesFirstAndTheWholeTubeSecond()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var root = new Node(world, "Case");
        WeaponCaseModel.Build(root);
        // The order of these two children is a contract: code that swaps the tube for its pieces
        // finds them by index, 0 for broken and 1 for whole.
        Assert.Equal(2, root.ChildCount);
        var broken = root.GetChild(0);
        var whole = root.GetChild(1);
        Assert.False(broken.ActiveSelf);
        Assert.True(whole.ActiveSelf);
        Assert.NotEmpty(whole.GetComponentsInChildren<MeshRenderer>());
        Assert.InRange(broken.ChildCount, 20, 45);
        // BrokenPieces lists what Build creates, so each entry must become exactly one child.
        Assert.Equal(WeaponCaseModel.BrokenPieces.Count, broken.ChildCount);

        float glassArea = 0f;
        for (int i = 0; i < broken.ChildCount; i++)
        {
            var piece = broken.GetChild(i);
            var renderer = piece.GetComponent<MeshRenderer>()!;
            var local = renderer.Mesh!.Bounds;
            // Each piece is centred on its node, so it shrinks and tumbles about itself.
            Assert.True(local.Center.Length() < 0.5f * local.Extents.Length() + 0.02f, $"{piece.Name} is not centred on its node");
            var world3 = local.Transform(Matrix4x4.CreateTranslation(piece.LocalPosition));
            // The case is centred on its node, so its height reaches half up and half down from
            // zero.
            Assert.True(world3.Max.Y <= WeaponCaseModel.Height / 2f + 1e-3f && world3.Min.Y >= -WeaponCaseModel.Height / 2f - 1e-3f, $"{piece.Name} leaves the case");
            foreach (var p in renderer.Mesh.Positions)
            {
                var q = p + piece.LocalPosition;
                // Tested vertex by vertex in the XZ plane, because the corners of a bounding box
                // would stick out of a round tube even when the piece does not.
                Assert.True(new Vector2(q.X, q.Z).Length() <= WeaponCaseModel.Radius + 0.07f, $"{piece.Name} leaves the case");
            }
            // Only pieces with the shard material count as glass; the rest are checked for
            // position but add no area.
            if (renderer.Material == ModelMaterials.Shard) glassArea += OuterArea(renderer.Mesh, piece.LocalPosition);
        }
        // Together the glass pieces wrap the whole tube wall (the flat facets of a 14-sided bend lose a little).
        float wall = MathF.Tau * WeaponCaseModel.Radius * (WeaponCaseModel.Height - WeaponCaseModel.BaseHeight - WeaponCaseModel.TopHeight);
        // A regular 14-sided outline has about 0.992 of its circle's circumference, so flat facets
        // cost roughly 0.8 percent, well inside the 4 percent allowed. A missing or doubled pane
        // would go beyond it.
        Approx.Equal(wall, glassArea, wall * 0.04f, "wall area");
    }

    /// <summary>Area of the triangles whose corners all lie on the tube's outer surface.</summary>
    private static float OuterArea(Mesh mesh, Vector3 offset)
    {
        float area = 0f;
        // Indices come in threes, one triangle per step.
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]] + offset;
            var b = mesh.Positions[mesh.Indices[t + 1]] + offset;
            var c = mesh.Positions[mesh.Indices[t + 2]] + offset;
            // The cross product's length is twice the triangle's area. Asking for all three
            // corners leaves out the inner face and the cut edges, which have at least one corner
            // off the outer radius.
            if (OnOuterWall(a) && OnOuterWall(b) && OnOuterWall(c)) area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        return area;
    }

    /// <summary>
    /// Distance from the vertical axis only; height plays no part, so the caller's offset must
    /// already be added.
    /// </summary>
    private static bool OnOuterWall(Vector3 p) => MathF.Abs(new Vector2(p.X, p.Z).Length() - WeaponCaseModel.Radius) < 1e-3f;

    [Fact]
    public void FloorPiecesMeetAtTheLaneOriginWithTheirSurfaceAtZero()
    {
        var mid = PlatformModels.MidSectionMesh.Bounds;
        // A section starts at z 0 and is exactly MidLength long, so a copy moved by MidLength
        // begins where this one ends.
        Approx.Equal(PlatformModels.MidLength, mid.Size.Z, 1e-4f, "section length");
        Approx.Equal(0f, mid.Min.Z, 1e-4f, "section start");
        Approx.Equal(0f, mid.Center.X, 1e-4f, "section centre");
        Assert.True(mid.Max.Y < 0.3f && mid.Min.Y <= -PlatformModels.SlabThickness + 1e-4f);

        var start = PlatformModels.StartPlatformMesh.Bounds;
        Approx.Equal(0f, start.Max.Z, 1e-4f, "start platform end");
        // The start platform lies wholly behind zero and the end platform wholly in front, so each
        // touches a section's edge without overlapping it.
        Approx.Equal(-PlatformModels.StartDepth, start.Min.Z, 1e-4f, "start platform start");
        Assert.True(start.Size.X >= PlatformModels.LaneWidth);

        var end = PlatformModels.EndPlatformMesh.Bounds;
        Approx.Equal(0f, end.Min.Z, 1e-4f, "end platform start");
        Approx.Equal(PlatformModels.EndDepth, end.Max.Z, 1e-4f, "end platform end");

        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var section = new Node(world, "Mid");
        PlatformModels.BuildMidSection(section);
        // The map builder measures the section by its first child's mesh.
        Approx.Equal(PlatformModels.MidLength, section.GetChild(0).GetComponent<MeshRenderer>()!.Bounds.Size.Z, 1e-4f, "measured length");
    }
}
