using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>A colour that is either constant or drawn between two colours.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public static implicit operator ColorRange(Color constant) => new(constant);

    public Color Sample(GameRandom random) => A == B ? A : Color.LerpUnclamped(A, B, random.Value);
}
