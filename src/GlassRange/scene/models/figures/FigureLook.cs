using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.Models.Figures;

/// <summary>How one figure looks: build, skin, hair and clothes.</summary>
public sealed record FigureLook
{
    public required string Name { get; init; }
    public HumanoidProportions Proportions { get; init; } = new();

    /// <summary>Limb thickness relative to the standard figure.</summary>
    public float Bulk { get; init; } = 1f;

    public required Color Skin { get; init; }
    public required HairStyle Hair { get; init; }
    public required Color HairColor { get; init; }

    public required Color Top { get; init; }

    /// <summary>A panel down the front of the top: an open jacket's shirt, a hoodie's pocket.</summary>
    public Color? TopFront { get; init; }

    /// <summary>A vest: bare shoulders and arms; otherwise the top has long sleeves.</summary>
    public bool Sleeveless { get; init; }

    public required Color Bottom { get; init; }
    public bool Shorts { get; init; }
    public required Color Belt { get; init; }
    public required Color Shoes { get; init; }
    public Color? Soles { get; init; }

    /// <summary>Boots reach up the shin in the shoe colour.</summary>
    public bool Boots { get; init; }

    public bool Sunglasses { get; init; }
    public Color? Beard { get; init; }
    public bool GoldChain { get; init; }
    public bool Backpack { get; init; }
    public bool ThighHolsters { get; init; }
}
