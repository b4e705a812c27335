/*
 * Checks the cutting of a glass pane into shards for every fracture pattern, over several sizes,
 * impact points and seeds. The shards must be convex, stay inside the pane and cover it without
 * gaps or overlaps. Other tests cover repeatability by seed, the size of radial pieces near the
 * impact, and the meshes made from the outlines. The geometry helpers at the end work out
 * convexity, area, centroid and containment separately from the cutter, and they expect outlines
 * that run counterclockwise around the shard's own centre.
 */
using System.Numerics;
using GlassRange.Scene.Models;

namespace GlassRange.Tests.Scene;

public class PaneFractureTests
{
    public static TheoryData<FracturePattern, float, float, float, float> Panes()
    {
        var data = new TheoryData<FracturePattern, float, float, float, float>();
        foreach (var pattern in Enum.GetValues<FracturePattern>())
        {
            data.Add(pattern, 2f, 2f, 0f, 0f);
            data.Add(pattern, 3f, 1.6f, 0.9f, -0.4f);
            data.Add(pattern, 1.2f, 2.4f, -0.5f, 1.1f);
            // The pane reaches only 0.5 from its centre, so this impact lies outside it and the
            // cut must still tile the pane.
            data.Add(pattern, 1f, 1f, 0.6f, 0.6f);
            data.Add(pattern, 4f, 0.8f, 1.9f, 0f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Panes))]
    public void ShardsTileThePaneWithConvexPieces(FracturePattern pattern, float width, float height, float ix, float iy)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var shards = PaneFracture.Cut(width, height, 0.05f, pattern, new Vector2(ix, iy), seed);
            Assert.InRange(shards.Count, PaneFracture.MinShards, PaneFracture.MaxShards);

            float total = 0f;
            foreach (var s in shards)
            {
                Assert.True(IsConvex(s.Polygon), $"{pattern} seed {seed}: a shard is not convex");
                // The limit scales with the pane: a 2 by 2 pane refuses shards of 0.004 or less.
                Assert.True(s.Area > 0.001f * width * height, $"{pattern} seed {seed}: a sliver of area {s.Area}");
                Assert.True(MathF.Abs(Area(s.Polygon) - s.Area) <= 1e-4f * s.Area, "the area does not match the outline");
                // The outline is centred on the shard's centre of mass.
                Assert.True(Centroid(s.Polygon).Length() < 1e-3f * MathF.Max(width, height));
                foreach (var p in s.Polygon)
                {
                    // Outlines are relative to the shard, so the centre is added to get back to
                    // pane coordinates.
                    var q = p + s.Centre;
                    Assert.True(MathF.Abs(q.X) <= width / 2 + 1e-4f && MathF.Abs(q.Y) <= height / 2 + 1e-4f, "a shard leaves the pane");
                }
                total += s.Area;
            }
            // Half a percent of the pane may be lost or gained, which is 0.02 for a pane of 2 by
            // 2.
            Assert.True(MathF.Abs(total - width * height) <= 0.005f * width * height,
                $"{pattern} seed {seed}: shards cover {total} of {width * height}");

            // No overlaps or holes: points across the pane lie in exactly one shard.
            var random = new Random(seed);
            for (int k = 0; k < 300; k++)
            {
                // The factor 0.999 keeps the points off the pane's rim, where rounding could put
                // them outside every shard. Seeding the generator gives the same points on each
                // run.
                var p = new Vector2(((float)random.NextDouble() - 0.5f) * width * 0.999f, ((float)random.NextDouble() - 0.5f) * height * 0.999f);
                int inside = 0;
                foreach (var s in shards)
                    if (Contains(s.Polygon, p - s.Centre)) inside++;
                // Zero means a hole and two or more an overlap, which the total area alone could
                // miss if they cancelled out.
                Assert.True(inside == 1, $"{pattern} seed {seed}: point {p} is in {inside} shards");
            }
        }
    }

    [Theory]
    [InlineData(FracturePattern.Radial)]
    [InlineData(FracturePattern.Cells)]
    [InlineData(FracturePattern.Clustered)]
    public void SameSeedGivesTheSameCutAndAnotherSeedAnother(FracturePattern pattern)
    {
        var a = PaneFracture.Cut(2f, 1.5f, 0.05f, pattern, new Vector2(0.3f, 0.2f), 7);
        var b = PaneFracture.Cut(2f, 1.5f, 0.05f, pattern, new Vector2(0.3f, 0.2f), 7);
        var c = PaneFracture.Cut(2f, 1.5f, 0.05f, pattern, new Vector2(0.3f, 0.2f), 8);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Centre, b[i].Centre);
            Assert.Equal(a[i].Polygon, b[i].Polygon);
        }
        // Comparing the count and the first and last centres is enough to show a difference; two
        // cuts may share some of these but not all.
        Assert.False(a.Count == c.Count && a[0].Centre == c[0].Centre && a[^1].Centre == c[^1].Centre);
    }

    [Fact]
    public void RadialPiecesAreSmallAtTheImpactAndLargeFarFromIt()
    {
        var impact = new Vector2(-0.4f, 0.3f);
        var shards = PaneFracture.Cut(2f, 2f, 0.05f, FracturePattern.Radial, impact, 3);
        // Wedges meet at the impact point, and they are the small pieces.
        int touching = 0, others = 0;
        float touchingArea = 0f, otherArea = 0f;
        foreach (var s in shards)
        {
            bool meets = false;
            // One corner on the impact point is enough, so the result is gathered over the whole
            // outline.
            foreach (var p in s.Polygon)
                meets |= Vector2.Distance(p + s.Centre, impact) < 1e-4f;
            if (meets) { touching++; touchingArea += s.Area; }
            else { others++; otherArea += s.Area; }
        }
        Assert.True(touching >= 6, $"only {touching} shards meet at the impact");
        // Compares averages, not totals: wedges averaging 0.02 pass when the others average 0.1,
        // since 0.06 is less than 0.1. The check above has already ruled out dividing by zero
        // wedges.
        Assert.True(touchingArea / touching * 3f < otherArea / others, $"near {touchingArea / touching}, others {otherArea / others}");
    }

    [Fact]
    public void ShardMeshesAreCentredAndAsThickAsThePane()
    {
        var shards = PaneFracture.Cut(1.5f, 1f, 0.08f, FracturePattern.Cells, Vector2.Zero, 1);
        foreach (var s in shards)
        {
            var bounds = s.Mesh.Bounds;
            Assert.Equal(0.08f, bounds.Size.Z, 4);
            Assert.Equal(0f, bounds.Center.Z, 4);
            // A convex outline's centre of mass lies inside it, so the mesh straddles its origin.
            Assert.True(bounds.Min.X < 0 && bounds.Max.X > 0 && bounds.Min.Y < 0 && bounds.Max.Y > 0);
            // An outline of n corners has two faces of n - 2 triangles and n sides of 2, which
            // makes 4n - 4; a pentagon gives 16.
            Assert.Equal(4 * s.Polygon.Length - 4, s.Mesh.TriangleCount);
        }
    }

    private static bool IsConvex(Vector2[] polygon)
    {
        if (polygon.Length < 3) return false;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var c = polygon[(i + 2) % polygon.Length];
            var ab = b - a;
            var bc = c - b;
            // A negative cross product is a right turn, which a counterclockwise convex outline
            // never makes. The small allowance lets corners on a straight line through despite
            // rounding.
            if (ab.X * bc.Y - ab.Y * bc.X < -1e-6f) return false;
        }
        return Area(polygon) > 0f;
    }

    /// <summary>
    /// Shoelace sum, positive for counterclockwise outlines and negative for clockwise ones. A
    /// centred 2 by 1 rectangle adds 1 for each edge, so the sum is 4 and the area 2.
    /// </summary>
    private static float Area(Vector2[] polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    private static Vector2 Centroid(Vector2[] polygon)
    {
        float area2 = 0f;
        var c = Vector2.Zero;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = a.X * b.Y - b.X * a.Y;
            area2 += cross;
            c += (a + b) * cross;
        }
        // The sum of cross products is twice the area, so three times it is the usual six areas.
        // An outline without area would divide by zero; the test runs IsConvex first, which
        // rejects those.
        return c / (3f * area2);
    }

    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var ab = b - a;
            var ap = p - a;
            // The point must not lie to the right of any edge, which is only a valid test for
            // convex counterclockwise outlines. A point exactly on an edge counts as inside, so on
            // a shared edge both neighbours would claim it.
            if (ab.X * ap.Y - ab.Y * ap.X < 0f) return false;
        }
        return true;
    }
}
