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

    /// <summary>Loads the table of <paramref name="code"/>, stores the code and refreshes every localised text.</summary>
    public static void SwitchLanguage(string code)
    {
        var state = State;
        state.Code = code.ToLowerInvariant();
        state.Contents = LoadTable(World.Current.Resources, state.Code);
        state.Entries = Parse(state.Contents);
        Global.language = state.Code;
        Maintainer.Instance?.LanguageChanged(state.Code);
    }

    /// <summary>
    /// Rows of a table: every "entry" element; its first attribute is the key, its text (entities resolved
    /// by the reader, trimmed, then unescaped once more) the display text. A later row replaces an earlier one.
    /// </summary>
    public static Dictionary<string, string> Parse(string xml)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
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
            UtilScript.LogError(nameof(Language), "Language table is malformed: " + ex.Message);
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

    private static string LoadTable(Resources? resources, string code)
    {
        if (resources is null) return "";
        try
        {
            return resources.TryLoadText(TablePath + code + ".xml") ?? "";
        }
        catch (ContentException)
        {
            return "";
        }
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
    }
}
