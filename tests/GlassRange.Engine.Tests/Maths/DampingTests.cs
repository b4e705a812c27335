/*
 * Checks that Damping.SmoothDamp carries a point to its target without passing it, at short and
 * long frames, and that a step of zero time leaves the point where it is.
 */
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tests.Maths;

public class DampingTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)] // a long frame stays stable
    public void SmoothDampApproachesWithoutOvershootAndArrivesInAFewSmoothingTimes(float step)
    {
        var current = new Vector3(100f, 0f, 0f);
        var velocity = Vector3.Zero;
        float previous = current.X;
        for (float t = 0f; t < 3f; t += step)
        {
            current = Damping.SmoothDamp(current, Vector3.Zero, ref velocity, 0.5f, float.PositiveInfinity, step);
            // The upper bound is the previous X, so a step away from the target fails just as one
            // past 0 does.
            Assert.InRange(current.X, 0f, previous);
            previous = current.X;
        }
        Assert.True(current.X < 0.2f, current.ToString());
    }

    [Fact]
    public void NoTimeMovesNothing()
    {
        var velocity = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(3f, 0f, 0f), Damping.SmoothDamp(new Vector3(3f, 0f, 0f), Vector3.Zero, ref velocity, 0.5f, float.PositiveInfinity, 0f));
    }
}
