using System.Xml;
using System.Xml.Linq;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // names follow the game's design (currentEntrySheets, currentLanguage)

/// <summary>
/// The localisation table of the current world: key to display text, loaded from
/// "Localization/Lang_" + code. The first use loads the stored language.
/// </summary>
public static class Language
{
    public const string TablePath = "Localization/Lang_";
    public const string AssetFolder = "Localization/Assets/";

    /// <summary>The current table, replaced whole on each switch.</summary>
    public static Dictionary<string, string> currentEntrySheets => State.Entries;

    /// <summary>The active language code, lower case.</summary>
    public static string currentLanguage => State.Code;

    public static string Get(string key) =>
        State.Entries.TryGetValue(key, out var text) ? text : "!!!" + key + "!!!";

    /// <summary>The picture "Localization/Assets/" + language + "/" + key (a PNG) of the current language, or null.</summary>
    public static Texture? GetAsset(string key)
    {
        var resources = World.Current.Resources;
        if (resources is null) return null;
        try
        {
            var path = AssetFolder + State.Code + "/" + key + ".png";
            return resources.Exists(path) ? Texture.Load(resources, path) : null;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>The text of the current table resource, "" when there is none.</summary>
    public static string GetLanguageFileContents() => State.Contents;

    /// <summary>
    /// Loads the table of <paramref name="code"/>, stores the code and refreshes every localised text. A table
    /// that is missing or does not read is one warning, and the default language is shown instead.
    /// </summary>
    public static void SwitchLanguage(string code)
    {
        var state = State;
        var resources = World.Current.Resources;
        code = code.ToLowerInvariant();
        var (contents, entries, problem) = LoadTable(resources, code);
        var fallback = Global.defaultLanguage;
        if (problem is not null && resources is not null && code != fallback)
        {
            if (state.Told.Add(code)) World.Current.Log.Warning($"Language table '{TableFile(code)}' {problem}; the interface shows {fallback} instead.");
            code = fallback;
            (contents, entries, _) = LoadTable(resources, code);
        }
        state.Code = code;
        state.Contents = contents;
        state.Entries = entries;
        Global.language = state.Code;
        Maintainer.Instance?.LanguageChanged(state.Code);
    }

    /// <summary>
    /// Start-up's check of every table: the default language's must read, or start-up stops with one line;
    /// another that does not read is one warning (switching to it shows the default language).
    /// </summary>
    public static void CheckTables(Resources resources)
    {
        var fallback = Global.defaultLanguage;
        foreach (var code in Global.languages.Prepend(fallback).Distinct())
        {
            var problem = LoadTable(resources, code).Problem;
            if (problem is null) continue;
            if (code == fallback) throw new ContentException($"Content file '{TableFile(code)}' {problem}, but the default language needs it.");
            if (State.Told.Add(code)) World.Current.Log.Warning($"Language table '{TableFile(code)}' {problem}; the interface shows {fallback} instead.");
        }
    }

    /// <summary>
    /// Rows of a table: every "entry" element; its first attribute is the key, its text (entities resolved
    /// by the reader, trimmed, then unescaped once more) the display text. A later row replaces an earlier one.
    /// </summary>
    public static Dictionary<string, string> Parse(string xml)
    {
        var table = TryParse(xml, out var problem);
        if (problem is not null) UtilScript.LogError(nameof(Language), "Language table " + problem);
        return table;
    }

    private static Dictionary<string, string> TryParse(string xml, out string? problem)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = null;
        if (string.IsNullOrEmpty(xml)) return table;
        try
        {
            foreach (var entry in XDocument.Parse(xml).Descendants())
            {
                if (entry.Name.LocalName != "entry" || entry.FirstAttribute is not { } key) continue;
                table[key.Value] = Unescape(entry.Value.Trim());
            }
        }
        catch (XmlException ex)
        {
            problem = $"is not valid XML (line {ex.LineNumber})";
            table.Clear();
        }
        return table;
    }

    private static string Unescape(string text) => text
        .Replace("&apos;", "'", StringComparison.Ordinal)
        .Replace("&quot;", "\"", StringComparison.Ordinal)
        .Replace("&gt;", ">", StringComparison.Ordinal)
        .Replace("&lt;", "<", StringComparison.Ordinal)
        .Replace("&amp;", "&", StringComparison.Ordinal);

    private static string TableFile(string code) => TablePath + code + ".xml";

    /// <summary>The table of <paramref name="code"/>: its text, its rows, and what is wrong with it (null when nothing).</summary>
    private static (string Contents, Dictionary<string, string> Entries, string? Problem) LoadTable(Resources? resources, string code)
    {
        if (resources is null) return ("", new Dictionary<string, string>(StringComparer.Ordinal), null);
        string? text;
        try
        {
            text = resources.TryLoadText(TableFile(code));
        }
        catch (ContentException)
        {
            return ("", new Dictionary<string, string>(StringComparer.Ordinal), "is a folder or cannot be read");
        }
        if (text is null) return ("", new Dictionary<string, string>(StringComparer.Ordinal), "is missing");
        var entries = TryParse(text, out var problem);
        if (problem is null && entries.Count == 0) problem = "holds no entry";
        return (problem is null ? text : "", entries, problem);
    }

    private static Table State
    {
        get
        {
            var slot = World.Current.Module<PerWorld<Table>>();
            if (slot.Value is { } table) return table;
            slot.Value = new Table();
            var code = Global.language;
            SwitchLanguage(string.IsNullOrEmpty(code) ? Global.defaultLanguage : code);
            return slot.Value;
        }
    }

    private sealed class Table
    {
        public Dictionary<string, string> Entries = new(StringComparer.Ordinal);
        public string Code = "";
        public string Contents = "";

        /// <summary>Codes whose broken table was already told, so it is told once.</summary>
        public HashSet<string> Told = new(StringComparer.Ordinal);
    }
}
