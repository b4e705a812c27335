using GlassRange.Engine.Animation;

namespace GlassRange.Scene.Animation;

/// <summary>Small helpers for writing clips as poses at times.</summary>
internal static class Clip
{
    /// <summary>Keys <paramref name="pose"/> at <paramref name="seconds"/>.</summary>
    public static MotionClipBuilder Key(this MotionClipBuilder clip, float seconds, Pose pose)
    {
        clip.At(seconds);
        pose.Key(clip);
        return clip;
    }

    /// <summary>A clip with no events made of poses at times.</summary>
    public static MotionClip Build(string name, float length, params (float Seconds, Pose Pose)[] keys) =>
        Keys(new MotionClipBuilder(name, length), keys).Build();

    public static MotionClipBuilder Keys(MotionClipBuilder clip, params (float Seconds, Pose Pose)[] keys)
    {
        foreach (var (seconds, pose) in keys) clip.Key(seconds, pose);
        return clip;
    }
}
