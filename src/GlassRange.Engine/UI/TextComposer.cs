using System.Globalization;

namespace GlassRange.Engine.UI;

/// <summary>
/// Builds a label's characters in a buffer the caller holds (for <see cref="UIText.SetChars"/>): words and
/// numbers appended without strings or boxing, whether or not the code is yet optimised. What does not
/// fit is left off and <see cref="Fits"/> turns false.
/// </summary>
public ref struct TextComposer(Span<char> buffer)
{
    private readonly Span<char> buffer = buffer;
    private int length;

    public bool Fits { get; private set; } = true;

    public readonly ReadOnlySpan<char> Written => buffer[..length];

    public void Append(ReadOnlySpan<char> text)
    {
        if (text.TryCopyTo(buffer[length..])) length += text.Length;
        else Fits = false;
    }

    public void Append(char c)
    {
        if (length < buffer.Length) buffer[length++] = c;
        else Fits = false;
    }

    /// <summary>The number in the invariant culture, as its ToString would write it.</summary>
    public void Append(int value) => Append(value, CultureInfo.InvariantCulture);

    /// <summary>The value as its ToString(format, provider) would write it.</summary>
    public void Append<T>(T value, IFormatProvider? provider, ReadOnlySpan<char> format = default) where T : ISpanFormattable
    {
        if (value.TryFormat(buffer[length..], out int written, format, provider)) length += written;
        else Fits = false;
    }
}
