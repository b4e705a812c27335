using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>Linear distance fog: none before <see cref="Start"/>, full <see cref="Color"/> from <see cref="End"/>.</summary>
public sealed class Fog
{
    public bool Enabled { get; set; }
    public Color Color { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float Start { get; set; } = 30f;
    public float End { get; set; } = 200f;

    /// <summary>How much fog covers a point at this distance from the camera, 0..1.</summary>
    public float Amount(float distance)
    {
        if (!Enabled) return 0f;
        if (End <= Start) return distance >= End ? 1f : 0f;
        return Math.Clamp((distance - Start) / (End - Start), 0f, 1f);
    }
}
