/*
 * Checks the glyph atlas cache with a real font: TextFont.Prepare draws the atlas and leaves a
 * file in the cache folder, and FontAtlasCache.TryLoad must return the same glyphs from it, or
 * null once something differs. Each test starts with an empty cache folder and its own copy of the
 * font. Glyphs live in native memory, so what a test receives passes through Kept, which lists it
 * for Dispose to free.
 */
using GlassRange.Desktop.Text;
using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop.Tests.Robustness;

/// <summary>A start reads back the atlas an earlier one drew, exactly, and never one that no longer matches.</summary>
public sealed unsafe class FontAtlasCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-atlas-").FullName;
    private readonly string font;
    private readonly string cache;
    private readonly List<TextFont.Glyphs> made = new();

    public FontAtlasCacheTests()
    {
        // A copy of the system font, so a test may touch its file.
        font = Path.Combine(folder, "Font.ttf");
        File.Copy(FontFinder.Find(null, new Log())!, font);
        cache = Path.Combine(folder, "cache");
    }

    public void Dispose()
    {
        // The glyph data, the rectangles and the atlas image are separate native allocations that
        // the garbage collector does not free, so each needs its own call.
        foreach (var g in made)
        {
            Raylib.UnloadFontData(g.Data, g.Count);
            Raylib.MemFree(g.Recs);
            Raylib.UnloadImage(g.Atlas);
        }
        Directory.Delete(folder, recursive: true);
    }

    private TextFont.Glyphs Kept(TextFont.Glyphs? glyphs)
    {
        Assert.NotNull(glyphs);
        made.Add(glyphs);
        return glyphs;
    }

    private TextFont.Glyphs? Load(int glyphSize = TextFont.AtlasSize) =>
        FontAtlasCache.TryLoad(cache, font, TextFont.Codepoints(), glyphSize);

    [Fact]
    public void AnAtlasDrawnOnceReadsBackAsItWasDrawn()
    {
        // Null here proves the cache starts empty, so what the second Load returns can only come
        // from the file that Prepare wrote.
        Assert.Null(Load());
        var drawn = Kept(TextFont.Prepare(font, cache));
        var kept = Kept(Load());

        Assert.Equal(drawn.Count, kept.Count);
        for (int i = 0; i < drawn.Count; i++)
        {
            var (a, b) = (drawn.Data[i], kept.Data[i]);
            Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
            Assert.Equal(drawn.Recs[i], kept.Recs[i]);
        }
        Assert.Equal((drawn.Atlas.Width, drawn.Atlas.Height, drawn.Atlas.Format), (kept.Atlas.Width, kept.Atlas.Height, kept.Atlas.Format));
        int size = Raylib.GetPixelDataSize(drawn.Atlas.Width, drawn.Atlas.Height, drawn.Atlas.Format);
        // One size serves both spans because the line above has shown width, height and format to
        // be equal; a longer span would read past native memory.
        Assert.True(new ReadOnlySpan<byte>(drawn.Atlas.Data, size).SequenceEqual(new ReadOnlySpan<byte>(kept.Atlas.Data, size)));
    }

    public static TheoryData<string> Changes => ["file cut short", "a byte of the atlas header changed", "font file changed", "other glyph size"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnAtlasThatNoLongerMatchesIsDrawnAgain(string change)
    {
        var atlas = Kept(TextFont.Prepare(font, cache)).Atlas;
        // Prepare must leave exactly one file, or the damage below might be done to the wrong one.
        string file = Assert.Single(Directory.GetFiles(cache));
        var bytes = File.ReadAllBytes(file);
        int glyphSize = TextFont.AtlasSize;
        switch (change)
        {
            case "file cut short":
                File.WriteAllBytes(file, bytes[..(bytes.Length - 1)]);
                break;
            // Flips one bit in the first of the 16 bytes before the pixels. The file keeps its
            // length, so a check of length alone would not notice.
            case "a byte of the atlas header changed":
                // The atlas width, height, format and size stand just before its pixels.
                bytes[bytes.Length - 16 - Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format)] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "font file changed":
                // Only the write time moves, by a minute; the font's bytes stay as they were.
                File.SetLastWriteTimeUtc(font, File.GetLastWriteTimeUtc(font).AddMinutes(1));
                break;
            default:
                // The file stays intact here, but is asked for at half the size it was drawn at.
                glyphSize = TextFont.AtlasSize / 2;
                break;
        }
        Assert.Null(Load(glyphSize));
    }
}
