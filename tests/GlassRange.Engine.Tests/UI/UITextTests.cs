/*
 * Checks that a label shows the same characters whether it was written as a string, as formatted
 * numbers or as a span of characters. Chars gives the current characters and Text the same content
 * as a string, which the label can keep between reads. The tests therefore alternate writes and
 * reads, to show that no write leaves an older string or older digits behind. Further tests cover
 * lengths beyond the internal buffers and repeated writes that must not allocate.
 */
using System.Globalization;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class UITextTests
{
    /// <summary>
    /// The values cover a change in digit count (9 to 10, 999 to 1000), signs, fractions and the
    /// largest float, which is written with an exponent. The prefix is itself a minus, so -12 must
    /// show as "--12".
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(9f)]
    [InlineData(10f)]
    [InlineData(999f)]
    [InlineData(1000f)]
    [InlineData(12345f)]
    [InlineData(-12f)]
    [InlineData(7.5f)]
    [InlineData(0.1f)]
    [InlineData(1234.567f)]
    [InlineData(-0.25f)]
    [InlineData(3.4028235e38f)]
    public void AFormattedFloatShowsWhatItsStringWouldAndReadsBackAsIt(float value)
    {
        // Starting from "old" makes a string left over from before the write visible.
        var label = new UIText { Text = "old" };
        label.SetFormatted("-", value, CultureInfo.InvariantCulture);
        string expected = "-" + value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, label.Chars.ToString());
        Assert.Equal(expected, label.Text);
        // Read again after Text, because making the string must not disturb the characters.
        Assert.Equal(expected, label.Chars.ToString());
    }

    /// <summary>
    /// long.MinValue is the hard case: its magnitude does not fit in a long, so formatting it by
    /// negating first would go wrong.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(9L)]
    [InlineData(10L)]
    [InlineData(999L)]
    [InlineData(1000L)]
    [InlineData(12345L)]
    [InlineData(-40L)]
    [InlineData(long.MinValue)]
    public void AFormattedWholeNumberShowsWhatItsStringWould(long value)
    {
        var label = new UIText();
        label.SetFormatted("", value, CultureInfo.InvariantCulture);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void ANumberInACultureWithACommaKeepsItsComma()
    {
        var label = new UIText();
        label.SetFormatted("", 7.5f, CultureInfo.GetCultureInfo("tr-TR"));
        // The expected text comes from the same culture, so the check follows the runtime's own
        // culture data.
        Assert.Equal(7.5f.ToString(CultureInfo.GetCultureInfo("tr-TR")), label.Text);
    }

    [Fact]
    public void EachWriteReplacesTheLastWhetherStringOrBuffer()
    {
        var label = new UIText();
        label.SetFormatted("", 12345L, CultureInfo.InvariantCulture);
        Assert.Equal("12345", label.Text);
        // One digit after five: if the old length were kept, "2345" would trail behind the 9.
        label.SetFormatted("", 9L, CultureInfo.InvariantCulture);
        Assert.Equal("9", label.Chars.ToString());
        Assert.Equal("9", label.Text);
        // Here a string replaces the buffer, and the next write goes the other way, so both
        // directions are covered.
        label.Text = "Max";
        Assert.Equal("Max", label.Chars.ToString());
        label.SetFormatted("$", 50L, CultureInfo.InvariantCulture);
        Assert.Equal("$50", label.Text);
    }

    [Fact]
    public void ATextLongerThanTheBufferStillShowsWhole()
    {
        var label = new UIText();
        // With the five digits this makes 105 characters, none of which may be cut off.
        string prefix = new('x', 100);
        label.SetFormatted(prefix, 12345L, CultureInfo.InvariantCulture);
        Assert.Equal(prefix + "12345", label.Text);
    }

    [Fact]
    public void RewritingTheSameNumberKeepsTheStringAlreadyMade()
    {
        var label = new UIText();
        label.SetFormatted("", 42L, CultureInfo.InvariantCulture);
        string first = label.Text;
        label.SetFormatted("", 42L, CultureInfo.InvariantCulture);
        // Compares the reference, not the content: writing equal characters must keep the existing
        // string instead of making a new one.
        Assert.Same(first, label.Text);
    }

    /// <summary>
    /// The last row has nothing between the numbers, so the digits run together as "-7" followed by
    /// "123456789".
    /// </summary>
    [Theory]
    [InlineData(0, " / ", 0, "0 / 0")]
    [InlineData(3, " / ", 12, "3 / 12")]
    [InlineData(-7, "", 123456789, "-7123456789")]
    public void TwoNumbersShowWithWhatStandsBetweenThem(int first, string between, int second, string shown)
    {
        var label = new UIText { Text = "old" };
        label.SetFormatted(first, between, second, CultureInfo.InvariantCulture);
        Assert.Equal(shown, label.Chars.ToString());
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void TwoNumbersLongerThanTheScratchStillShowWhole()
    {
        var label = new UIText();
        // The total is 20 + 100 + 19 = 139 characters, counting the minus sign of long.MinValue.
        string between = new('-', 100);
        label.SetFormatted(long.MinValue, between, long.MaxValue, CultureInfo.InvariantCulture);
        Assert.Equal(long.MinValue.ToString(CultureInfo.InvariantCulture) + between + long.MaxValue.ToString(CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void ACountChangingOnAWarmedLabelMakesNoString()
    {
        var label = new UIText();
        ((GlassRange.Engine.Recycling.IWarmedForPlay)label).WarmForPlay();
        // Warming and this first write come before the measurement, so any set-up cost falls
        // outside it.
        label.SetFormatted(1, " / ", 5, CultureInfo.InvariantCulture);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only writes belong between the two readings. Reading Text or calling ToString here would
        // create a string and spoil the count, so the shown result is checked afterwards.
        for (int i = 2; i <= 5; i++) label.SetFormatted(i, " / ", 5, CultureInfo.InvariantCulture);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("5 / 5", label.Chars.ToString());
    }

    [Fact]
    public void CharactersComposedElsewhereShowAndNeverLeaveAStaleString()
    {
        var label = new UIText();
        // The characters live on the stack and the span is reused below, so the label has to take
        // them over during the call.
        Span<char> composed = stackalloc char[64];
        composed.TryWrite(CultureInfo.InvariantCulture, $"Wave {2}/{5}  ·  {3} left", out int written);
        label.SetChars(composed[..written]);
        Assert.Equal("Wave 2/5  ·  3 left", label.Text);

        // The new text has the same length as the last and differs in one digit, after Text was
        // already read. Comparing lengths alone would keep the old string.
        composed.TryWrite(CultureInfo.InvariantCulture, $"Wave {2}/{5}  ·  {2} left", out written);
        label.SetChars(composed[..written]);
        Assert.Equal("Wave 2/5  ·  2 left", label.Chars.ToString());
        Assert.Equal("Wave 2/5  ·  2 left", label.Text);

        label.SetChars(new string('y', 90));
        Assert.Equal(new string('y', 90), label.Text);
        // Empty input clears the label, even right after a 90-character text.
        label.SetChars("");
        Assert.Equal("", label.Text);
    }
}
