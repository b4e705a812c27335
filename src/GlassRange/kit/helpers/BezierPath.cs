using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;

namespace GlassRange.Kit.Helpers;

/// <summary>
/// A smooth path through anchor points in its node's space, so it moves with its node (the belt on a held
/// gun): cubic segments whose control points are set automatically along each anchor's through-direction,
/// sampled once into a polyline measured by length in the node's units. Offers the path's length, the world
/// point and rotation at a distance or a fraction, and the distance along the path of the point nearest a
/// world point. Rotations keep the node's up.
/// </summary>
public sealed class BezierPath : Component
{
    private const int SamplesPerSegment = 24;
    private readonly List<Vector3> samples = new();
    private readonly List<float> distances = new();

    public float Length => distances.Count == 0 ? 0f : distances[^1];

    public IReadOnlyList<Vector3> Samples => samples;

    /// <summary>
    /// Builds the path through <paramref name="anchors"/>, given in the node's space; each control point sits
    /// <paramref name="autoControlLength"/> of the way to the neighbouring anchor.
    /// </summary>
    public void SetAnchors(IReadOnlyList<Vector3> anchors, float autoControlLength = 0.3f)
    {
        samples.Clear();
        distances.Clear();
        if (anchors.Count == 0) return;
        samples.Add(anchors[0]);
        distances.Add(0f);
        for (int i = 0; i + 1 < anchors.Count; i++)
        {
            var a = anchors[i];
            var b = anchors[i + 1];
            float span = Vector3.Distance(a, b);
            var c1 = a + Through(anchors, i) * (span * autoControlLength);
            var c2 = b - Through(anchors, i + 1) * (span * autoControlLength);
            for (int s = 1; s <= SamplesPerSegment; s++)
            {
                float t = s / (float)SamplesPerSegment, u = 1f - t;
                var p = u * u * u * a + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * b;
                distances.Add(distances[^1] + Vector3.Distance(samples[^1], p));
                samples.Add(p);
            }
        }
    }

    /// <summary>The world point at a distance along the path; below 0 the start, beyond the length the end.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        if (samples.Count == 0) return Node.Position;
        int i = SegmentAt(distance, out float f);
        return Node.TransformPoint(i + 1 < samples.Count ? Vector3.Lerp(samples[i], samples[i + 1], f) : samples[i]);
    }

    public Vector3 GetPointAtTime(float t) => GetPointAtDistance(Math.Clamp(t, 0f, 1f) * Length);

    /// <summary>Forward along the path, up toward the node's up, in world space.</summary>
    public Quaternion GetRotationAtDistance(float distance)
    {
        if (samples.Count < 2) return Node.Rotation;
        int i = Math.Min(SegmentAt(distance, out _), samples.Count - 2);
        return Node.Rotation * Euler.LookRotation(samples[i + 1] - samples[i], Vector3.UnitY);
    }

    public Quaternion GetRotationAtTime(float t) => GetRotationAtDistance(Math.Clamp(t, 0f, 1f) * Length);

    /// <summary>The distance along the path of the path point nearest the world point <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        point = Node.InverseTransformPoint(point);
        float best = float.MaxValue, bestDistance = 0f;
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var ab = samples[i + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(point, a + ab * f);
            if (d2 < best)
            {
                best = d2;
                bestDistance = distances[i] + (distances[i + 1] - distances[i]) * f;
            }
        }
        return bestDistance;
    }

    private static Vector3 Through(IReadOnlyList<Vector3> anchors, int i)
    {
        var prev = i > 0 ? anchors[i - 1] : anchors[i];
        var next = i + 1 < anchors.Count ? anchors[i + 1] : anchors[i];
        var dir = next - prev;
        return dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
    }

    private int SegmentAt(float distance, out float fraction)
    {
        fraction = 0f;
        if (distance <= 0f) return 0;
        if (distance >= Length) return samples.Count - 1;
        int lo = 0, hi = distances.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = distances[hi] - distances[lo];
        fraction = span > 0f ? (distance - distances[lo]) / span : 0f;
        return lo;
    }
}
