/*
 * Checks that TextComposer, writing into a stack buffer given by the caller, produces the same
 * characters as joining ordinary strings. The expected text comes from ToString with the same
 * culture and format, so the tests fix agreement and not a particular spelling.
 */
using System.Globalization;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class TextComposerTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 12)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void WordsAndNumbersComposeAsTheirStringsWould(int a, int b)
    {
        // The longest case needs 28 characters: 6 for the word and space, 11 for int.MinValue, the
        // slash, and 10 for int.MaxValue.
        var text = new TextComposer(stackalloc char[64]);
        text.Append("Dalga");
        text.Append(' ');
        text.Append(a);
        text.Append('/');
        text.Append(b);
        Assert.True(text.Fits);
        Assert.Equal("Dalga " + a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture), text.Written.ToString());
    }

    [Fact]
    public void WhatDoesNotFitIsLeftOffAndSaidSo()
    {
        var text = new TextComposer(stackalloc char[6]);
        text.Append("Wave");
        text.Append(' ');
        // One place is left and 12 needs two, so the number is dropped whole and not cut to 1. The
        // free place can still take the exclamation mark below.
        text.Append(12);
        Assert.False(text.Fits);
        Assert.Equal("Wave ", text.Written.ToString());
        text.Append('!');
        Assert.Equal("Wave !", text.Written.ToString());
        text.Append('?');
        Assert.Equal("Wave !", text.Written.ToString());
    }

    [Theory]
    [InlineData(7.5f, "tr-TR", "")]
    [InlineData(1234.567f, "", "")]
    [InlineData(0.25f, "", "F1")]
    [InlineData(-3.4028235e38f, "", "")]
    public void AnyNumberComposesInItsCultureAndFormatAsItsStringWould(float value, string culture, string format)
    {
        var provider = CultureInfo.GetCultureInfo(culture);
        var text = new TextComposer(stackalloc char[64]);
        text.Append('[');
        text.Append(value, provider, format);
        // This value is beyond the range of int, so it goes through as a long. It follows directly
        // on the first number, which shows that writing resumes at the right place.
        text.Append(12345678901L, provider);
        Assert.True(text.Fits);
        Assert.Equal("[" + value.ToString(format, provider) + 12345678901L.ToString(provider), text.Written.ToString());
    }
}
