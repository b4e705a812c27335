using GlassRange.Engine.UI;

namespace GlassRange.Game.UI;

/// <summary>
/// Writes a label made from one or two figures, making its text again only when a figure has changed or
/// something else has written the label since; a refresh that changes nothing builds no string.
/// </summary>
public sealed class FigureLabel
{
    private string? written;
    private float first;
    private float second;

    /// <summary>Shows <paramref name="text"/> of the figures; pass a static lambda, so the call itself allocates nothing.</summary>
    public void Show(UIText label, float a, float b, Func<float, float, string> text)
    {
        if (written is not null && ReferenceEquals(label.Text, written) && a.Equals(first) && b.Equals(second)) return;
        written = text(a, b);
        first = a;
        second = b;
        label.Text = written;
    }
}
