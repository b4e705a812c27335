/*
 * Samples a keyed position by finding the key before the time and blending linearly toward the
 * next one.
 */
using System.Numerics;

namespace GlassRange.Engine.Animation;

/// <summary>Keyed local positions, interpolated linearly and held outside the keys.</summary>
public sealed class PositionTrack
{
    private readonly float[] times;
    private readonly Vector3[] values;

    /// <param name="times">Key times in ascending order.</param>
    public PositionTrack(float[] times, Vector3[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("A track needs one value per key and at least one key.");
        // The arrays are kept, not copied, so a caller's later edits change the samples.
        this.times = times;
        this.values = values;
    }

    public Vector3 Sample(float time)
    {
        int i = KeyIndex.Before(times, time);
        if (i < 0) return values[0];
        if (i >= times.Length - 1) return values[^1];
        // Both ends have returned above, so key i + 1 exists; keys at 1 and 3 give t = 0.25 at
        // time 1.5.
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Vector3.Lerp(values[i], values[i + 1], t);
    }
}
