namespace GlassRange.Engine.Animation;

/// <summary>A named state of a graph layer: a clip, whether it loops, and its speed.</summary>
public sealed class MotionState
{
    internal MotionState(string name, int layer, MotionClip clip, bool loop, string? speedParameter, int speedParameterIndex)
    {
        Name = name;
        Layer = layer;
        Clip = clip;
        Loop = loop;
        SpeedParameter = speedParameter;
        SpeedParameterIndex = speedParameterIndex;
    }

    public string Name { get; }
    public int Layer { get; }
    public MotionClip Clip { get; }
    public bool Loop { get; }

    /// <summary>The state's own speed; multiplied by the speed parameter when it has one.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The float parameter that scales this state's speed, or null.</summary>
    public string? SpeedParameter { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length => Clip.Length;

    internal int SpeedParameterIndex { get; }
}
