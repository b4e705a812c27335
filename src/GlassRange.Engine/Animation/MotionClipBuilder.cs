/*
 * Gathers keys and events in any order and turns them into a MotionClip. At sets a time cursor
 * that the Bone and Hips calls write to through Put, while Event takes its own time and leaves the
 * cursor alone. Build sorts what was gathered and copies the keys into arrays, one rotation track
 * per keyed bone. The authoring calls return the builder itself so they can be chained.
 */
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Animation;

/// <summary>
/// Authors a clip in code: pick a time with <see cref="At"/>, then key bones (local Euler degrees) and the
/// hips position at that time; add events anywhere. Keys may come in any order.
/// </summary>
/// <example><code>
/// var clip = new MotionClipBuilder("Glock_Shooting", 0.4f)
///     .At(0f).Bone(HumanBone.RightUpperArm, 0, 0, 80)
///     .At(0.1f).Bone(HumanBone.RightUpperArm, -10, 0, 80)
///     .Event(0.05f, "Shotting")
///     .Build();
/// </code></example>
public sealed class MotionClipBuilder
{
    private readonly string name;
    private readonly float length;
    /// <summary>
    /// Indexed by HumanBone; a null entry means the bone was never keyed and gets no track, so the
    /// clip leaves it alone.
    /// </summary>
    private readonly List<(float Time, Quaternion Value)>?[] rotationKeys = new List<(float, Quaternion)>?[Skeleton.BoneCount];
    private readonly List<(float Time, Vector3 Value)> hipsKeys = new();
    private readonly List<MotionEvent> events = new();
    /// <summary>
    /// Starts at 0, so keys added before the first At land at the clip's start.
    /// </summary>
    private float time;

    public MotionClipBuilder(string name, float length)
    {
        // The negated test also turns away NaN.
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip must last longer than 0 seconds.");
        this.name = name;
        this.length = length;
    }

    /// <summary>The time, in seconds from the clip's start, that the following keys go to.</summary>
    public MotionClipBuilder At(float seconds)
    {
        time = InClip(seconds);
        return this;
    }

    public MotionClipBuilder Bone(HumanBone bone, float x, float y, float z) => Bone(bone, Euler.FromDegrees(x, y, z));

    public MotionClipBuilder Bone(HumanBone bone, Vector3 eulerDegrees) => Bone(bone, Euler.FromDegrees(eulerDegrees));

    /// <summary>
    /// Both Euler overloads end here. Normalizing lets callers pass a quaternion of any non-zero
    /// length.
    /// </summary>
    public MotionClipBuilder Bone(HumanBone bone, Quaternion localRotation)
    {
        var keys = rotationKeys[(int)bone] ??= new List<(float, Quaternion)>();
        Put(keys, time, Quaternion.Normalize(localRotation));
        return this;
    }

    public MotionClipBuilder Hips(float x, float y, float z) => Hips(new Vector3(x, y, z));

    public MotionClipBuilder Hips(Vector3 localPosition)
    {
        Put(hipsKeys, time, localPosition);
        return this;
    }

    public MotionClipBuilder Event(float seconds, string eventName) => Add(new MotionEvent(InClip(seconds), eventName));

    public MotionClipBuilder Event(float seconds, string eventName, string parameter) =>
        Add(new MotionEvent(InClip(seconds), eventName, stringParameter: parameter));

    public MotionClipBuilder Event(float seconds, string eventName, float parameter) =>
        Add(new MotionEvent(InClip(seconds), eventName, floatParameter: parameter));

    /// <summary>
    /// The argument's type picks the overload: 2 fills the int parameter, 2f the float one.
    /// </summary>
    public MotionClipBuilder Event(float seconds, string eventName, int parameter) =>
        Add(new MotionEvent(InClip(seconds), eventName, intParameter: parameter));

    /// <summary>
    /// Can be called again after more keys: each clip gets its own key arrays.
    /// </summary>
    public MotionClip Build()
    {
        var tracks = new RotationTrack?[Skeleton.BoneCount];
        for (int b = 0; b < tracks.Length; b++)
        {
            var keys = rotationKeys[b];
            if (keys is null) continue;
            // This sort is not stable, but Put keeps one key per time, so there are no ties to
            // reorder.
            keys.Sort(static (l, r) => l.Time.CompareTo(r.Time));
            var times = new float[keys.Count];
            var values = new Quaternion[keys.Count];
            for (int i = 0; i < keys.Count; i++) (times[i], values[i]) = keys[i];
            tracks[b] = new RotationTrack(times, values);
        }

        // Stays null when no hips key was given, and blending then treats the clip as keeping the
        // incoming hips position.
        PositionTrack? hips = null;
        if (hipsKeys.Count > 0)
        {
            hipsKeys.Sort(static (l, r) => l.Time.CompareTo(r.Time));
            var times = new float[hipsKeys.Count];
            var values = new Vector3[hipsKeys.Count];
            for (int i = 0; i < hipsKeys.Count; i++) (times[i], values[i]) = hipsKeys[i];
            hips = new PositionTrack(times, values);
        }

        // OrderBy is stable: events authored at the same time keep their authored order.
        var ordered = events.OrderBy(static e => e.Time).ToArray();
        return new MotionClip(name, length, tracks, hips, ordered);
    }

    private MotionClipBuilder Add(MotionEvent e)
    {
        events.Add(e);
        return this;
    }

    private float InClip(float seconds)
    {
        // Both ends count as inside: a clip of 0.4 seconds takes 0 and 0.4.
        if (seconds < 0f || seconds > length)
            throw new ArgumentOutOfRangeException(nameof(seconds), $"{seconds} s is outside clip '{name}' of {length} s.");
        return seconds;
    }

    // A second key at the same time replaces the first.
    private static void Put<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            // Compares exactly, so two times that differ only by rounding stay separate keys.
            if (keys[i].Time != time) continue;
            keys[i] = (time, value);
            return;
        }
        keys.Add((time, value));
    }
}
