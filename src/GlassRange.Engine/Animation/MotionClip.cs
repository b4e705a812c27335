namespace GlassRange.Engine.Animation;

/// <summary>Bone rotations and the hips position over time, with named events. Build one with <see cref="MotionClipBuilder"/>.</summary>
public sealed class MotionClip
{
    private readonly RotationTrack?[] rotations;
    private readonly MotionEvent[] events;

    /// <param name="rotations">One track per <see cref="HumanBone"/> value, null for bones the clip leaves alone.</param>
    /// <param name="events">Events in ascending time, each within the clip.</param>
    public MotionClip(string name, float length, RotationTrack?[] rotations, PositionTrack? hipsPosition, MotionEvent[] events)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip must last longer than 0 seconds.");
        if (rotations.Length != Skeleton.BoneCount) throw new ArgumentException("One rotation track slot per bone.", nameof(rotations));
        Name = name;
        Length = length;
        this.rotations = rotations;
        HipsPosition = hipsPosition;
        this.events = events;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    public PositionTrack? HipsPosition { get; }

    public IReadOnlyList<MotionEvent> Events => events;

    public RotationTrack? RotationOf(HumanBone bone) => rotations[(int)bone];

    internal RotationTrack? RotationAt(int bone) => rotations[bone];

    internal MotionEvent[] EventArray => events;
}
