using GlassRange.Game.Shared;

namespace GlassRange.Tests.Harness;

/// <summary>Theory cases over the weapons.</summary>
public static class WeaponCases
{
    /// <summary>Each of the nine guns.</summary>
    public static TheoryData<WeaponTypes> Guns()
    {
        var data = new TheoryData<WeaponTypes>();
        foreach (var type in Enum.GetValues<WeaponTypes>())
            if (type != WeaponTypes.None) data.Add(type);
        return data;
    }
}
