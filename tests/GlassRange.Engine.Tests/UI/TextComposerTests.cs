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
        text.Append(12);
        Assert.False(text.Fits);
        Assert.Equal("Wave ", text.Written.ToString());
        text.Append('!');
        Assert.Equal("Wave !", text.Written.ToString());
        text.Append('?');
        Assert.Equal("Wave !", text.Written.ToString());
    }
}
