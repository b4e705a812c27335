using System.Reflection;

namespace GlassRange.Desktop;

/// <summary>The version this program was built as and the commit it was built from (the build stamps both).</summary>
public static class ProgramVersion
{
    private static readonly string Informational =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, e.g. "0.1.0".</summary>
    public static string Number => Informational.Split('+')[0];

    /// <summary>The full commit hash, or "unknown" for a build made outside a git checkout.</summary>
    public static string Commit => Informational.IndexOf('+') is int plus and >= 0 ? Informational[(plus + 1)..] : "unknown";

    /// <summary>"GlassRange 0.1.0 (commit " and the full hash ")".</summary>
    public static string Text => $"GlassRange {Number} (commit {Commit})";
}
