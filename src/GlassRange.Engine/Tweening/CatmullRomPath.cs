using System.Numerics;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through waypoints, sampled <see cref="Resolution"/> times per segment. Points along it
/// are found by arc length over the samples, so equal fractions are equal distances.
/// </summary>
public sealed class CatmullRomPath
{
    private readonly Vector3[] waypoints;
    private readonly Vector3[] points;
    private readonly float[] distances;

    public CatmullRomPath(ReadOnlySpan<Vector3> waypoints, int resolution = 10)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        Resolution = Math.Max(1, resolution);
        this.waypoints = waypoints.ToArray();
        int segments = this.waypoints.Length - 1;
        points = new Vector3[segments * Resolution + 1];
        distances = new float[points.Length];
        Sample();
    }

    public CatmullRomPath(IEnumerable<Vector3> waypoints, int resolution = 10)
        : this(waypoints.ToArray().AsSpan(), resolution)
    {
    }

    /// <summary>Samples per segment between two waypoints.</summary>
    public int Resolution { get; }

    public IReadOnlyList<Vector3> Waypoints => waypoints;

    /// <summary>The sampled points, first waypoint to last.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Length along the sampled points.</summary>
    public float Length => distances[^1];

    /// <summary>The point at <paramref name="fraction"/> (0..1, clamped) of the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (points.Length == 1 || Length <= 0f) return points[0];
        float d = Math.Clamp(fraction, 0f, 1f) * Length;
        int i = SegmentAt(d);
        float span = distances[i + 1] - distances[i];
        float u = span > 0f ? (d - distances[i]) / span : 0f;
        return Vector3.Lerp(points[i], points[i + 1], u);
    }

    /// <summary>The unit direction of travel at <paramref name="fraction"/> of the length; zero on a path of no length.</summary>
    public Vector3 DirectionAt(float fraction)
    {
        if (points.Length == 1 || Length <= 0f) return Vector3.Zero;
        // Half a sample either side, so a node turning along the path does not snap at each sample.
        float h = 0.5f / (points.Length - 1);
        var dir = PointAt(fraction + h) - PointAt(fraction - h);
        return dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
    }

    private int SegmentAt(float distance)
    {
        int lo = 0, hi = distances.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (distances[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private void Sample()
    {
        int last = waypoints.Length - 1;
        int k = 0;
        for (int s = 0; s < last; s++)
        {
            var p1 = waypoints[s];
            var p2 = waypoints[s + 1];
            // The ends are mirrored, so the curve leaves the first waypoint and reaches the last heading straight.
            var p0 = s > 0 ? waypoints[s - 1] : 2f * p1 - p2;
            var p3 = s + 2 <= last ? waypoints[s + 2] : 2f * p2 - p1;
            for (int j = 0; j < Resolution; j++)
                points[k++] = Evaluate(p0, p1, p2, p3, j / (float)Resolution);
        }
        points[k] = waypoints[last];
        distances[0] = 0f;
        for (int i = 1; i < points.Length; i++)
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
