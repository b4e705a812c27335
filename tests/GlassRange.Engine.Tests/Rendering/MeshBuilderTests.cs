/*
 * Checks the generated meshes by their geometry rather than by fixed vertex lists: size, winding,
 * normals, closed edges, area and colour. ClosedShapes names the solids and Build turns each name
 * into a mesh, which the shared assertion helpers then walk three indices at a time. Winding is
 * the reference throughout: the cross product of a triangle's edges gives its front, and stored
 * normals are compared with that. Further tests cover extruding, flat shading, merging, change
 * tracking and the bounds of a renderer in a world.
 */
using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a matching case in Build, and each size must follow from the arguments
    /// there: a cylinder of radius 0.5 and height 2 measures 1 × 2 × 1. The capsule's height of 3
    /// includes its round ends.
    /// </summary>
    public static TheoryData<string, Vector3> ClosedShapes => new()
    {
        { "box", new Vector3(2, 4, 6) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "cone", new Vector3(1, 2, 1) },
        { "sphere", new Vector3(2, 2, 2) },
        { "capsule", new Vector3(1, 3, 1) },
        { "frustum", new Vector3(2, 1, 2) },
    };

    /// <summary>
    /// Round shapes use 8 or 12 sides, multiples of four, so rim vertices can fall on both the X
    /// and Z axes and the bounds reach the full diameter. With another count the stated sizes might
    /// not be met.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 4, 6)),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "cone" => MeshBuilder.Cone(0.5f, 2f, 12),
        "sphere" => MeshBuilder.Sphere(1f, 12, 8),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f, 12, 4),
        "frustum" => MeshBuilder.Frustum(1f, 0.4f, 1f, 8),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesAreCentredWithTheirStatedSize(string name, Vector3 size)
    {
        var mesh = Build(name);
        Approx.Equal(Vector3.Zero, mesh.Bounds.Center);
        Approx.Equal(size, mesh.Bounds.Size);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceOutwardAndTheirNormalsAgreeWithTheWinding(string name, Vector3 size)
    {
        // The shared data rows carry a size, so the parameter must exist although only the name is
        // used here.
        _ = size;
        var mesh = Build(name);
        AssertFrontsFaceOut(mesh, Vector3.Zero);
        AssertNormalsMatchWinding(mesh);
    }

    [Fact]
    public void ClosedShapesHaveNoHoles()
    {
        // Every edge of a closed surface is shared by exactly two triangles once welded by position.
        foreach (var name in new[] { "box", "cylinder", "cone", "sphere", "capsule" })
        {
            var mesh = Build(name);
            // Counts triangles per edge, keyed by its two end positions instead of vertex indices,
            // because faces with different normals hold separate vertices at the same place.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            var p = mesh.PositionSpan;
            var idx = mesh.IndexSpan;
            for (int t = 0; t < idx.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    var a = Round(p[idx[t + k]]);
                    // The remainder closes the loop, giving the edges 0-1, 1-2 and 2-0.
                    var b = Round(p[idx[t + (k + 1) % 3]]);
                    // Neighbouring triangles run along their shared edge in opposite directions;
                    // sorting the ends gives both the same key.
                    var key = Compare(a, b) < 0 ? (a, b) : (b, a);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
            // A count of 1 marks the rim of a hole, and more than 2 means that surfaces overlap or
            // branch.
            Assert.All(edges, e => Assert.True(e.Value == 2, $"{name}: edge {e.Key} has {e.Value} triangles"));
        }
    }

    [Fact]
    public void QuadFacesACameraLookingAlongZAndPlaneFacesUp()
    {
        var quad = MeshBuilder.Quad(2f, 1f);
        Approx.Equal(new Vector3(2, 1, 0), quad.Bounds.Size);
        // The front points to -Z, back towards a viewer who looks along +Z.
        AssertAllFaceNormals(quad, -Vector3.UnitZ);
        var plane = MeshBuilder.Plane(3f, 5f);
        Approx.Equal(new Vector3(3, 0, 5), plane.Bounds.Size);
        AssertAllFaceNormals(plane, Vector3.UnitY);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExtrudingAConcaveOutlineCoversItsAreaAndFacesOut(bool reversed)
    {
        // An L: area 3 of a 2 × 2 square with one quarter cut away.
        Vector2[] outline = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        // Reversing the outline turns it from anticlockwise to clockwise; the mesh must face out
        // either way.
        if (reversed) Array.Reverse(outline);
        var mesh = MeshBuilder.Extrude(outline, 0.5f);
        Approx.Equal(new Vector3(2, 2, 0.5f), mesh.Bounds.Size);
        AssertNormalsMatchWinding(mesh);

        // Sums of the cap areas, separated by the sign of the normal's Z; walls have a Z of zero
        // and are checked one by one.
        float front = 0f, back = 0f;
        var p = mesh.PositionSpan;
        var idx = mesh.IndexSpan;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            // Not normalised: its length is twice the triangle's area, hence the factor 0.5 below.
            var n = Vector3.Cross(p[idx[t + 1]] - a, p[idx[t + 2]] - a);
            if (n.Z < -1e-6f) front += n.Length() * 0.5f;
            else if (n.Z > 1e-6f) back += n.Length() * 0.5f;
            else
            {
                // A side wall's normal points away from the outline's inside.
                var mid = (a + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
                // Steps 0.01 from the wall against its normal, which lands inside if the normal
                // points out. For the wall at x = 2 that gives x = 1.99; an inward normal would
                // give 2.01 and fail.
                var probe = new Vector2(mid.X, mid.Y) - new Vector2(n.X, n.Y) * 0.01f / n.Length();
                Assert.True(InsideL(probe), $"side at {mid} faces inward");
            }
        }
        // Filling the notch up to the convex hull would give 3.5, so 3 shows that the concave
        // corner was respected.
        Assert.Equal(3f, front, 3);
        Assert.Equal(3f, back, 3);
    }

    [Fact]
    public void FlatShadingSplitsVerticesAndUsesFaceNormals()
    {
        var smooth = MeshBuilder.Sphere(1f, 8, 6);
        var flat = smooth.ToFlatShaded();
        Assert.True(flat.IsFlatShaded);
        // No vertex is shared between triangles, so there is one for each index.
        Assert.Equal(smooth.IndexSpan.Length, flat.VertexCount);
        var p = flat.PositionSpan;
        var n = flat.NormalSpan;
        for (int t = 0; t < flat.IndexSpan.Length; t += 3)
        {
            // Positions are read at t directly and not through the indices, which relies on the
            // flat mesh storing its vertices in triangle order.
            var face = Mesh.FaceNormal(p[t], p[t + 1], p[t + 2]);
            for (int k = 0; k < 3; k++) Approx.Equal(face, n[t + k]);
        }
        AssertFrontsFaceOut(flat, Vector3.Zero);
    }

    [Fact]
    public void MergePlacesPartsBakesTheirColoursAndKeepsNormalsPerpendicular()
    {
        var cube = MeshBuilder.Box(Vector3.One);
        // The matrices apply from left to right: stretch along X, turn, then move. Another order
        // would stretch or swing the box along a different axis.
        var stretched = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5, 0, 0);
        var merged = MeshBuilder.Merge([new MeshPart(cube, Color.Red), new MeshPart(cube, stretched, Color.Blue)]);

        Assert.Equal(cube.VertexCount * 2, merged.VertexCount);
        // The stretched box turned a quarter about Y is 2 long along Z and 1 along X, at x = 5.
        Approx.Equal(new Vector3(-0.5f, -0.5f, -1f), merged.Bounds.Min);
        Approx.Equal(new Vector3(5.5f, 0.5f, 1f), merged.Bounds.Max);
        var colors = merged.ColorSpan;
        // Parts are appended in the order given, so the first cube's vertices come first and the
        // colour changes at its vertex count.
        for (int i = 0; i < cube.VertexCount; i++) Assert.Equal(Color.Red, colors[i]);
        for (int i = cube.VertexCount; i < merged.VertexCount; i++) Assert.Equal(Color.Blue, colors[i]);
        AssertNormalsMatchWinding(merged);
    }

    [Fact]
    public void MergeUnderAMirroringTransformKeepsFrontsOutside()
    {
        var cone = MeshBuilder.Cone(0.5f, 1f, 8);
        // A negative scale on one axis reverses the winding, so Merge has to turn the triangles
        // round again or the cone would show its inside.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0, 0, 3);
        var merged = MeshBuilder.Merge([new MeshPart(cone, mirror, Color.White)]);
        // The cone moved 3 along Z, and the outward check has to measure from its new centre.
        AssertFrontsFaceOut(merged, new Vector3(0, 0, 3));
        AssertNormalsMatchWinding(merged);
    }

    [Fact]
    public void MergeMultipliesPartColourIntoExistingVertexColours()
    {
        var box = MeshBuilder.Box(Vector3.One);
        box.SetColor(new Color(0.5f, 1f, 1f));
        var merged = MeshBuilder.Merge([new MeshPart(box, new Color(1f, 0.5f, 1f))]);
        // Channels multiply one by one: 0.5 × 1, 1 × 0.5 and 1 × 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), merged.ColorSpan[0]);
    }

    [Fact]
    public void ChangesRaiseTheVersionAndGeometryChangesRefreshBounds()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        int v = mesh.Version;
        mesh.SetColor(Color.Green);
        Assert.True(mesh.Version > v);
        v = mesh.Version;
        // No normals are passed in, so they come from the winding: (0, 3, 0) × (1, 0, 0) = (0, 0,
        // -3), which points to -Z.
        mesh.SetGeometry([new(0, 0, 0), new(0, 3, 0), new(1, 0, 0)], [0, 1, 2]);
        Assert.True(mesh.Version > v);
        Approx.Equal(new Vector3(1, 3, 0), mesh.Bounds.Size);
        Approx.Equal(-Vector3.UnitZ, mesh.NormalSpan[0]);
    }

    [Fact]
    public void BadGeometryIsRefused()
    {
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1]));
        // With three vertices the highest valid index is 2.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1, 3]));
    }

    [Fact]
    public void WorldBoundsFollowTheNode()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var node = new Node(world, "box");
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(1, 1, 2));
        node.Position = new Vector3(10, 0, 0);
        // A quarter turn about Y lays the box's length of 2 along X, so the world size becomes 2 ×
        // 1 × 1.
        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Approx.Equal(new Vector3(10, 0, 0), r.Bounds.Center);
        Approx.Equal(new Vector3(2, 1, 1), r.Bounds.Size);
        Assert.Contains(r, world.Module<RenderScene>().Renderers);
        node.SetActive(false);
        // Deactivating the node takes its renderer off the scene's list at once, without a step in
        // between.
        Assert.DoesNotContain(r, world.Module<RenderScene>().Renderers);
    }

    /// <summary>
    /// The L as two overlapping rectangles, 2 × 1 and 1 × 2. Points on the outline count as
    /// outside, so a caller must step off a wall before asking.
    /// </summary>
    private static bool InsideL(Vector2 p) =>
        p.X > 0 && p.Y > 0 && ((p.X < 2 && p.Y < 1) || (p.X < 1 && p.Y < 2));

    /// <summary>
    /// Holds only for shapes whose faces can all be seen from the centre, such as convex ones; a
    /// correct concave mesh could fail. A triangle without area gives a dot product of 0 and fails
    /// too.
    /// </summary>
    private static void AssertFrontsFaceOut(Mesh mesh, Vector3 center)
    {
        var p = mesh.PositionSpan;
        var idx = mesh.IndexSpan;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f - center;
            Assert.True(Vector3.Dot(n, centroid) > 0, $"triangle {t / 3} at {centroid} faces inward");
        }
    }

    private static void AssertNormalsMatchWinding(Mesh mesh)
    {
        var p = mesh.PositionSpan;
        var n = mesh.NormalSpan;
        var idx = mesh.IndexSpan;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(1f, n[idx[t + k]].Length(), 3);
                // Smooth shading tilts vertex normals away from the face, so the check asks for
                // rough agreement: above 0.1 allows up to about 84 degrees.
                Assert.True(Vector3.Dot(face, n[idx[t + k]]) > 0.1f, $"vertex normal {n[idx[t + k]]} disagrees with face {face}");
            }
        }
    }

    private static void AssertAllFaceNormals(Mesh mesh, Vector3 expected)
    {
        var p = mesh.PositionSpan;
        var idx = mesh.IndexSpan;
        for (int t = 0; t < idx.Length; t += 3) Approx.Equal(expected, Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]));
    }

    /// <summary>
    /// Four decimals absorb float error, so corners computed in different ways become equal
    /// dictionary keys.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// Orders by X, then Y, then Z, and gives 0 only when all three match.
    /// </summary>
    private static int Compare(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }
}
