using GlassRange.Desktop.Text;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests;

public sealed class FontFinderTests
{
    [Fact]
    public void A_system_TrueType_font_is_found()
    {
        var log = new Log();
        log.Capture();
        var path = FontFinder.Find(null, log);
        Assert.True(path is not null, "no TrueType font found: install fonts-dejavu-core (tests/run installs it)");
        Assert.True(FontFinder.IsTrueType(path!));
    }

    [Fact]
    public void A_named_font_wins_and_a_bad_name_warns_then_falls_back()
    {
        var system = FontFinder.Find(null, new Log())!;
        Assert.Equal(system, FontFinder.Find(system, new Log()));

        var log = new Log();
        log.Capture();
        var bad = Path.GetTempFileName();
        try
        {
            File.WriteAllText(bad, "not a font");
            Assert.Equal(system, FontFinder.Find(bad, log));
            Assert.Equal(1, log.CountOf(LogLevel.Warning));
        }
        finally
        {
            File.Delete(bad);
        }
    }

    [Fact]
    public void The_glyph_set_holds_ascii_latin1_and_the_Turkish_letters()
    {
        var set = TextFont.Codepoints();
        foreach (char c in "Az09~ çöüÇÖÜ ğĞıİşŞ é¿ÿ")
            Assert.Contains(c, set);
        Assert.Equal(set.Length, set.Distinct().Count());
    }
}
