/*
 * Encodes a top-down RGBA byte buffer as an 8-bit PNG file: Write emits the signature, then sends
 * the header, one zlib-compressed data chunk and the empty end chunk through Chunk, which frames
 * each with a big-endian length and a checksum.
 */
using System.IO.Compression;
namespace GlassRange.Tests.Scene;
internal static class Png
{
    public static void Write(string path, int w, int h, byte[] rgba)
    {
        using var fs = File.Create(path);
        fs.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        Be(ihdr, 0, w); Be(ihdr, 4, h); ihdr[8] = 8; ihdr[9] = 6;
        Chunk(fs, "IHDR", ihdr);
        var raw = new MemoryStream();
        // Each row starts with a 0 byte, PNG's mark for an unfiltered row, so raw holds h * (w * 4
        // + 1) bytes.
        for (int y = 0; y < h; y++) { raw.WriteByte(0); raw.Write(rgba, y * w * 4, w * 4); }
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) { raw.Position = 0; raw.CopyTo(zs); }
        Chunk(fs, "IDAT", z.ToArray());
        Chunk(fs, "IEND", []);
    }
    static void Be(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; Be(len, 0, data.Length); s.Write(len);
        // Type and data share one array because the checksum covers both, but not the length.
        var td = new byte[4 + data.Length]; System.Text.Encoding.ASCII.GetBytes(type).CopyTo(td, 0); data.CopyTo(td, 4);
        s.Write(td);
        uint c = Crc(td); var cb = new byte[4]; Be(cb, 0, (int)c); s.Write(cb);
    }
    static uint Crc(byte[] d) { uint c = 0xffffffff; foreach (var b in d) { c ^= b; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320 ^ (c >> 1) : c >> 1; } return c ^ 0xffffffff; }
}
