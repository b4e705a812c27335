namespace GlassRange.Scene.Models.Figures;

/// <summary>What a figure wears on its head.</summary>
public enum HairStyle
{
    Mohawk,
    Bald,
    BackwardsCap,
    Ponytail,

    /// <summary>A cloth hood over the whole head with a slit for the eyes and knot tails at the back.</summary>
    NinjaHood,
}
