/*
 * Covers the text tables: parsing the XML, loading a table on first use, switching languages, and
 * the contents of the English and Turkish files. Parse can be called alone, whereas Get and
 * SwitchLanguage work with the current world, so those tests create one first. The chosen code is
 * stored in Global.language, which decides the table that the first Get loads and is rewritten by
 * a switch.
 */
using System.Xml.Linq;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class LanguageTests
{
    /// <summary>
    /// The tables are read from the content folder that the engine finds by default, so the last
    /// test examines real files and not samples.
    /// </summary>
    private static readonly string ContentRoot = Resources.FindDefault().Root;

    [Fact]
    public void TablesUnescapeTwiceTrimAndLetLaterRowsWin()
    {
        // The XML reader unescapes once and Parse does so again: the first row goes from &amp;lt;
        // to &lt; to <. The "once" row is plain after the first pass and must survive the second
        // unchanged. Rows are found at any depth and take their key from "key" or "name"; other
        // elements are ignored, leaving lt, all, once, deep and dup.
        var table = Language.Parse("""
            <language>
              <entry key="lt">&amp;lt;</entry>
              <entry key="all">&amp;apos;&amp;quot;&amp;gt;&amp;lt;&amp;amp;</entry>
              <entry key="once">&lt;b&gt; &amp; &apos;</entry>
              <group><entry name="deep">   spaced out
              </entry></group>
              <entry key="dup">first</entry>
              <entry key="dup">second</entry>
              <other key="skip">not a row</other>
            </language>
            """);
        Assert.Equal("<", table["lt"]);
        Assert.Equal("'\"><&", table["all"]);
        Assert.Equal("<b> & '", table["once"]);
        Assert.Equal("spaced out", table["deep"]);
        Assert.Equal("second", table["dup"]);
        Assert.False(table.ContainsKey("skip"));
        Assert.Equal(5, table.Count);
    }

    [Fact]
    public void MalformedTableIsEmptyAndLogged()
    {
        // The error goes to the current world's log, so a new world is needed for the count of one
        // to mean this parse. The entry is never closed, which makes the XML invalid, and Parse
        // answers with an empty table instead of throwing.
        var world = TestWorld.Create();
        Assert.Empty(Language.Parse("<language><entry key='a'>x</language>"));
        Assert.Equal(1, world.Log.CountOf(LogLevel.Error));
    }

    [Fact]
    public void FirstUseLoadsTheDefaultLanguageAndMissingKeysShowMarks()
    {
        TestWorld.Create();
        // No load is requested beforehand: Get finds no table and loads one itself, so
        // currentLanguage is meaningful only after this call.
        Assert.Equal("Tap to Start", Language.Get("home.start"));
        Assert.Equal("en", Language.currentLanguage);
        Assert.Equal("!!!no.such.key!!!", Language.Get("no.such.key"));
        Assert.Contains("<entry key=\"home.start\">", Language.GetLanguageFileContents());
    }

    [Fact]
    public void FirstUseLoadsTheStoredLanguage()
    {
        TestWorld.Create();
        // Stored before the first Get, because that call reads the setting to choose its table.
        Global.language = "tr";
        Assert.Equal("Başlamak İçin Dokun", Language.Get("home.start"));
        Assert.Equal("tr", Language.currentLanguage);
    }

    [Fact]
    public void SwitchingLowersTheCodeStoresItAndTellsTheMaintainer()
    {
        var world = TestWorld.Create();
        // The Maintainer has to exist before the switch, as the log line checked at the end is its
        // own reaction to the change.
        new Node(world, "Maintainer").AddComponent<Maintainer>();
        Language.SwitchLanguage("TR");
        Assert.Equal("tr", Language.currentLanguage);
        Assert.Equal("tr", Global.language);
        Assert.Equal("tr", Global.tempLanguage);
        Assert.Equal("Ayarlar", Language.Get("settings.title"));
        Assert.Contains("#Maintainer: Language Changed To: tr", TestWorld.InfoLines(world));
    }

    [Fact]
    public void ALanguageWithoutATableIsOneWarningAndShowsTheDefaultLanguage()
    {
        var world = TestWorld.Create();
        Language.SwitchLanguage("de");
        // The repeated call is the point: a missing table must warn once, not at each attempt.
        // Both the current and the stored language end as "en", so the unusable code is not kept.
        Language.SwitchLanguage("de");
        Assert.Equal("en", Language.currentLanguage);
        Assert.Equal("Tap to Start", Language.Get("home.start"));
        Assert.Equal("en", Global.language);
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Lang_de.xml' is missing"));
    }

    [Fact]
    public void BothTablesHoldTheSameKeysWithRealTexts()
    {
        var en = Rows("en");
        var tr = Rows("tr");
        Assert.Equal(en.Keys.Order(), tr.Keys.Order());
        Assert.All(en.Values.Concat(tr.Values), text => Assert.False(string.IsNullOrWhiteSpace(text)));
        Assert.All(en.Keys, key => Assert.Matches(@"^(home|upgrade|ingame|end|weapons|mission|loading|settings|notice|pause|quit)\.[a-z_]+$", key));
        // The lookup by English key relies on the key comparison above having passed. The product
        // is taken before the integer division, so with 50 keys the bound is 45 and at least 46
        // texts have to differ.
        int translated = en.Keys.Count(k => en[k] != tr[k]);
        Assert.True(translated > en.Count * 9 / 10, "most texts differ between English and Turkish");
        Assert.Contains(tr.Values, t => t.Any(c => "çğıöşüÇĞİÖŞÜ".Contains(c)));
    }

    private static Dictionary<string, string> Rows(string code)
    {
        var path = Path.Combine(ContentRoot, "Localization", "Lang_" + code + ".xml");
        // Duplicates are counted on the raw XML because Parse lets a later row replace an earlier
        // one without a word, so its result could not reveal them.
        var keys = XDocument.Load(path).Descendants("entry").Select(e => (string)e.Attribute("key")!).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        return Language.Parse(File.ReadAllText(path));
    }
}
