using System.Diagnostics;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Text;

/// <summary>Finds a TrueType font with the Latin and Turkish letters: the named one, fontconfig's pick, or the usual folders.</summary>
public static class FontFinder
{
    public const string EnvironmentVariable = "GLASSRANGE_FONT";

    private static readonly string[] WindowsFonts = ["segoeuib.ttf", "segoeui.ttf", "arialbd.ttf", "arial.ttf", "tahoma.ttf"];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Geneva.ttf",
    ];

    private static readonly string[] LinuxFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    /// <summary>
    /// The first sound font in the search order (the named one, then the system's), or null when none is found.
    /// A font that is there but damaged is one warning, and the search goes on to the next.
    /// </summary>
    public static string? Find(string? named, Log log)
    {
        named ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(named) && !IsTrueType(named))
            log.Warning($"The font '{named}' is not a readable TrueType file; looking for a system font instead.");
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var candidate in SearchOrder(named))
        {
            if (!IsTrueType(candidate) || !tried.Add(Path.GetFullPath(candidate))) continue;
            if (FontFile.Problem(candidate) is not { } problem) return Path.GetFullPath(candidate);
            log.Warning($"The font {candidate} is damaged ({problem}); trying the next one.");
        }
        return null;
    }

    /// <summary>
    /// The font a start uses: the named one as <see cref="Find"/> has it; with none named, the system's pick an
    /// earlier start kept in <paramref name="cacheFolder"/> while that file is still a sound font, else the
    /// search, whose pick is kept. Asking fontconfig runs a program of its own beside the opening window (about
    /// 30 ms later to the first frame on a busy machine); <see cref="Recheck"/> asks it after the first frame.
    /// </summary>
    public static string? FindForStart(string? named, Log log, string cacheFolder)
    {
        named ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(named)) return Find(named, log);
        if (Kept(cacheFolder) is { } kept) return kept;
        var found = Find(null, log);
        if (found is not null) Keep(cacheFolder, found);
        return found;
    }

    /// <summary>Searches again and keeps the system's pick for the next start, when no font is named.</summary>
    public static void Recheck(string? named, Log log, string cacheFolder)
    {
        named ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(named)) return;
        if (Find(null, log) is { } found && found != Kept(cacheFolder)) Keep(cacheFolder, found);
    }

    private static string KeptPath(string cacheFolder) => Path.Combine(cacheFolder, "system-font");

    /// <summary>The pick an earlier start kept, when it is still a sound TrueType file.</summary>
    private static string? Kept(string cacheFolder)
    {
        string path;
        try
        {
            path = File.ReadAllText(KeptPath(cacheFolder)).Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Path.IsPathRooted(path) && IsTrueType(path) && FontFile.Problem(path) is null ? path : null;
    }

    /// <summary>Keeps the pick; a cache that cannot be written costs the next start only the search.</summary>
    private static void Keep(string cacheFolder, string font)
    {
        string path = KeptPath(cacheFolder);
        string temporary = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(cacheFolder);
            File.WriteAllText(temporary, font);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Where fonts are looked for, in order; fontconfig is only asked once the named font is passed over.</summary>
    private static IEnumerable<string> SearchOrder(string? named)
    {
        if (!string.IsNullOrWhiteSpace(named)) yield return named;
        if (OperatingSystem.IsWindows())
        {
            var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var name in WindowsFonts) yield return Path.Combine(folder, name);
            yield break;
        }
        if (OperatingSystem.IsMacOS())
            foreach (var path in MacFonts) yield return path;
        if (FontconfigMatch("sans-serif:style=Bold:lang=tr") is { } bold) yield return bold;
        if (FontconfigMatch("sans-serif:lang=tr") is { } regular) yield return regular;
        foreach (var path in LinuxFonts) yield return path;
    }

    private static string? FontconfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var fc = Process.Start(start);
            if (fc is null) return null;
            string file = fc.StandardOutput.ReadToEnd().Trim();
            if (!fc.WaitForExit(5000)) { fc.Kill(); return null; }
            return IsTrueType(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>TrueType or OpenType with TrueType outlines, which the glyph rasteriser reads.</summary>
    public static bool IsTrueType(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            if (f.Read(head) != 4) return false;
            return (head[0] == 0 && head[1] == 1 && head[2] == 0 && head[3] == 0) || head.SequenceEqual("true"u8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
