using System.Numerics;

namespace GlassRange.Engine.Animation;

/// <summary>Keyed local rotations of one bone, slerped between keys and held outside them.</summary>
public sealed class RotationTrack
{
    private readonly float[] times;
    private readonly Quaternion[] values;

    /// <param name="times">Key times in ascending order.</param>
    public RotationTrack(float[] times, Quaternion[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("A track needs one value per key and at least one key.");
        this.times = times;
        this.values = values;
    }

    public Quaternion Sample(float time)
    {
        int i = KeyIndex.Before(times, time);
        if (i < 0) return values[0];
        if (i >= times.Length - 1) return values[^1];
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Quaternion.Slerp(values[i], values[i + 1], t);
    }
}
