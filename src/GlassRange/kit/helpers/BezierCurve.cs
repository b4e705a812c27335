/*
 * Samples a Bezier curve of any degree the factorial table covers. Both list builders pass their
 * control points through Limit and then call Point for each t; Point itself applies no limit.
 */
using System.Numerics;
using GlassRange.Engine;

namespace GlassRange.Kit.Helpers;

public static partial class MathsAndPhysics
{
    /// <summary>Bezier sampling in Bernstein form over at most 16 control points.</summary>
    public static class BezierCurve
    {
        /// <summary>
        /// Entry i is i!, and Point reads up to the index of the last control point.
        /// </summary>
        public static readonly float[] Factorial =
        [
            1f, 1f, 2f, 6f, 24f, 120f, 720f, 5040f, 40320f, 362880f, 3628800f, 39916800f, 479001600f,
            6227020800f, 87178291200f, 1307674368000f, 20922789888000f,
        ];

        private const int MaxControlPoints = 16;

        /// <summary>Points at t = 0, interval, 2·interval, … while t ≤ 1 + interval − 0.0001.</summary>
        public static List<Vector3> PointList3(IReadOnlyList<Vector3> controlPoints, float interval)
        {
            var points = Limit(controlPoints);
            var result = new List<Vector3>();
            // The margin stops rounding from adding a sample: interval 0.25 ends at t = 1 with
            // five points, while 0.3 runs on to t = 1.2. The interval must be above 0 for the loop
            // to end.
            float end = 1f + interval - 0.0001f;
            for (int k = 0; k * interval <= end; k++) result.Add(Point(points, k * interval));
            return result;
        }

        /// <summary>Points at t = k / <paramref name="pointsCount"/> for t below 1.</summary>
        public static List<Vector3> PointList3(IReadOnlyList<Vector3> controlPoints, int pointsCount)
        {
            var points = Limit(controlPoints);
            // A negative capacity would throw; a count of 0 or less gives an empty list.
            var result = new List<Vector3>(Math.Max(0, pointsCount));
            for (int k = 0; k < pointsCount; k++) result.Add(Point(points, k / (float)pointsCount));
            return result;
        }

        /// <summary>The curve's point at <paramref name="t"/>.</summary>
        public static Vector3 Point(IReadOnlyList<Vector3> controlPoints, float t)
        {
            int n = controlPoints.Count - 1;
            var sum = Vector3.Zero;
            for (int i = 0; i <= n; i++)
            {
                // Binomial weight of point i: three points at t = 0.5 weigh 0.25, 0.5 and 0.25.
                // Pow(0, 0) is 1, so t = 0 gives exactly the first point.
                float basis = Factorial[n] / (Factorial[i] * Factorial[n - i]) * MathF.Pow(t, i) * MathF.Pow(1f - t, n - i);
                sum += controlPoints[i] * basis;
            }
            return sum;
        }

        private static IReadOnlyList<Vector3> Limit(IReadOnlyList<Vector3> controlPoints)
        {
            if (controlPoints.Count <= Factorial.Length) return controlPoints;
            World.CurrentOrNull?.Log.Info("You have used more than 16 control points. The maximum control points allowed is 16.");
            var cut = new List<Vector3>(MaxControlPoints);
            for (int i = 0; i < MaxControlPoints; i++) cut.Add(controlPoints[i]);
            return cut;
        }
    }
}
