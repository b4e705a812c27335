using System.Buffers;
using System.Text.Json;

namespace GlassRange.Engine.Platform;

/// <summary>
/// The bytes of a preference file, written into one buffer that is kept and reused with one JSON writer: the
/// same object of text values a serialised dictionary gives, byte for byte, without a string or a stream per save.
/// </summary>
internal sealed class PreferenceFileBuffer : IBufferWriter<byte>
{
    private byte[] buffer = new byte[1024];
    private int count;
    private readonly Utf8JsonWriter json;

    public PreferenceFileBuffer() => json = new Utf8JsonWriter(this);

    /// <summary>What the last <see cref="End"/> finished.</summary>
    public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, count);

    public void Begin()
    {
        count = 0;
        json.Reset(this);
        json.WriteStartObject();
    }

    public void Add(string key, ReadOnlySpan<char> value) => json.WriteString(key, value);

    public void End()
    {
        json.WriteEndObject();
        json.Flush();
    }

    public void Advance(int bytes) => count += bytes;

    // Room first, then the buffer: read in one expression, the array taken would be the one Room has just outgrown.
    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        int at = Room(sizeHint);
        return buffer.AsMemory(at);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        int at = Room(sizeHint);
        return buffer.AsSpan(at);
    }

    /// <summary>Grows the buffer (doubling) so at least <paramref name="sizeHint"/> bytes fit after what is written; returns where they go.</summary>
    private int Room(int sizeHint)
    {
        int need = count + Math.Max(sizeHint, 1);
        if (need > buffer.Length) Array.Resize(ref buffer, Math.Max(need, buffer.Length * 2));
        return count;
    }
}
