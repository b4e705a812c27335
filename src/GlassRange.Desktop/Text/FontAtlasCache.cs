using System.Globalization;
using System.Text;
using Raylib_cs;

namespace GlassRange.Desktop.Text;

/// <summary>
/// The distance-field atlas of a font file, kept in the cache folder once drawn: drawing it takes a start more
/// processor time than anything else before the first frame, and it only changes with the font file, the
/// letters or the glyph size. A file that does not match all of those exactly, or does not read back whole,
/// is ignored and drawn again.
/// </summary>
internal static unsafe class FontAtlasCache
{
    private const int Magic = 0x41465247; // "GRFA"
    private const int Version = 1;
    private const int MaxAtlasSide = 8192;

    /// <summary>The atlas drawn before for this font file, letters and size; null when there is none that matches.</summary>
    public static TextFont.Glyphs? TryLoad(string folder, string fontPath, int[] codepoints, int glyphSize)
    {
        string? key = Key(fontPath, codepoints, glyphSize);
        if (key is null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(PathFor(folder, key));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            return Read(bytes, key, fontPath, codepoints.Length);
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Keeps a drawn atlas for the next start; a cache that cannot be written costs only that.</summary>
    public static void Save(string folder, string fontPath, int[] codepoints, int glyphSize, TextFont.Glyphs glyphs)
    {
        string? key = Key(fontPath, codepoints, glyphSize);
        if (key is null || glyphs.Missing) return;
        string path = PathFor(folder, key);
        string temporary = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            using (var w = new BinaryWriter(file))
                Write(w, key, glyphs);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>What the atlas depends on, in one line; null when the font file cannot be looked at.</summary>
    private static string? Key(string fontPath, int[] codepoints, int glyphSize)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(fontPath);
            if (!info.Exists) return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var key = new StringBuilder();
        key.Append(CultureInfo.InvariantCulture, $"v{Version} size {glyphSize} font {info.FullName} {info.Length} {info.LastWriteTimeUtc.Ticks} letters");
        foreach (int c in codepoints) key.Append(CultureInfo.InvariantCulture, $" {c:x}");
        return key.ToString();
    }

    private static string PathFor(string folder, string key)
    {
        // FNV-1a: the file name must be the same in every run, which string hashes are not.
        ulong hash = 14695981039346656037;
        foreach (char c in key) hash = (hash ^ c) * 1099511628211;
        return Path.Combine(folder, "font-" + hash.ToString("x16", CultureInfo.InvariantCulture) + ".atlas");
    }

    private static void Write(BinaryWriter w, string key, TextFont.Glyphs glyphs)
    {
        var atlas = glyphs.Atlas;
        w.Write(Magic);
        w.Write(key);
        w.Write(glyphs.Count);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs.Data[i];
            w.Write(g.Value);
            w.Write(g.OffsetX);
            w.Write(g.OffsetY);
            w.Write(g.AdvanceX);
            var r = glyphs.Recs[i];
            w.Write(r.X);
            w.Write(r.Y);
            w.Write(r.Width);
            w.Write(r.Height);
        }
        w.Write(atlas.Width);
        w.Write(atlas.Height);
        w.Write((int)atlas.Format);
        int size = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
        w.Write(size);
        w.Write(new ReadOnlySpan<byte>(atlas.Data, size));
    }

    private static TextFont.Glyphs? Read(byte[] bytes, string key, string fontPath, int count)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false));
        if (r.ReadInt32() != Magic || r.ReadString() != key || r.ReadInt32() != count) return null;
        var infos = new GlyphInfo[count];
        var recs = new Rectangle[count];
        for (int i = 0; i < count; i++)
        {
            infos[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
            recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        }
        int width = r.ReadInt32(), height = r.ReadInt32(), format = r.ReadInt32(), size = r.ReadInt32();
        if (width is <= 0 or > MaxAtlasSide || height is <= 0 or > MaxAtlasSide || format is not ((int)PixelFormat.UncompressedGrayscale or (int)PixelFormat.UncompressedGrayAlpha)
            || size != Raylib.GetPixelDataSize(width, height, (PixelFormat)format) || size != bytes.Length - r.BaseStream.Position)
            return null;
        foreach (var rec in recs)
            if (rec.X < 0 || rec.Y < 0 || rec.Width < 0 || rec.Height < 0 || rec.X + rec.Width > width || rec.Y + rec.Height > height)
                return null;

        // The font's arrays live where raylib frees them when the font is unloaded.
        var data = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var rects = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var pixels = (byte*)Raylib.MemAlloc((uint)size);
        for (int i = 0; i < count; i++)
        {
            data[i] = infos[i];
            rects[i] = recs[i];
        }
        bytes.AsSpan((int)r.BaseStream.Position, size).CopyTo(new Span<byte>(pixels, size));
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)format };
        return new TextFont.Glyphs(fontPath, data, rects, atlas, count);
    }
}
