/*
 * Checks how keyboard focus moves between controls, which panel receives the keys, and when Enter
 * presses. The tests build panels in a UI scene, send keys through Tap and read the focused
 * control and ring from the world's UIFocus module. Grid supplies four buttons in reading order,
 * so an index stands for a place: 0 and 1 on top, 2 and 3 below. Pages stands in for a panel that
 * takes the side arrows for itself. Pointer input also appears, for hiding the ring and dragging a
 * slider.
 */
using System.Numerics;
using GlassRange.Engine.Platform;
using K = GlassRange.Engine.Platform.Key;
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
                // Each listener needs its own copy of the index. Capturing i would leave all four
                // pointing at 4, past the end of Presses.
                int k = i;
                Buttons[i] = s.Image(name + i, at[i], new Vector2(200, 120), Panel).Node.AddComponent<UIButton>();
                Buttons[i].OnClick.AddListener(() => Presses[k]++);
            }
        }
    }

    /// <summary>A panel that turns pages with the side arrows, and counts the turns; it lets them go when told.</summary>
    private sealed class Pages : Component, ISideKeysHandler
    {
        /// <summary>
        /// A signed sum of directions and not a count of calls: two turns right and one left give
        /// 1.
        /// </summary>
        public int Turned;
        public bool Takes = true;

        public bool OnSideKey(int direction)
        {
            // The result tells the caller whether the key was used up. On false the arrow goes on
            // to move the ring.
            if (Takes) Turned += direction;
            return Takes;
        }
    }

    /// <summary>
    /// Press and release fall in separate frames, so repeated taps of one key register as separate
    /// presses. Shift goes down before the key and up after it, so it is held when the key arrives.
    /// </summary>
    private static void Tap(UITestScene s, K key, bool shift = false)
    {
        if (shift) s.World.Input.QueueKeyDown(K.LeftShift);
        s.World.Input.QueueKeyDown(key);
        s.Run.Step();
        s.World.Input.QueueKeyUp(key);
        if (shift) s.World.Input.QueueKeyUp(K.LeftShift);
        s.Run.Step();
    }

    [Theory]
    [InlineData(new[] { K.Tab }, 0)]
    [InlineData(new[] { K.Tab, K.Tab }, 1)]
    [InlineData(new[] { K.Tab, K.Tab, K.Tab, K.Tab, K.Tab }, 0)]
    [InlineData(new[] { K.Down }, 0)]
    [InlineData(new[] { K.Down, K.Right }, 1)]
    [InlineData(new[] { K.Down, K.Down }, 2)]
    [InlineData(new[] { K.Down, K.Right, K.Down }, 3)]
    [InlineData(new[] { K.Down, K.Up }, 0)]
    public void KeysMoveTheRingAndEnterPressesTheControlUnderIt(K[] keys, int expected)
    {
        using var s = new UITestScene();
        var grid = new Grid(s, "Grid");
        var focus = s.World.Module<UIFocus>();
        Assert.False(focus.RingVisible);

        // The first key just brings the ring in on button 0, whichever key it is, and later ones
        // move it. Five Tabs therefore visit 0, 1, 2, 3 and wrap to 0, and Down then Up stays on 0
        // because nothing lies above.
        foreach (var k in keys) Tap(s, k);
        Assert.True(focus.RingVisible);
        Assert.Same(grid.Buttons[expected], focus.Focused);
        Tap(s, K.Enter);
        Assert.Equal(1, grid.Presses[expected]);
        // The sum shows that no other button was pressed along the way.
        Assert.Equal(1, grid.Presses.Sum());
    }

    [Fact]
    public void ShiftTabWalksBackAndTheFirstEnterOnlyShowsTheRing()
    {
        using var s = new UITestScene();
        var grid = new Grid(s, "Grid");
        var focus = s.World.Module<UIFocus>();
        Tap(s, K.Enter);
        Assert.Equal(0, grid.Presses.Sum());
        Assert.Same(grid.Buttons[0], focus.Focused);
        // Going back from the first button wraps round to the last.
        Tap(s, K.Tab, shift: true);
        Assert.Same(grid.Buttons[3], focus.Focused);

        // The pointer takes over: the ring hides, and the next key shows it where it was.
        s.Down(new Vector2(5, 5));
        s.Up(new Vector2(5, 5));
        Assert.False(focus.RingVisible);
        // With the ring hidden, Enter brings it back on button 3 without pressing. The second
        // Enter presses.
        Tap(s, K.Enter);
        Assert.Equal(0, grid.Presses.Sum());
        Tap(s, K.Enter);
        Assert.Equal(1, grid.Presses[3]);
    }

    [Fact]
    public void APanelShownOverAnotherKeepsTheKeysAndHiddenOrDisabledControlsAreSkipped()
    {
        using var s = new UITestScene();
        var under = new Grid(s, "Under");
        // Made after the other panel, so it lies on top and receives the keys.
        var over = new Grid(s, "Over");
        var focus = s.World.Module<UIFocus>();
        over.Buttons[0].Interactable = false;
        over.Buttons[1].Node.SetActive(false);

        // With button 0 disabled and button 1 inactive, Tab has two stops left. Six taps go round
        // them three times and would reveal any step into the panel below.
        for (int i = 0; i < 6; i++)
        {
            Tap(s, K.Tab);
            Assert.Contains(focus.Focused, new IFocusable[] { over.Buttons[2], over.Buttons[3] });
        }

        // The top panel closes: its focus goes and the panel below starts on its first control.
        over.Panel.SetActive(false);
        s.Run.Step();
        Assert.Same(under.Buttons[0], focus.Focused);
        Tap(s, K.Enter);
        Assert.Equal(1, under.Presses[0]);
        Assert.Equal(0, over.Presses.Sum());
    }

    [Fact]
    public void FramesWithTheRingShownAndKeysMovingItAllocateNothing()
    {
        using var s = new UITestScene();
        var grid = new Grid(s, "Grid");
        var focus = s.World.Module<UIFocus>();
        K[] keys = [K.Tab, K.Down, K.Right, K.Up, K.Left];
        // Four rounds of the five keys warm up the code, so that one-time allocations fall outside
        // the measurement.
        for (int i = 0; i < 20; i++) Tap(s, keys[i % keys.Length]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Tap(s, keys[i % keys.Length]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(focus.RingVisible);
        // None of these keys presses a button, so any press here would be a side effect of moving
        // the ring.
        Assert.Equal(0, grid.Presses.Sum());
    }

    [Theory]
    [InlineData(K.Down, false)]
    [InlineData(K.Enter, false)]
    [InlineData(K.Tab, false)]
    [InlineData(K.Tab, true)]
    public void APanelsMainActionIsWhereEveryKeyComesInAndTabWalksOnInReadingOrder(K key, bool shift)
    {
        using var s = new UITestScene();
        var grid = new Grid(s, "Grid");
        grid.Buttons[3].FocusFirst = true;
        var focus = s.World.Module<UIFocus>();
        // Without FocusFirst each of these keys would come in on button 0. Here even Shift+Tab
        // comes in on button 3, and Enter shows the ring there without pressing.
        Tap(s, key, shift);
        Assert.Same(grid.Buttons[3], focus.Focused);
        Assert.Equal(0, grid.Presses.Sum());
        Tap(s, K.Tab);
        Assert.Same(grid.Buttons[0], focus.Focused);
        // Two steps back from button 0: first the wrap to 3, then 2.
        Tap(s, K.Tab, shift: true);
        Tap(s, K.Tab, shift: true);
        Assert.Same(grid.Buttons[2], focus.Focused);
    }

    [Theory]
    [InlineData(K.Enter)]
    [InlineData(K.Tab)]
    [InlineData(K.Down)]
    [InlineData(K.Right)]
    public void KeysWaitForAMainActionAboutToShowAndTakeTheOthersWhenItsSectionIsHidden(K key)
    {
        using var s = new UITestScene();
        var grid = new Grid(s, "Grid");
        // The section sits between the panel and the main button, so the button can be hidden in
        // two ways: by itself or along with its parent.
        var section = s.Rect("Section", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, grid.Panel).Node;
        var main = s.Image("Main", new Vector2(0, -400), new Vector2(300, 120), section).Node.AddComponent<UIButton>();
        main.FocusFirst = true;
        int mainPresses = 0;
        main.OnClick.AddListener(() => mainPresses++);
        var focus = s.World.Module<UIFocus>();

        // Switched off on its own, it is about to show: no other control takes the keys meanwhile.
        main.Node.SetActive(false);
        // The ring counts as visible while nothing is focused. The extra Enter must not reach a
        // grid button in that state.
        for (int i = 0; i < 3; i++) Tap(s, key);
        Tap(s, K.Enter);
        Assert.Null(focus.Focused);
        Assert.True(focus.RingVisible);
        Assert.Equal(0, grid.Presses.Sum());
        main.Node.SetActive(true);
        // One frame is enough for the waiting focus to land on the main button, with no further
        // key.
        s.Run.Step();
        Assert.Same(main, focus.Focused);
        Tap(s, K.Enter);
        Assert.Equal(1, mainPresses);

        // Its whole section hidden, it is out of play: the keys come in on the first control and walk the rest.
        section.SetActive(false);
        s.Run.Step();
        // The button itself is still switched on, but its parent is not, so focus falls back to
        // the first control of the grid.
        Assert.Same(grid.Buttons[0], focus.Focused);
        Tap(s, K.Enter);
        Assert.Equal(1, grid.Presses[0]);
        Assert.Equal(1, mainPresses);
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
        // A frame runs before the pointer is used, so the scene has been stepped with the slider
        // in place.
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

        Tap(s, K.Tab);
        Assert.Same(slider, focus.Focused);
        // Each Left takes off 0.1, so three taps go from 1 to 0.7.
        for (int i = 0; i < 3; i++) Tap(s, K.Left);
        Assert.Equal(0.7f, slider.Value, 4);
        Assert.Equal(0.7f, fill.FillAmount, 4);
        // Six notifications in order, three from the pointer and three from the keys. Releasing
        // the pointer adds none. Rounding absorbs the small float errors of repeated steps.
        Assert.Equal(new[] { 0.25f, 0.8f, 1f, 0.9f, 0.8f, 0.7f }, values.Select(v => MathF.Round(v, 3)));

        // Setting the value this way skips ValueChanged, so the list keeps its six entries.
        slider.SetWithoutNotify(0.1f);
        Assert.Equal(6, values.Count);
    }

    [Fact]
    public void APanelThatTakesTheSideArrowsTurnsItsPagesWhileUpAndDownStillMoveTheRing()
    {
        using var s = new UITestScene();
        var under = new Grid(s, "Under");
        var pages = under.Panel.AddComponent<Pages>();
        var over = new Grid(s, "Over");
        var focus = s.World.Module<UIFocus>();

        // Only the topmost panel's handler hears them: the one underneath is not turned.
        Tap(s, K.Tab);
        Tap(s, K.Right);
        Assert.Same(over.Buttons[1], focus.Focused);
        Assert.Equal(0, pages.Turned);

        over.Panel.SetActive(false);
        s.Run.Step();
        // Right, Right, Left add up to 1 + 1 - 1 = 1.
        Tap(s, K.Right);
        Tap(s, K.Right);
        Tap(s, K.Left);
        Assert.Equal(1, pages.Turned);
        // The ring shows and stays where it came in; the vertical keys move it as ever.
        Assert.True(focus.RingVisible);
        Assert.Same(under.Buttons[0], focus.Focused);
        Tap(s, K.Down);
        Assert.Same(under.Buttons[2], focus.Focused);

        // Once the handler declines, the same arrow moves the ring again, from button 2 to button
        // 3.
        pages.Takes = false;
        Tap(s, K.Right);
        Assert.Same(under.Buttons[3], focus.Focused);
        Assert.Equal(0, under.Presses.Sum());
    }
}
