/*
 * Reads a font file whole and returns the first problem found as a phrase, or null when the checks
 * pass. Problem deals with the file itself, and Check goes through the table directory, then the
 * sizes in head, maxp and hhea, then the glyphs, and last the character map. The order matters,
 * because the glyph count and offset format read early set the bounds for later tables. Lengths
 * are compared where they are known, and a read that still runs out throws in the small readers at
 * the end, which Problem turns into an answer.
 */
using System.Buffers.Binary;

namespace GlassRange.Desktop.Text;

/// <summary>
/// Checks a TrueType file before the glyph rasteriser sees it: the rasteriser trusts every offset in the file,
/// so a damaged font would read past its end and end the process. Every table the rasteriser reads is found
/// and bounded, the character map and each glyph's outline are walked within their lengths.
/// </summary>
public static class FontFile
{
    private const int MaxFileBytes = 64 << 20;

    /// <summary>Null when the file is a sound TrueType font, else what is wrong with it in plain words.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "there is no such file";
            // Tested before the read, so a file over 64 MiB is never loaded into memory.
            if (info.Length > MaxFileBytes) return "it is far too large for a font";
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read";
        }
        // Kept apart from the file errors above: slicing past a span's end throws
        // ArgumentOutOfRangeException and indexing past it throws IndexOutOfRangeException, and
        // here both mean a damaged font.
        try
        {
            return Check(data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return "a read runs past the end of one of its tables";
        }
    }

    /// <summary>The checks on the bytes of a font; a read out of bounds throws and counts as damage.</summary>
    private static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "it is too short to be a font";
        uint version = U32(f, 0);
        if (version != 0x00010000 && version != 0x74727565) return "it is not a TrueType font";
        int tableCount = U16(f, 4);
        if (tableCount == 0 || 12 + tableCount * 16 > f.Length) return "its table directory is damaged";

        Span<(uint Tag, int Offset, int Length)> tables = stackalloc (uint, int, int)[tableCount];
        for (int i = 0; i < tableCount; i++)
        {
            int at = 12 + i * 16;
            // Held as long because two 32-bit values can add up to more than 32 bits hold, and a
            // wrapped sum would pass the test. Once it passes, both fit in an int and the casts
            // below lose nothing.
            long offset = U32(f, at + 8), length = U32(f, at + 12);
            if (offset + length > f.Length) return $"its '{TagText(U32(f, at))}' table reaches past the end of the file";
            tables[i] = (U32(f, at), (int)offset, (int)length);
        }
        // Takes the spans as parameters because a local function cannot capture them. An absent
        // table and one of zero length both come back empty, and if a tag occurs twice the first
        // entry wins.
        ReadOnlySpan<byte> Table(ReadOnlySpan<(uint Tag, int Offset, int Length)> all, ReadOnlySpan<byte> file, string tag)
        {
            uint t = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
            foreach (var e in all)
                if (e.Tag == t) return file.Slice(e.Offset, e.Length);
            return default;
        }

        foreach (var tag in (string[])["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"])
            if (Table(tables, f, tag).IsEmpty) return $"its '{tag}' table is missing";

        var head = Table(tables, f, "head");
        // The constant is the fixed magic number that the format puts at byte 12 of this table.
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "its 'head' table is damaged";
        int unitsPerEm = U16(head, 18), locFormat = S16(head, 50);
        if (unitsPerEm < 16 || unitsPerEm > 16384 || locFormat is not (0 or 1)) return "its 'head' table is damaged";

        var maxp = Table(tables, f, "maxp");
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it holds no glyph";

        var hhea = Table(tables, f, "hhea");
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int metrics = U16(hhea, 34);
        // The first metrics glyphs take 4 bytes each and the rest 2: 100 glyphs with 40 metrics
        // need 160 + 120 = 280 bytes.
        if (metrics == 0 || metrics > glyphs || Table(tables, f, "hmtx").Length < 4 * metrics + 2 * (glyphs - metrics))
            return "its 'hmtx' table is damaged";

        var loca = Table(tables, f, "loca");
        var glyf = Table(tables, f, "glyf");
        // One entry more than there are glyphs, since each glyph ends where the next entry starts.
        if (loca.Length < (glyphs + 1) * (locFormat == 0 ? 2 : 4)) return "its 'loca' table is damaged";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            // The short format stores half the offset. Short entries 0, 20, 20 mean that glyph 0
            // fills bytes 0 to 40 and glyph 1 is empty.
            long at = locFormat == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            if (at < previous || at > glyf.Length) return "its 'loca' table is damaged";
            // Entry g closes glyph g - 1, so nothing is checked at g = 0, and equal offsets are
            // skipped as a glyph with no outline.
            if (g > 0 && at > previous && !GlyphFits(glyf.Slice((int)previous, (int)(at - previous)), glyphs))
                return $"glyph {g - 1} is damaged";
            previous = at;
        }

        return CharacterMapProblem(Table(tables, f, "cmap"));
    }

    /// <summary>A Unicode subtable of format 4 or 12 whose arrays lie within it.</summary>
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is damaged";
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length) return "its 'cmap' table is damaged";
        // Becomes true once one Unicode subtable of format 4 or 12 has passed. A damaged one
        // rejects the font even if another is good, while subtables of other kinds have only their
        // offset checked.
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            long offset = U32(cmap, 8 + i * 8);
            if (offset + 4 > cmap.Length) return "its 'cmap' table is damaged";
            bool isUnicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!isUnicode) continue;
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            if (format == 4)
            {
                int length = U16(sub, 2), segments2 = U16(sub, 6);
                // The field holds twice the segment count, so it must be even. Four arrays of that
                // many bytes follow 16 other bytes: 3 segments give 6, and need 16 + 24 = 40
                // bytes.
                if (length > sub.Length || segments2 == 0 || segments2 % 2 != 0 || 16 + segments2 * 4 > length) return "its 'cmap' table is damaged";
            }
            else if (format == 12)
            {
                // Read as long so that groups * 12 cannot overflow; 2 groups need 16 + 24 = 40
                // bytes.
                long length = U32(sub, 4), groups = U32(sub, 12);
                if (length > sub.Length || 16 + groups * 12 > length) return "its 'cmap' table is damaged";
            }
            else continue;
            unicode = true;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    /// <summary>A glyph's outline, simple or made of other glyphs, read to its end within <paramref name="g"/>.</summary>
    private static bool GlyphFits(ReadOnlySpan<byte> g, int glyphs)
    {
        if (g.Length < 10) return false;
        int contours = S16(g, 0);
        int at = 10;
        if (contours < 0)
        {
            // Components: flags, glyph index, two arguments, an optional scale, until the last.
            const int Words = 1, Scale = 8, MoreComponents = 0x20, XYScale = 0x40, TwoByTwo = 0x80, Instructions = 0x100;
            // Declared outside the loop because the loop's condition and the instruction test
            // after it both use the last component's flags.
            int flags;
            do
            {
                flags = U16(g, at);
                if (U16(g, at + 2) >= glyphs) return false;
                // Flags and index take 4 bytes, the arguments 4 or 2, and a scale 2, 4 or 8. Flags
                // 0x29 (words, scale, more) move on by 4 + 4 + 2 = 10 bytes.
                at += 4 + ((flags & Words) != 0 ? 4 : 2);
                if ((flags & Scale) != 0) at += 2;
                else if ((flags & XYScale) != 0) at += 4;
                else if ((flags & TwoByTwo) != 0) at += 8;
                if (at > g.Length) return false;
            }
            while ((flags & MoreComponents) != 0);
            if ((flags & Instructions) != 0) at += 2 + U16(g, at);
            return at <= g.Length;
        }
        if (contours == 0) return true;
        // Each contour stores the index of its last point, so the final entry plus one is the
        // point count. The next two lines step over those entries and then the instructions with
        // their 2-byte length.
        int points = U16(g, at + (contours - 1) * 2) + 1;
        at += contours * 2;
        at += 2 + U16(g, at);
        // Flags with their repeats, then as many x and y bytes as they ask for.
        const int OnePointX = 0x02, OnePointY = 0x04, Repeat = 0x08, SameX = 0x10, SameY = 0x20;
        int xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            int flag = g[at++];
            int times = 1;
            if ((flag & Repeat) != 0) times += g[at++];
            // The one-byte flag is tested first because the "same" bit saves bytes only when it is
            // clear. Flag 0x0A with repeat byte 3 covers 4 points: 4 bytes of x, and 8 of y at 2
            // each.
            xBytes += times * ((flag & OnePointX) != 0 ? 1 : (flag & SameX) != 0 ? 0 : 2);
            yBytes += times * ((flag & OnePointY) != 0 ? 1 : (flag & SameY) != 0 ? 0 : 2);
            p += times;
        }
        // The coordinates are only counted, not read, so their total must still fit after the
        // flags.
        return at + xBytes + yBytes <= g.Length;
    }

    /// <summary>
    /// Takes the highest byte first, so 0x676C7966 gives "glyf". Bytes outside printable ASCII
    /// become '?', which keeps a damaged tag from putting control characters in the message.
    /// </summary>
    private static string TagText(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
            c[i] = ch is >= ' ' and <= '~' ? ch : '?';
        }
        return new string(c);
    }

    /// <summary>
    /// TrueType numbers are big-endian. The Slice in each reader is the bounds check that Problem's
    /// second catch relies on, so a replacement must throw the same way.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
}
