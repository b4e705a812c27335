using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>A value that is either constant or drawn uniformly between two bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public static implicit operator FloatRange(float constant) => new(constant);

    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
