/*
 * Checks the search for a usable TrueType font and the character set prepared for text. The font
 * tests use the machine's real fonts, and the path found with no name given serves as the expected
 * fallback.
 */
using GlassRange.Desktop.Text;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests;

public sealed class FontFinderTests
{
    [Fact]
    public void ASystemTrueTypeFontIsFound()
    {
        var log = new Log();
        log.Capture();
        var path = FontFinder.Find(null, log);
        Assert.True(path is not null, "no TrueType font found: install fonts-dejavu-core (tests/run installs it)");
        Assert.True(FontFinder.IsTrueType(path!));
    }

    [Fact]
    public void ANamedFontWinsAndABadNameWarnsThenFallsBack()
    {
        var system = FontFinder.Find(null, new Log())!;
        Assert.Equal(system, FontFinder.Find(system, new Log()));

        var log = new Log();
        log.Capture();
        // The temporary file exists on disk, so the fallback tested here is not the missing-path
        // case.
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
    public void TheGlyphSetHoldsAsciiLatin1AndTheTurkishLetters()
    {
        var set = TextFont.Codepoints();
        foreach (char c in "Az09~ çöüÇÖÜ ğĞıİşŞ é¿ÿ")
            Assert.Contains(c, set);
        // Equal counts before and after removing duplicates prove that no codepoint is listed
        // twice.
        Assert.Equal(set.Length, set.Distinct().Count());
    }
}
