using System.Globalization;
using System.Text.Json;

namespace GlassRange.Engine.Platform;

/// <summary>
/// One file of string keys and values: read with a verdict (missing, good, unreadable, damaged) and written
/// whole or not at all. Problems are told in plain words, for the player as much as for us.
/// </summary>
public static class PreferenceFile
{
    public enum Verdict { Missing, Good, Unreadable, Damaged }

    /// <summary>What reading a file gave: its values when good, else the reason in plain words.</summary>
    public readonly record struct Reading(Verdict Verdict, Dictionary<string, string>? Values, string Reason);

    public static Reading Read(string path)
    {
        if (Directory.Exists(path)) return new Reading(Verdict.Unreadable, null, "it is a folder, not a file");
        if (!File.Exists(path)) return new Reading(Verdict.Missing, null, "there is no such file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (UnauthorizedAccessException)
        {
            return new Reading(Verdict.Unreadable, null, "permission denied");
        }
        catch (IOException ex)
        {
            return new Reading(Verdict.Unreadable, null, "the system reports: " + ex.Message);
        }
        return Parse(text);
    }

    /// <summary>Parses the text of a file; anything but an object of text values is damage.</summary>
    public static Reading Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new Reading(Verdict.Damaged, null, "it is empty");
        try
        {
            var data = JsonSerializer.Deserialize<Dictionary<string, string?>>(text);
            if (data is null) return new Reading(Verdict.Damaged, null, "it holds no values");
            var values = new Dictionary<string, string>(data.Count, StringComparer.Ordinal);
            foreach (var kv in data) values[kv.Key] = kv.Value ?? "";
            return new Reading(Verdict.Good, values, "");
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" (line {line + 1})" : "";
            return new Reading(Verdict.Damaged, null, "it is not a list of stored values" + where);
        }
    }

    /// <summary>
    /// Writes <paramref name="values"/> to <paramref name="path"/> whole (see <see cref="AtomicFile"/>);
    /// <paramref name="beforeRename"/> runs between the flushed temporary file and the rename.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, string> values, Action? beforeRename = null) =>
        AtomicFile.Write(path, fs => JsonSerializer.Serialize(fs, values), beforeRename);

    /// <summary>A name beside <paramref name="path"/> for a copy kept aside, stamped with the time.</summary>
    public static string AsidePath(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }
}
