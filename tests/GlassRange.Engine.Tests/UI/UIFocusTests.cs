using System.Numerics;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class UIFocusTests
{
    /// <summary>A panel under the canvas with a 2 × 2 grid of buttons, each counting its presses.</summary>
    private sealed class Grid
    {
        public readonly Node Panel;
        public readonly UIButton[] Buttons = new UIButton[4];
        public readonly int[] Presses = new int[4];

        public Grid(UITestScene s, string name)
        {
            Panel = s.Rect(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Node;
            // Reading order: top left, top right, bottom left, bottom right.
            Vector2[] at = [new(-200, 200), new(200, 200), new(-200, -200), new(200, -200)];
            for (int i = 0; i < 4; i++)
            {
                int k = i;
                Buttons[i] = s.Image(name + i, at[i], new Vector2(200, 120), Panel).Node.AddComponent<UIButton>();
                Buttons[i].OnClick.AddListener(() => Presses[k]++);
            }
        }
    }

    private static void Key(UITestScene s, Key key, bool shift = false)
    {
        if (shift) s.World.Input.QueueKeyDown(Platform.Key.LeftShift);
        s.World.Input.QueueKeyDown(key);
        s.Run.Step();
        s.World.Input.QueueKeyUp(key);
        if (shift) s.World.Input.QueueKeyUp(Platform.Key.LeftShift);
        s.Run.Step();
    }

    [Theory]
    [InlineData(new[] { Platform.Key.Tab }, 0)]
    [InlineData(new[] { Platform.Key.Tab, Platform.Key.Tab }, 1)]
    [InlineData(new[] { Platform.Key.Tab, Platform.Key.Tab, Platform.Key.Tab, Platform.Key.Tab, Platform.Key.Tab }, 0)]
    [InlineData(new[] { Platform.Key.Down }, 0)]
    [InlineData(new[] { Platform.Key.Down, Platform.Key.Right }, 1)]
    [InlineData(new[] { Platform.Key.Down, Platform.Key.Down }, 2)]
    [InlineData(new[] { Platform.Key.Down, Platform.Key.Right, Platform.Key.Down }, 3)]
    [InlineData(new[] { Platform.Key.Down, Platform.Key.Up }, 0)]
    public void KeysMoveTheRingAndEnterPressesTheControlUnderIt(Key[] keys, int expected)
    {
        using var s = new UITestScene();
        var grid = new Grid(s, "Grid");
        var focus = s.World.Module<UIFocus>();
        Assert.False(focus.RingVisible);

        foreach (var k in keys) Key(s, k);
        Assert.True(focus.RingVisible);
        Assert.Same(grid.Buttons[expected], focus.Focused);
        Key(s, Platform.Key.Enter);
        Assert.Equal(1, grid.Presses[expected]);
        Assert.Equal(1, grid.Presses.Sum());
    }

    [Fact]
    public void ShiftTabWalksBackAndTheFirstEnterOnlyShowsTheRing()
    {
        using var s = new UITestScene();
        var grid = new Grid(s, "Grid");
        var focus = s.World.Module<UIFocus>();
        Key(s, Platform.Key.Enter);
        Assert.Equal(0, grid.Presses.Sum());
        Assert.Same(grid.Buttons[0], focus.Focused);
        Key(s, Platform.Key.Tab, shift: true);
        Assert.Same(grid.Buttons[3], focus.Focused);

        // The pointer takes over: the ring hides, and the next key shows it where it was.
        s.Down(new Vector2(5, 5));
        s.Up(new Vector2(5, 5));
        Assert.False(focus.RingVisible);
        Key(s, Platform.Key.Enter);
        Assert.Equal(0, grid.Presses.Sum());
        Key(s, Platform.Key.Enter);
        Assert.Equal(1, grid.Presses[3]);
    }

    [Fact]
    public void APanelShownOverAnotherKeepsTheKeysAndHiddenOrDisabledControlsAreSkipped()
    {
        using var s = new UITestScene();
        var under = new Grid(s, "Under");
        var over = new Grid(s, "Over");
        var focus = s.World.Module<UIFocus>();
        over.Buttons[0].Interactable = false;
        over.Buttons[1].Node.SetActive(false);

        for (int i = 0; i < 6; i++)
        {
            Key(s, Platform.Key.Tab);
            Assert.Contains(focus.Focused, new IFocusable[] { over.Buttons[2], over.Buttons[3] });
        }

        // The top panel closes: its focus goes and the panel below starts on its first control.
        over.Panel.SetActive(false);
        s.Run.Step();
        Assert.Same(under.Buttons[0], focus.Focused);
        Key(s, Platform.Key.Enter);
        Assert.Equal(1, under.Presses[0]);
        Assert.Equal(0, over.Presses.Sum());
    }

    [Fact]
    public void ASliderFollowsThePointerAndTheSideArrows()
    {
        using var s = new UITestScene();
        var node = s.Image("Slider", Vector2.Zero, new Vector2(400, 80)).Node;
        var fill = s.Image("Fill", Vector2.Zero, new Vector2(400, 40), node);
        var slider = node.AddComponent<UISlider>();
        slider.Fill = fill;
        var values = new List<float>();
        slider.ValueChanged = values.Add;
        var focus = s.World.Module<UIFocus>();
        s.Run.Step();

        // The slider spans canvas x 340..740, the screen at half scale 170..370.
        s.Down(new Vector2(220, 480));
        Assert.Equal(0.25f, slider.Value, 3);
        s.Move(new Vector2(330, 480));
        Assert.Equal(0.8f, slider.Value, 3);
        s.Move(new Vector2(500, 480));
        Assert.Equal(1f, slider.Value);
        s.Up(new Vector2(500, 480));
        Assert.Equal(1f, fill.FillAmount);

        Key(s, Platform.Key.Tab);
        Assert.Same(slider, focus.Focused);
        for (int i = 0; i < 3; i++) Key(s, Platform.Key.Left);
        Assert.Equal(0.7f, slider.Value, 4);
        Assert.Equal(0.7f, fill.FillAmount, 4);
        Assert.Equal(new[] { 0.25f, 0.8f, 1f, 0.9f, 0.8f, 0.7f }, values.Select(v => MathF.Round(v, 3)));

        slider.SetWithoutNotify(0.1f);
        Assert.Equal(6, values.Count);
    }
}
