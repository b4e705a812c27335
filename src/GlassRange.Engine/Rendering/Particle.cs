using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>One live particle; position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Turn in the view plane (radians) and its rate per second.</summary>
    public float Rotation;
    public float Spin;

    /// <summary>The size and colour to draw this frame (start values shaped over the particle's life).</summary>
    public float Size;
    public Color Color;
}
