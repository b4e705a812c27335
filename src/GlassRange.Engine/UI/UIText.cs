using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine.UI;

/// <summary>
/// A Unicode label (Turkish letters included) in its rectangle, lines split at '\n'. Labels do not take
/// pointer hits unless asked, so a caption never blocks the control under it.
/// </summary>
public sealed class UIText : UIGraphic, IWarmedForPlay
{
    public UIText() => RaycastTarget = false;

    /// <summary>Room for a formatted number: enough for any float or long with a short prefix.</summary>
    private const int BufferLength = 32;

    /// <summary>Stack room for composing: two longs and what stands between them.</summary>
    private const int ComposeRoom = 64;

    private string? text = "";
    [KeptOnReuse] private char[] chars = [];
    private int charCount;

    /// <summary>
    /// The label's text. After <see cref="SetFormatted"/> the string is made only when this is read, so a
    /// counting label that nobody reads as a string builds none.
    /// </summary>
    public string Text
    {
        get => text ??= new string(chars, 0, charCount);
        set => text = value ?? "";
    }

    /// <summary>The characters shown, read without making a string; what the painter draws and measures.</summary>
    public ReadOnlySpan<char> Chars => text is not null ? text.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by <paramref name="value"/> formatted as its ToString(format, provider)
    /// would, composed on the stack and copied into a buffer the label keeps: a number changing every frame makes no string.
    /// </summary>
    public void SetFormatted<T>(ReadOnlySpan<char> prefix, T value, IFormatProvider? provider, ReadOnlySpan<char> format = default)
        where T : ISpanFormattable
    {
        var text = new TextComposer(stackalloc char[ComposeRoom]);
        text.Append(prefix);
        text.Append(value, provider, format);
        // Longer than any count: put together as strings, once.
        if (!text.Fits) SetChars(string.Concat(prefix, value.ToString(format.ToString(), provider)));
        else SetChars(text.Written);
    }

    /// <summary>Shows <paramref name="first"/>, <paramref name="between"/> and <paramref name="second"/> ("3 / 5") as <see cref="SetFormatted"/> does.</summary>
    public void SetFormatted<T, U>(T first, ReadOnlySpan<char> between, U second, IFormatProvider? provider)
        where T : ISpanFormattable where U : ISpanFormattable
    {
        var text = new TextComposer(stackalloc char[ComposeRoom]);
        text.Append(first, provider);
        text.Append(between);
        text.Append(second, provider);
        if (!text.Fits) SetChars(string.Concat(first.ToString(null, provider), between, second.ToString(null, provider)));
        else SetChars(text.Written);
    }

    /// <summary>
    /// Shows <paramref name="shown"/>, copied into the buffer the label keeps: a label composed in a stack
    /// buffer whenever its figures change makes no string.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> shown)
    {
        if (shown.SequenceEqual(Chars)) return;
        if (chars.Length < shown.Length) chars = new char[Math.Max(shown.Length, BufferLength)];
        shown.CopyTo(chars);
        charCount = shown.Length;
        text = null;
    }

    void IWarmedForPlay.WarmForPlay()
    {
        if (chars.Length < BufferLength) chars = new char[BufferLength];
    }

    /// <summary>Letter height in canvas units (reference pixels).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>An outline around each letter; a width of 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }

    /// <summary>
    /// A picture drawn in place of a leading currency sign ("$"), as tall as the letters: the label reads
    /// as coins while its text keeps the sign.
    /// </summary>
    public Rendering.Texture? CurrencyIcon { get; set; }

    public const char CurrencySign = '$';

    /// <summary>A drop shadow offset in canvas units (Y up); zero draws none.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Horizontal placement as a fraction of the width: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalFraction => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical placement as a fraction of the height: 0 bottom, 0.5 middle, 1 top.</summary>
    public float VerticalFraction => 1f - (int)Alignment / 3 * 0.5f;
}
