/*
 * Damages a copy of the system font in one chosen way per case, then checks it twice:
 * FontFile.Problem must name the damage, and FontFinder.Find must warn once and fall back to the
 * system font. TableOf locates the bytes to damage through the font's table directory. A separate
 * test holds the same check to the fonts installed on the machine, which must all pass, so that it
 * does not refuse good ones.
 */
using System.Buffers.Binary;
using GlassRange.Desktop.Text;
using GlassRange.Engine.Platform;

namespace GlassRange.Desktop.Tests.Robustness;

/// <summary>Damaged fonts are found out before the rasteriser reads them, and the search goes on to the next one.</summary>
public sealed class FontFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glassrange-font-").FullName;
    private static readonly string SystemFont = FontFinder.Find(null, new Log())!;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EveryTrueTypeFontOnTheSystemIsSound()
    {
        var fonts = Directory.GetFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories);
        // Assert.All passes on an empty list, so without this line a machine with no fonts would
        // prove nothing.
        Assert.NotEmpty(fonts);
        Assert.All(fonts, f => Assert.Null(FontFile.Problem(f)));
    }

    /// <summary>Byte offset of a table of the system font, and its length.</summary>
    private static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        // The table count stands at byte 4 and the 16-byte directory entries begin at byte 12,
        // each with tag, checksum, offset and length, all big-endian. Entry 2 begins at 12 + 2 *
        // 16 = 44, so its offset is read at 52 and its length at 56.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var entry = font.AsSpan(12 + i * 16);
            if (global::System.Text.Encoding.ASCII.GetString(entry[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]));
        }
        throw new InvalidOperationException(tag);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "cut in half", "reaches past the end of the file" },
        { "cut after the directory", "reaches past the end of the file" },
        { "head magic gone", "'head' table is damaged" },
        { "loca points past glyf", "'loca' table is damaged" },
        { "glyph contours garbled", "runs past the end of one of its tables" },
        { "cmap offset wild", "'cmap' table is damaged" },
        { "no glyphs", "holds no glyph" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFontIsOneWarningAndTheNextInTheSearchOrderIsUsed(string damage, string said)
    {
        var font = File.ReadAllBytes(SystemFont);
        switch (damage)
        {
            case "cut in half": font = font[..(font.Length / 2)]; break;
            // Keeps the header, the whole directory and 40 bytes more: with 10 tables, 12 + 160 +
            // 40 = 212 bytes. The directory still reads well, but its tables lie beyond the end.
            case "cut after the directory": font = font[..(12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)) + 40)]; break;
            case "head magic gone": font[TableOf(font, "head").Offset + 12] ^= 0xFF; break;
            case "loca points past glyf":
            {
                var (loca, length) = TableOf(font, "loca");
                // The last four bytes hold one long entry or two short ones; either way the final
                // glyph offset becomes the largest its format can hold.
                font.AsSpan(loca + length - 4, 4).Fill(0xFF);
                break;
            }
            case "glyph contours garbled":
            {
                // Every glyph claims the most contours it can: their end points lie far outside each outline.
                var (glyf, length) = TableOf(font, "glyf");
                for (int i = 0; i + 1 < length; i += 2) BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(glyf + i), 0x7FFF);
                break;
            }
            // Byte 8 of the table is the offset in its first encoding record. The value is 15
            // below the largest signed 32-bit number, so adding a table position to it would
            // overflow an int.
            case "cmap offset wild": BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(TableOf(font, "cmap").Offset + 8), 0x7FFFFFF0); break;
            // The glyph count stands at byte 4 of 'maxp'.
            default: BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(TableOf(font, "maxp").Offset + 4), 0); break;
        }
        var bad = Path.Combine(folder, "bad.ttf");
        File.WriteAllBytes(bad, font);

        Assert.Contains(said, FontFile.Problem(bad));
        var log = new Log();
        var lines = log.Capture();
        Assert.Equal(SystemFont, FontFinder.Find(bad, log));
        var warning = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"The font {bad} is damaged (", warning.Text);
    }
}
