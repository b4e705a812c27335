namespace GlassRange.Scene.Models.Figures;

/// <summary>What a figure wears on its head.</summary>
public enum HairStyle
{
    Mohawk,
    Bald,
    BackwardsCap,
    Ponytail,
}
