using System.Globalization;

namespace GlassRange.Kit.Services;

/// <summary>Every number is written and read with "." as the decimal point, whatever the machine's culture.</summary>
public static class FixCultureRuntime
{
    /// <summary>Call first thing at start-up, before anything formats or parses a number.</summary>
    public static void FixCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
