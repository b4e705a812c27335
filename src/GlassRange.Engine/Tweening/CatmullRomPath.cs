using System.Numerics;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through waypoints, sampled <see cref="Resolution"/> times per segment. Points along it
/// are found by arc length over the samples, so equal fractions are equal distances.
/// </summary>
public sealed class CatmullRomPath
{
    // Arrays may be longer than the path (after a re-sampling into a shorter one); the counts say how much is used.
    private Vector3[] waypoints = [];
    private Vector3[] points = [];
    private float[] distances = [];
    private int waypointCount;
    private int pointCount;
    private readonly View waypointView;
    private readonly View pointView;

    public CatmullRomPath(ReadOnlySpan<Vector3> waypoints, int resolution = 10)
    {
        waypointView = new View(this, ofWaypoints: true);
        pointView = new View(this, ofWaypoints: false);
        Lay(waypoints, resolution);
    }

    public CatmullRomPath(IEnumerable<Vector3> waypoints, int resolution = 10)
        : this(waypoints.ToArray().AsSpan(), resolution)
    {
    }

    /// <summary>Samples per segment between two waypoints.</summary>
    public int Resolution { get; private set; }

    /// <summary>The waypoints; a live view, which a later <see cref="Lay"/> or <see cref="SampleFrom"/> changes.</summary>
    public IReadOnlyList<Vector3> Waypoints => waypointView;

    /// <summary>The sampled points, first waypoint to last; a live view, which a later <see cref="Lay"/> or <see cref="SampleFrom"/> changes.</summary>
    public IReadOnlyList<Vector3> Points => pointView;

    /// <summary>Length along the sampled points.</summary>
    public float Length => distances[pointCount - 1];

    /// <summary>
    /// Lays this path through <paramref name="source"/>'s waypoints at <paramref name="resolution"/>, in its own
    /// arrays when they are long enough, so re-sampling paths over and over allocates nothing once warmed.
    /// </summary>
    public void SampleFrom(CatmullRomPath source, int resolution) =>
        Lay(source.waypoints.AsSpan(0, source.waypointCount), resolution);

    /// <summary>Lays this path through new waypoints, in its own arrays when they are long enough.</summary>
    public void Lay(ReadOnlySpan<Vector3> waypoints, int resolution)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        Resolution = Math.Max(1, resolution);
        // Laid from its own waypoints, the span is the array itself, which is long enough and copies onto itself.
        if (this.waypoints.Length < waypoints.Length) this.waypoints = new Vector3[waypoints.Length];
        waypoints.CopyTo(this.waypoints);
        waypointCount = waypoints.Length;
        pointCount = (waypointCount - 1) * Resolution + 1;
        if (points.Length < pointCount)
        {
            points = new Vector3[pointCount];
            distances = new float[pointCount];
        }
        Sample();
    }

    /// <summary>The point at <paramref name="fraction"/> (0..1, clamped) of the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (pointCount == 1 || Length <= 0f) return points[0];
        float d = Math.Clamp(fraction, 0f, 1f) * Length;
        int i = SegmentAt(d);
        float span = distances[i + 1] - distances[i];
        float u = span > 0f ? (d - distances[i]) / span : 0f;
        return Vector3.Lerp(points[i], points[i + 1], u);
    }

    /// <summary>The unit direction of travel at <paramref name="fraction"/> of the length; zero on a path of no length.</summary>
    public Vector3 DirectionAt(float fraction)
    {
        if (pointCount == 1 || Length <= 0f) return Vector3.Zero;
        // Half a sample either side, so a node turning along the path does not snap at each sample.
        float h = 0.5f / (pointCount - 1);
        var dir = PointAt(fraction + h) - PointAt(fraction - h);
        return dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
    }

    private int SegmentAt(float distance)
    {
        int lo = 0, hi = pointCount - 2;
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
        int last = waypointCount - 1;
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
        for (int i = 1; i < pointCount; i++)
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private sealed class View(CatmullRomPath path, bool ofWaypoints) : IReadOnlyList<Vector3>
    {
        public int Count => ofWaypoints ? path.waypointCount : path.pointCount;

        public Vector3 this[int index] =>
            (uint)index < (uint)Count ? (ofWaypoints ? path.waypoints : path.points)[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<Vector3> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
