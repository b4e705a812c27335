/*
 * Checks CatmullRomPath as a curve through waypoints that is read by distance travelled. Points
 * holds samples along the curve, resolution of them to a segment plus the final end, while PointAt
 * and DirectionAt take a fraction of the whole length. Some tests compare these with shapes whose
 * lengths are known, a straight line and a circle. Others rebuild a path in place and compare it
 * with a new one, or send a node along a path with a tween.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Tweening;

public class CatmullRomPathTests
{
    [Fact]
    public void AStraightPathHasItsLengthAndPointsAtEvenDistances()
    {
        var path = new CatmullRomPath([new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(0, 0, 10)], resolution: 8);

        Assert.Equal(10f, path.Length, 3);
        Assert.Equal(2 * 8 + 1, path.Points.Count);
        Assert.Equal(new Vector3(0, 0, 0), path.PointAt(0f));
        Assert.Equal(new Vector3(0, 0, 10), path.PointAt(1f));
        // The segments are 4 and 6 long, so a fraction of the length differs from a fraction of
        // the waypoints: 0.5 must give z = 5, not the middle waypoint at 4.
        foreach (float f in new[] { 0.1f, 0.25f, 0.5f, 0.73f })
        {
            var p = path.PointAt(f);
            Assert.Equal(10f * f, p.Z, 3);
            Assert.Equal(0f, p.X, 5);
        }
        Assert.Equal(Vector3.UnitZ, path.DirectionAt(0.5f));
    }

    /// <summary>
    /// Waypoint counts before and after: fewer, more and the same.
    /// </summary>
    public static TheoryData<int, int> Relays => new() { { 5, 3 }, { 3, 6 }, { 4, 4 } };

    /// <summary>A path laid again in place, shorter, longer or the same, reads exactly as a fresh one.</summary>
    [Theory]
    [MemberData(nameof(Relays))]
    public void APathLaidAgainReadsLikeAFreshOne(int before, int after)
    {
        static Vector3[] Zigzag(int n, float lean) =>
            Enumerable.Range(0, n).Select(i => new Vector3(i % 2 == 0 ? -lean : lean, 0f, 3f * i)).ToArray();
        // The first layout differs in resolution, width and, in two cases, waypoint count, so
        // samples left over from it would show in the comparison.
        var path = new CatmullRomPath(Zigzag(before, 1f), resolution: 7);
        var waypoints = Zigzag(after, 2f);
        var fresh = new CatmullRomPath(waypoints, resolution: 4);

        path.Lay(waypoints, 4);
        var sampled = new CatmullRomPath(Zigzag(2, 0f), resolution: 1);
        // The second way to refill a path takes its shape from another path instead of a list of
        // waypoints, and must end up equal too.
        sampled.SampleFrom(fresh, 4);

        foreach (var p in new[] { path, sampled })
        {
            Assert.Equal(fresh.Waypoints, p.Waypoints);
            Assert.Equal(fresh.Points, p.Points);
            Assert.Equal(fresh.Length, p.Length);
            foreach (float f in new[] { 0f, 0.3f, 0.77f, 1f })
            {
                Assert.Equal(fresh.PointAt(f), p.PointAt(f));
                Assert.Equal(fresh.DirectionAt(f), p.DirectionAt(f));
            }
        }
        // Going from 5 waypoints at resolution 7 to 3 at resolution 4 shrinks the samples from 29
        // to 9. Index 9 lay inside the old range, and reading it must still throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.Points[fresh.Points.Count]);
    }

    [Fact]
    public void APathThroughEightPointsOfACircleBowsOutToTheCircle()
    {
        // Eight waypoints round a circle of radius 5, first and last at angle 0.
        const int N = 8;
        // The extra waypoint repeats the first one and closes the circle.
        var pts = new Vector3[N + 1];
        for (int i = 0; i <= N; i++)
        {
            float a = 2f * MathF.PI * i / N;
            pts[i] = new Vector3(5f * MathF.Cos(a), 0f, 5f * MathF.Sin(a));
        }
        var path = new CatmullRomPath(pts, resolution: 10);

        // Between two inner waypoints the curve sits near the circle (the straight chord's middle is at 4.62).
        var middleOfThirdSegment = path.Points[2 * 10 + 5];
        Assert.InRange(middleOfThirdSegment.Length(), 4.9f, 5.0f);
        // Longer than the polygon of chords (30.61), at most the circumference (31.42).
        Assert.InRange(path.Length, 31.0f, 31.42f);
        // The path is symmetric, so half its length is the far side of the circle.
        var half = path.PointAt(0.5f);
        Assert.Equal(-5f, half.X, 3);
        Assert.Equal(0f, half.Z, 3);
    }

    [Fact]
    public void TheCurvePassesThroughEveryWaypoint()
    {
        Vector3[] pts = [new(0, 0, 0), new(3, 1, 2), new(-1, 2, 6), new(4, 0, 9)];
        var path = new CatmullRomPath(pts, resolution: 5);

        for (int i = 0; i < pts.Length; i++)
            Assert.Equal(pts[i], path.Points[i * 5]);
        // A curve through the waypoints cannot be shorter than the straight lines between them.
        // The small allowance is for float rounding.
        Assert.True(path.Length > Vector3.Distance(pts[0], pts[1]) + Vector3.Distance(pts[1], pts[2]) + Vector3.Distance(pts[2], pts[3]) - 1e-3f);
    }

    [Fact]
    public void ANodeFollowsAPathBySpeedAndFacesAlongIt()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var run = new HeadlessRunner(world);
        var path = new CatmullRomPath([new Vector3(0, 0, 0), new Vector3(6, 0, 0), new Vector3(12, 0, 0)]);
        var node = new Node(world, "runner");

        // SetSpeedBased turns the 4 from seconds into units a second, so the path of 12 takes 3 s.
        // The node is halfway after 90 frames and done after 180.
        var tween = node.TweenPath(path, 4f, orientToPath: true).SetSpeedBased();
        run.Frames(90);

        Assert.Equal(6f, node.Position.X, 2);
        Assert.Equal(1f, node.Forward.X, 3); // facing +X, the way it goes
        run.Frames(90);
        Assert.False(tween.IsActive);
        Assert.Equal(12f, node.Position.X, 3);
        Assert.Equal(3f, tween.Duration, 3);
    }
}
