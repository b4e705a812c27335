/*
 * Turns the bytes of a PNG file into a width, a height and an RGBA array of four bytes per pixel.
 * Decode walks the chunks up to IEND, gathering the header fields, palette, palette alpha and
 * compressed data, and then inflates that data into rows that each carry a leading filter byte.
 * Unfilter must restore those rows in place before the last loop expands the samples by colour
 * type. No state is kept between calls, and the formats and damage the code checks for end in a
 * ContentException built by Fail.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using GlassRange.Engine.Platform;

namespace GlassRange.Engine.Rendering;

/// <summary>Reads the PNG files our content uses: 8 bits per sample, no interlacing.</summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) throw Fail(name, "is not a PNG image");
        // A colour type of -1 means no IHDR has been read yet, which is tested after the loop.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined here before inflating.
        using var compressed = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (!ended)
        {
            // The length and type take 8 bytes, so both must be present before either is read.
            if (pos + 8 > file.Length) throw Fail(name, "ends before its IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            var type = file.Slice(pos + 4, 4);
            if (length < 0 || pos + 12 + length > file.Length) throw Fail(name, "has a chunk running past the end of the file");
            var data = file.Slice(pos + 8, length);
            pos += 12 + length; // length, type, data, CRC
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int bitDepth = data[8];
                colorType = data[9];
                int interlace = data[12];
                if (width <= 0 || height <= 0) throw Fail(name, "has an empty size");
                if (bitDepth != 8) throw Fail(name, $"uses {bitDepth} bits per sample; only 8 is read");
                if (interlace != 0) throw Fail(name, "is interlaced; save it without interlacing");
                if (colorType is not (0 or 2 or 3 or 4 or 6)) throw Fail(name, $"has unknown colour type {colorType}");
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
        }
        if (colorType < 0) throw Fail(name, "has no IHDR chunk");
        if (colorType == 3 && palette is null) throw Fail(name, "is a palette image without a palette");

        // With 8-bit samples, the channel count is also the bytes per pixel, which Unfilter needs
        // to find the left neighbour.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row has one extra byte for its filter: a 2 by 2 RGB image has a stride of 6 and
        // needs (6 + 1) * 2 = 14 bytes.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            // A single Read may return fewer bytes than asked, so it repeats until every row is
            // filled.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw Fail(name, "has less image data than its size needs");
                read += n;
            }
        }

        Unfilter(raw, stride, height, channels, name);

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int s = row + x * channels, d = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = 255;
                        break;
                    case 4:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = raw[s + 1];
                        break;
                    case 2:
                        rgba[d] = raw[s];
                        rgba[d + 1] = raw[s + 1];
                        rgba[d + 2] = raw[s + 2];
                        rgba[d + 3] = 255;
                        break;
                    case 3:
                        int p = raw[s];
                        // A 6-byte palette holds entries 0 and 1; entry 2 would need byte 8, so it
                        // is refused.
                        if (p * 3 + 2 >= palette!.Length) throw Fail(name, $"uses palette entry {p} past the palette's end");
                        rgba[d] = palette[p * 3];
                        rgba[d + 1] = palette[p * 3 + 1];
                        rgba[d + 2] = palette[p * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond its end
                        // are opaque.
                        rgba[d + 3] = paletteAlpha is not null && p < paletteAlpha.Length ? paletteAlpha[p] : (byte)255;
                        break;
                    default:
                        rgba[d] = raw[s];
                        rgba[d + 1] = raw[s + 1];
                        rgba[d + 2] = raw[s + 2];
                        rgba[d + 3] = raw[s + 3];
                        break;
                }
            }
        }
        return (width, height, rgba);
    }

    /// <summary>Undoes the per-row filters in place; each row starts with its filter byte.</summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp, string name)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            // The row above starts at row - (stride + 1) + 1, which is row - stride. With a stride
            // of 6, row 1 has row = 7, cur = 8 and prev = 1.
            int cur = row + 1, prev = row - stride; // prev is only read when y > 0
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, taken as 0 outside the image. Going top down
                // and left to right means they are already restored when read.
                int a = i >= bpp ? raw[cur + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = i >= bpp && y > 0 ? raw[prev + i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw Fail(name, $"uses unknown row filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                raw[cur + i] = (byte)(raw[cur + i] + add);
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw, even inside a
    /// switch expression.
    /// </summary>
    private static ContentException Fail(string name, string what) => new($"Image '{name}' {what}.");
}
