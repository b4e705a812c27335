using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>The weapon panel's mark for the held weapon says what is, and does not offer itself to be pressed.</summary>
public class SelectedMarkTests
{
    [Fact]
    public void TheSelectedMarkIsFlatWordsBesideATickNotAButtonFace()
    {
        using var h = new GameHarness();
        h.UI.SelectWeaponPanelState(true);
        h.Step();
        var panel = h.UI.selectWeaponPanel!.GetComponent<SelectWeaponPanelController>()!;
        var mark = panel.selectedText!;
        Assert.True(mark.ActiveInHierarchy);
        Assert.Empty(mark.GetComponentsInChildren<UIButton>(true));

        var words = mark.Find("weapons.selected")!.GetComponent<UIText>()!;
        var wordsBox = words.Node.GetComponent<UIRect>()!.ScreenRect;
        // No filled face under the words, as a button's: what images the mark has (the tick) sit beside them.
        foreach (var image in mark.GetComponentsInChildren<UIImage>(true))
        {
            var box = image.Node.GetComponent<UIRect>()!.ScreenRect;
            bool overlaps = box.X < wordsBox.XMax && wordsBox.X < box.XMax && box.Y < wordsBox.YMax && wordsBox.Y < box.YMax;
            Assert.False(overlaps, $"{image.Node.Name} lies under the words");
        }
        // Dark letters on the card, not a control's white letters in a thick outline.
        Assert.Equal(0f, words.OutlineWidth);
        Assert.True(words.Color.R + words.Color.G + words.Color.B < 1.5f, $"the words are {words.Color}");
        // The control it stands in for is the one that presses.
        Assert.NotNull(panel.selectButton!.GetComponent<UIButton>());
    }
}
