/*
 * Checks PNG decoding and pixel access of Texture against images whose samples are known. Encode
 * writes a small PNG in memory, with Chunk framing its parts and Paeth supplying one of the row
 * predictors, and Texture.FromPng or Texture.Load reads it back. The pixels read are compared with
 * the samples that went in, widened to four bytes each. Because the writer filters rows by their
 * number, an image needs at least five rows to reach all five filters.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.Tests.Rendering;

public class TextureTests
{
    [Theory]
    [InlineData(6, 4)] // RGBA
    [InlineData(2, 3)] // RGB
    [InlineData(0, 1)] // grey
    [InlineData(4, 2)] // grey and alpha
    public void PngDecodesEveryRowFilter(int colorType, int channels)
    {
        // Ten rows take each of the five filters twice, and the second round starts on a row that
        // has another above it.
        const int Width = 7, Height = 10;
        var samples = new byte[Width * Height * channels];
        // The casts wrap past 255, so the samples jump about and large differences between
        // neighbours reach the filters.
        for (int i = 0; i < samples.Length; i++) samples[i] = (byte)(i * 37 + i / 5);
        var png = Encode(Width, Height, colorType, channels, samples, palette: null);
        var tex = Texture.FromPng(png, "test.png");

        Assert.Equal(Width, tex.Width);
        Assert.Equal(Height, tex.Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // The source has one to four bytes a pixel and the texture four, so the two
                // offsets differ: for RGB at x = 2, y = 0 they are 6 and 8.
                int s = (y * Width + x) * channels, d = (y * Width + x) * 4;
                // Grey is repeated into red, green and blue, and formats without alpha must come
                // out opaque at 255.
                byte[] expected = channels switch
                {
                    1 => [samples[s], samples[s], samples[s], 255],
                    2 => [samples[s], samples[s], samples[s], samples[s + 1]],
                    3 => [samples[s], samples[s + 1], samples[s + 2], 255],
                    _ => [samples[s], samples[s + 1], samples[s + 2], samples[s + 3]],
                };
                Assert.Equal(expected, tex.Pixels.AsSpan(d, 4).ToArray());
            }
        }
    }

    [Fact]
    public void PngPaletteImagesTakeTheirColoursAndTransparency()
    {
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        byte[] indices = [0, 1, 2, 1];
        // The alpha list has one entry for three colours, so only index 0 becomes translucent and
        // the other two must stay opaque.
        var png = Encode(2, 2, 3, 1, indices, palette, alpha: [128]);
        var tex = Texture.FromPng(png);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), tex.GetPixel(0, 0));
        Assert.Equal(Color.Green, tex.GetPixel(1, 0));
        Assert.Equal(Color.Blue, tex.GetPixel(0, 1));
    }

    [Fact]
    public void BrokenOrUnsupportedFilesNameTheImage()
    {
        var ex = Assert.Throws<ContentException>(() => Texture.FromPng([1, 2, 3, 4, 5, 6, 7, 8, 9], "icons/coin.png"));
        Assert.Contains("icons/coin.png", ex.Message);
        var png = Encode(2, 2, 6, 4, new byte[16], null);
        // Cutting 20 bytes removes the 12-byte IEND chunk, the checksum of IDAT and the last four
        // bytes of its data, so the length IDAT declares runs past the end of the file.
        Assert.Throws<ContentException>(() => Texture.FromPng(png.AsSpan(0, png.Length - 20), "cut.png"));
    }

    [Fact]
    public void PngsLoadFromTheContentFolder()
    {
        var dir = Directory.CreateTempSubdirectory("glassrange-tex");
        try
        {
            File.WriteAllBytes(Path.Combine(dir.FullName, "dot.png"), Encode(1, 1, 2, 3, [10, 20, 30], null));
            var tex = Texture.Load(new Resources(dir.FullName), "dot.png");
            Assert.Equal(new byte[] { 10, 20, 30, 255 }, tex.Pixels);
        }
        finally
        {
            // The finally block removes the temporary folder even when an assertion above fails.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void PixelWritesLandTopRowFirstAndApplyRaisesTheVersion()
    {
        var tex = new Texture(4, 2);
        tex.SetPixel(3, 1, Color.Red);
        // Pixels are stored row by row with four bytes each, so (3, 1) in a texture 4 wide starts
        // at (1 × 4 + 3) × 4 = 28, its red byte.
        Assert.Equal(255, tex.Pixels[(1 * 4 + 3) * 4]);
        Assert.Equal(Color.Red, tex.GetPixel(3, 1));
        int v = tex.Version;
        tex.Apply();
        Assert.True(tex.Version > v);
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.GetPixel(4, 0));
    }

    /// <summary>A minimal PNG writer: row y uses filter y mod 5, so every filter gets decoded.</summary>
    private static byte[] Encode(int w, int h, int colorType, int channels, byte[] samples, byte[]? palette, byte[]? alpha = null)
    {
        int stride = w * channels;
        // Each row carries one extra byte in front for its filter number.
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            int filter = y % 5;
            raw[y * (stride + 1)] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                int cur = samples[y * stride + i];
                // The neighbours to the left, above and above left are taken from the unfiltered
                // samples, which the decoder has rebuilt by the time it needs them. Those outside
                // the image count as 0.
                int a = i >= channels ? samples[y * stride + i - channels] : 0;
                int b = y > 0 ? samples[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? samples[(y - 1) * stride + i - channels] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The difference is stored modulo 256 and the decoder adds it back the same way: a
                // sample of 10 with a prediction of 250 is stored as 16, and 250 + 16 wraps to 10.
                raw[y * (stride + 1) + 1 + i] = (byte)(cur - pred);
            }
        }
        using var z = new MemoryStream();
        // The compressor has to be disposed before z is read, because closing it writes out the
        // last of the data.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0, which in PNG means the standard compression, the standard
        // filters and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = (byte)colorType;
        Chunk(file, "IHDR", ihdr);
        // PNG requires the palette before the transparency, and both before the image data.
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (alpha is not null) Chunk(file, "tRNS", alpha);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length is big-endian and counts the data only, not the type or the checksum.
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write([0, 0, 0, 0]); // the reader does not check CRCs
    }

    /// <summary>
    /// Picks the neighbour closest to a + b − c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
