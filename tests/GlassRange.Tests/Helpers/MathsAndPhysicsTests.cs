/*
 * Pins down the number formatting, remapping, angle, throwing, easing, random and Bezier helpers
 * of MathsAndPhysics with values that can be worked out by hand. The cases are independent, and
 * those that draw random values or read the log create a test world first. Random results are
 * checked by what must hold for any draw, or by leaving a single possible answer, so they do not
 * depend on a particular sequence.
 */
using System.Numerics;
using GlassRange.Kit.Helpers;

namespace GlassRange.Tests.Helpers;

public class MathsAndPhysicsTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999,999 stays in thousands and reads 1000k, not 1M.
    /// Thresholds are compared with the signed value, so a negative number reaches none of them and
    /// is written out in full.
    /// </summary>
    [Theory]
    [InlineData(123_456_789f, "123.5M")]
    [InlineData(100_000_000f, "100M")]
    [InlineData(1_234_567f, "1.23M")]
    [InlineData(9_999_999f, "10M")]
    [InlineData(123_456f, "123.5k")]
    [InlineData(999_999f, "1000k")]
    [InlineData(12_345f, "12.35k")]
    [InlineData(10_000f, "10k")]
    [InlineData(9_999.25f, "9,999")]
    [InlineData(0f, "0")]
    [InlineData(-12_345f, "-12,345")]
    public void FormatNumberPicksTheUnitFromTheLargestThresholdDown(float value, string text) =>
        Assert.Equal(text, MathsAndPhysics.FormatNumber(value));

    /// <summary>
    /// The output range may run downwards: 15 on 0 to 10 maps onto 100 to 0 as 100 - 150 = -50,
    /// which clamping brings to 0, the range's lower end.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 0f, true, 50f)]
    [InlineData(15f, 0f, 10f, 100f, 0f, true, 0f)]
    [InlineData(15f, 0f, 10f, 100f, 0f, false, -50f)]
    [InlineData(-5f, 0f, 10f, 100f, 0f, true, 100f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, true, 100f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, true, 0f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, false, -50f)]
    public void RemapClampsToTheOutputRangeWhicheverWayItRuns(float v, float f1, float t1, float f2, float t2, bool clamped, float expected) =>
        Assert.Equal(expected, MathsAndPhysics.Remap(v, f1, t1, f2, t2, clamped), 4);

    /// <summary>
    /// The input range has no width, so the division is by zero. Float arithmetic gives a
    /// non-finite value there instead of throwing, and callers have to expect it.
    /// </summary>
    [Fact]
    public void RemapOverAnEmptyInputRangeIsNotFiniteAndDoesNotFail() =>
        Assert.False(float.IsFinite(MathsAndPhysics.Remap(1f, 2f, 2f, 0f, 1f)));

    [Fact]
    public void RemapVectorsAreNeverClamped()
    {
        Assert.Equal(new Vector4(1, 2, 3, 4), MathsAndPhysics.RemapVector4(0.5f, 0f, 1f, Vector4.Zero, new Vector4(2, 4, 6, 8)));
        // An input of 2 on 0 to 1 goes twice as far as the end point, so vectors extrapolate.
        Assert.Equal(new Vector3(4, 8, 12), MathsAndPhysics.RemapVector3(2f, 0f, 1f, Vector3.Zero, new Vector3(2, 4, 6)));
    }

    /// <summary>
    /// One full turn is added or taken off first, so -400 becomes -40 and 400 becomes 40. 200 is
    /// within one turn, so it goes straight to the clamp and ends at 90.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(400f, -90f, 90f, 40f)]
    [InlineData(200f, -90f, 90f, 90f)]
    public void ClampAngleUnwindsOneTurnThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathsAndPhysics.ClampAngle(angle, min, max), 4);

    [Fact]
    public void ThrowForceLandsWhereItWasAimed()
    {
        var start = new Vector3(0, 1, 0);
        var end = new Vector3(0, 0, 12);
        var v = MathsAndPhysics.GetThrowForceFromAtoB(start, end, 3f);
        Assert.Equal(0f, v.X);
        // The upward speed is what it takes to rise 3 above the start: the root of 2 * 9.81 * 3,
        // about 7.67.
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 3f), v.Y, 4);
        // The last argument is the height of the landing relative to the start, -1 here, not a
        // world height.
        var landing = MathsAndPhysics.GetTargetPosFromThrowForce(start, v, end.Y - start.Y);
        Assert.Equal(end.Z, landing.Z, 3);
        Assert.Equal(end.Y, landing.Y, 3);

        var v3 = MathsAndPhysics.Get3DThrowForceFromAtoB(start, new Vector3(6, 0, 12), 3f);
        // The target is 6 across and 12 ahead. Both are covered in the same flight time, so the
        // sideways speed is half the forward one.
        Assert.Equal(v3.Z / 2f, v3.X, 4);
    }

    [Fact]
    public void EasingCurvesRunFromZeroToMax()
    {
        Assert.Equal(0f, MathsAndPhysics.EaseOutQuintBlend(0f, false, 2f), 5);
        Assert.Equal(2f, MathsAndPhysics.EaseOutCubicBlend(2f, false, 2f), 5);
        // The time is taken as a share of the maximum: 2 of 4 is 0.5, cubed 0.125, then scaled
        // back by 4.
        Assert.Equal(0.125f * 4f, MathsAndPhysics.EaseInCubicBlend(2f, false, 4f), 5);
        Assert.Equal(1f / 32f, MathsAndPhysics.EaseInQuintBlend(0.5f), 5);
        Assert.True(MathsAndPhysics.EaseOutBackBlend(0.7f) > 1f, "out-back overshoots");
        Assert.Equal(1f, MathsAndPhysics.EaseOutBackBlend(0.7f, scale: true));
        Assert.Equal(1f, MathsAndPhysics.EaseOutBackBlend(1f), 5);
    }

    [Fact]
    public void RandomPicksHonourTheirExclusions()
    {
        TestWorld.Create();
        // Only 3 is left of 0 to 4. The upper bound of 5 is not excluded, so drawing it would fail
        // the loop; the line after passes true to let the bound in.
        var excluded = new[] { 0, 1, 2, 4 };
        for (int i = 0; i < 50; i++) Assert.Equal(3, MathsAndPhysics.GenerateRandomInteger(0, 5, false, excluded));
        Assert.Contains(5, Enumerable.Range(0, 200).Select(_ => MathsAndPhysics.GenerateRandomInteger(0, 5, true)));

        // Ten different values from a range of ten must be the whole range, 10 to 19, whatever the
        // order.
        var unique = MathsAndPhysics.GenerateRandomUniqueIntegers(10, 20, 10);
        Assert.Equal(Enumerable.Range(10, 10), unique.Order());

        var list = new[] { "a", "b", "c" };
        var picks = MathsAndPhysics.GetRandomElementsFromList(list, 6);
        // Asking for more than the list holds goes through it in rounds: each item is used once
        // before one comes again.
        Assert.Equal(list, picks.Take(3).Order());
        Assert.Equal(list, picks.Skip(3).Order());
        var allowed = MathsAndPhysics.GetRandomElementsFromList(list, 2, new[] { "c" });
        Assert.Equal(new[] { "a", "b" }, allowed.Order());
    }

    [Fact]
    public void RandomPickFromAnEmptyListFailsWithItsMessage()
    {
        TestWorld.Create();
        var ex = Assert.Throws<InvalidOperationException>(() => MathsAndPhysics.GetRandomElementFromList(Array.Empty<int>()));
        Assert.Equal("Cannot select a random item from an empty list", ex.Message);
    }

    [Fact]
    public void BezierSamplesRunFromFirstToLastControlPoint()
    {
        var points = new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0) };
        // A float argument is the step and an int the number of samples. A step of 0.25 gives five
        // points with both ends; a count of 4 samples at 0, 0.25, 0.5 and 0.75, so the last
        // control point is not among them.
        var byInterval = MathsAndPhysics.BezierCurve.PointList3(points, 0.25f);
        Assert.Equal(5, byInterval.Count);
        Assert.Equal(Vector3.Zero, byInterval[0]);
        Assert.Equal(new Vector3(1, 1, 0), byInterval[2]);
        Assert.True(Vector3.Distance(points[2], byInterval[4]) < 1e-5f);

        var byCount = MathsAndPhysics.BezierCurve.PointList3(points, 4);
        Assert.Equal(4, byCount.Count);
        Assert.Equal(byInterval[1], byCount[1]);
    }

    [Fact]
    public void BezierWithTooManyControlPointsLogsAndUsesTheFirstSixteen()
    {
        var world = TestWorld.Create();
        var points = Enumerable.Range(0, 18).Select(i => new Vector3(i, 0, 0)).ToArray();
        var curve = MathsAndPhysics.BezierCurve.PointList3(points, 2);
        Assert.Contains("You have used more than 16 control points. The maximum control points allowed is 16.", TestWorld.InfoLines(world));
        // Evenly spaced points put the middle of the curve at their mean. The first sixteen, 0 to
        // 15, give 7.5, while all eighteen would give 8.5.
        Assert.Equal(7.5f, curve[1].X, 3);

        var seventeen = MathsAndPhysics.BezierCurve.PointList3(points[..17], 2);
        // Seventeen points are all used: the mean of 0 to 16 is 8.
        Assert.Equal(8f, seventeen[1].X, 3);
    }
}
