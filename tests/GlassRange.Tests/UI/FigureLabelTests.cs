/*
 * Tests that a figure label calls its text maker again only when a figure, the label's text or the
 * label itself differs from the last call.
 */
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;

namespace GlassRange.Tests.UI;

public class FigureLabelTests
{
    /// <summary>
    /// Counts calls of the text maker. xUnit creates a new instance for each test, so it starts at
    /// 0.
    /// </summary>
    private int made;

    private string Text(float a, float b)
    {
        made++;
        return string.Create(CultureInfo.InvariantCulture, $"{a}/{b}");
    }

    [Fact]
    public void TheTextIsMadeAgainOnlyWhenAFigureChangesOrTheLabelWasWrittenElsewhere()
    {
        var world = TestWorld.Create();
        var label = new Node(world, "label").AddComponent<UIText>();
        var shown = new FigureLabel();

        shown.Show(label, 1f, 2f, Text);
        var first = label.Text;
        shown.Show(label, 1f, 2f, Text);
        Assert.Same(first, label.Text);
        Assert.Equal(1, made);

        shown.Show(label, 1f, 3f, Text);
        Assert.Equal("1/3", label.Text);
        shown.Show(label, 4f, 3f, Text);
        Assert.Equal("4/3", label.Text);

        label.Text = "Max"; // another path wrote it
        shown.Show(label, 4f, 3f, Text);
        Assert.Equal("4/3", label.Text);
        // The four are the first text, the change from 2 to 3, the change from 1 to 4 and the
        // rewrite over Max; the repeated call added none.
        Assert.Equal(4, made);

        var other = new Node(world, "other").AddComponent<UIText>();
        shown.Show(other, 4f, 3f, Text); // the same figures on a label it did not write
        Assert.Equal("4/3", other.Text);
    }
}
