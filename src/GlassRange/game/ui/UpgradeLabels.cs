using System.Globalization;

namespace GlassRange.Game.UI;

/// <summary>
/// The figures the upgrade buttons and the weapon panel show. Values are rounded to one decimal, halves to even,
/// on the exact value of the number: rounding after a single-precision multiply would turn 0.45 into 0.5.
/// </summary>
public static class UpgradeLabels
{
    /// <summary>A value (income, heat per shot, a price) in double-precision number text.</summary>
    public static string Value(float value) =>
        Math.Round((double)value, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>The fire-rate multiple against the first level, in single-precision number text, followed by "x".</summary>
    public static string Multiple(float firstInterval, float interval) =>
        ((float)Math.Round((double)(firstInterval / interval), 1, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "x";
}
