using GlassRange.Game.Shared;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // fields follow the game's record style

/// <summary>How many levels each upgrade table holds: the valid range of the stored upgrade indices.</summary>
public sealed class ProgressLimits
{
    public int incomeLevels;

    /// <summary>Fire-rate levels per weapon, in the order of <see cref="WeaponTypes"/>.</summary>
    public int[] shootingLevels = new int[(int)WeaponTypes.None];

    /// <summary>Overheating levels per weapon, in the order of <see cref="WeaponTypes"/>.</summary>
    public int[] overheatingLevels = new int[(int)WeaponTypes.None];
}
