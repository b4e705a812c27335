using GlassRange.Engine;
using GlassRange.Engine.Animation;

namespace GlassRange.Scene.Models.Figures;

/// <summary>A built player figure: its skeleton, the bones the game looks up, and the weapon holder.</summary>
public sealed class FigureRig
{
    public required Node Root { get; init; }
    public required Skeleton Skeleton { get; init; }
    public required FigureLook Look { get; init; }

    /// <summary>"WeaponHolder": the last child of the right-hand bone; the held weapon goes under it.</summary>
    public required Node WeaponHolder { get; init; }

    /// <summary>The neck bone, where the health bar hangs.</summary>
    public required Node Neck { get; init; }
}
