/*
 * Checks how pointer input turns into clicks, tints, hits and handler events. Most tests start
 * from a scene with one centred button, or build their own images, then drive a scripted finger
 * through Down, Move and Up, each of which queues one event and steps one frame. The results are
 * read from the button, from the scene's UIInput or from a PointerLog placed on the node. Raycast
 * is asked directly where only the stacking order matters.
 */
using System.Numerics;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class UIPointerTests
{
    // In a 540 × 960 view the canvas scale is 0.5: a 200 × 100 button at the centre spans x 220..320, y 455..505.
    private static readonly Vector2 Inside = new(270, 480);
    private static readonly Vector2 Outside = new(100, 100);

    /// <summary>
    /// Builds the scene with a button whose click adds "start" to the returned list. The caller
    /// owns the scene and must dispose it, which is why the tests wrap it in a using block. The
    /// image is added first, and the button on the same node takes it as its TargetGraphic.
    /// </summary>
    private static (UITestScene Scene, UIButton Button, List<string> Clicks) ButtonScene()
    {
        var s = new UITestScene();
        var image = s.Image("start", Vector2.Zero, new Vector2(200, 100));
        var button = image.Node.AddComponent<UIButton>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("start"));
        return (s, button, clicks);
    }

    [Fact]
    public void PressAndReleaseInsideClicksOnce()
    {
        var (s, button, clicks) = ButtonScene();
        using (s)
        {
            s.Down(Inside);
            Assert.True(button.IsPressed);
            Assert.True(s.Input.IsPressingControl);
            // Pressing alone must not click; the click comes with the release.
            Assert.Empty(clicks);
            s.Up(Inside);
            Assert.Equal(["start"], clicks);
            Assert.False(button.IsPressed);
            Assert.False(s.Input.IsPressingControl);
            // Idle frames after the release must not deliver the click again.
            s.Run.Frames(3);
            Assert.Single(clicks);
        }
    }

    [Fact]
    public void ReleaseOutsideDoesNotClickButStillEndsThePress()
    {
        var (s, button, clicks) = ButtonScene();
        using (s)
        {
            s.Down(Inside);
            s.Move(Outside);
            // The press stays with the button while the finger is away from it, so the control
            // counts as pressed until the finger lifts.
            Assert.True(s.Input.IsPressingControl);
            s.Up(Outside);
            Assert.Empty(clicks);
            Assert.False(button.IsPressed);
            Assert.False(s.Input.IsPressingControl);
        }
    }

    [Fact]
    public void APressThatStartsOutsideAndEndsOnTheButtonDoesNotClick()
    {
        var (s, _, clicks) = ButtonScene();
        using (s)
        {
            // The press lands on empty screen and belongs to no control. Sliding onto the button
            // afterwards does not hand the press over, so the release there has nothing to click.
            s.Down(Outside);
            Assert.False(s.Input.IsPressingControl);
            s.Move(Inside);
            s.Up(Inside);
            Assert.Empty(clicks);
        }
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameStillClicks()
    {
        var (s, _, clicks) = ButtonScene();
        using (s)
        {
            // Queued directly because Down and Up would each step a frame of their own. Both
            // events must be handled in the one step that follows.
            s.World.Input.QueuePointerDown(0, Inside);
            s.World.Input.QueuePointerUp(0, Inside);
            s.Run.Step();
            Assert.Single(clicks);
        }
    }

    [Fact]
    public void DisabledOrHiddenButtonsDoNotClick()
    {
        var (s, button, clicks) = ButtonScene();
        using (s)
        {
            button.Interactable = false;
            // The disabled tint shows at once, without a frame being stepped.
            Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
            s.Down(Inside);
            s.Up(Inside);
            Assert.Empty(clicks);

            button.Interactable = true;
            // An inactive node is not hit at all, so not even a press is registered. Activating it
            // again is enough to make it click.
            button.Node.SetActive(false);
            s.Down(Inside);
            Assert.False(s.Input.IsPressingControl);
            s.Up(Inside);
            Assert.Empty(clicks);

            button.Node.SetActive(true);
            s.Down(Inside);
            s.Up(Inside);
            Assert.Single(clicks);
        }
    }

    [Fact]
    public void PressedTintMultipliesTheGraphicColour()
    {
        var (s, button, _) = ButtonScene();
        using (s)
        {
            var image = (UIImage)button.TargetGraphic!;
            // Uneven channels make the check tell a product from a replaced colour. The button
            // changes only the tint, so Color keeps the value set here and DrawColor combines the
            // two.
            image.Color = new GlassRange.Engine.Maths.Color(1f, 0.5f, 0f);
            s.Down(Inside);
            Assert.Equal(image.Color * button.PressedColor, image.DrawColor);
            s.Up(Inside);
            Assert.Equal(image.Color * button.HighlightedColor, image.DrawColor); // still under the pointer
            s.Move(Outside);
            // Away from the pointer the tint has no effect and the drawn colour equals the plain
            // one again.
            Assert.Equal(image.Color, image.DrawColor);
        }
    }

    [Fact]
    public void TheLastSiblingIsOnTopAndChildrenCoverTheirParent()
    {
        using var s = new UITestScene();
        // From back to front the order starts as under, child, over: a child lies above its
        // parent, and a later sibling above the whole branch before it.
        var under = s.Image("under", Vector2.Zero, new Vector2(400, 400));
        var over = s.Image("over", Vector2.Zero, new Vector2(200, 200));
        var child = s.Image("child", Vector2.Zero, new Vector2(50, 50), under.Node);
        Assert.Same(over, s.Input.Raycast(Inside));
        // Moving "over" to the front of the sibling list puts it at the back of the stack, which
        // leaves the child on top.
        over.Node.SetAsFirstSibling();
        Assert.Same(child, s.Input.Raycast(Inside));
        // A graphic that is no raycast target lets the hit through to what lies behind it.
        child.RaycastTarget = false;
        Assert.Same(under, s.Input.Raycast(Inside));
        // Under "under" only "over" remains at this point; outside all, nothing.
        Assert.Null(s.Input.Raycast(Outside));
    }

    [Fact]
    public void AHigherSortOrderCanvasIsHitFirst()
    {
        using var s = new UITestScene();
        var low = s.Image("low", Vector2.Zero, new Vector2(200, 200));
        // The node has no parent, so this is a second root canvas beside the scene's own. An order
        // of 5 puts it above that one and -1 puts it below, with the images otherwise identical.
        var top = new Node(s.World, "Popup").AddComponent<Canvas>();
        top.SortOrder = 5;
        var high = s.Image("high", Vector2.Zero, new Vector2(200, 200), top.Node);
        Assert.Same(high, s.Input.Raycast(Inside));
        top.SortOrder = -1;
        Assert.Same(low, s.Input.Raycast(Inside));
        // The list runs from the lowest order to the highest, the reverse of the order in which
        // hits are tried.
        Assert.Equal([top, s.Canvas], s.Input.Canvases);
    }

    [Fact]
    public void EventsBubbleFromAPlainGraphicToTheControlAboveIt()
    {
        var (s, button, clicks) = ButtonScene();
        using (s)
        {
            // The icon has no handler of its own, so its press has to travel up to the button. The
            // caption covers the icon as a later sibling, yet the icon is hit, because text is no
            // raycast target by default.
            var icon = s.Image("icon", Vector2.Zero, new Vector2(50, 50), button.Node);
            var caption = new Node("caption", button.Node).AddComponent<UIText>();
            caption.Rect.FillParent();
            caption.Text = "BAŞLA";
            Assert.Same(icon, s.Input.Raycast(Inside));
            s.Down(Inside);
            Assert.True(s.Input.IsPointerOverControl);
            s.Up(Inside);
            Assert.Single(clicks);
        }
    }

    [Fact]
    public void PressingAPlainPanelIsOverTheInterfaceButNotAControl()
    {
        using var s = new UITestScene();
        // The backdrop fills the whole view but neither it nor a parent handles presses. That
        // separates being over the interface from being over a control.
        s.Image("backdrop", Vector2.Zero, new Vector2(1080, 1920));
        s.Down(Inside);
        Assert.True(s.Input.IsPointerOverUI);
        Assert.False(s.Input.IsPointerOverControl);
        Assert.False(s.Input.IsPressingControl);
    }

    [Fact]
    public void HandlersSeeThePressBeforeUpdatesOfTheSameFrame()
    {
        using var s = new UITestScene();
        var image = s.Image("pad", Vector2.Zero, new Vector2(200, 100));
        var log = image.Node.AddComponent<PointerLog>();
        s.Down(Inside);
        // Input is delivered before the components update, so an Update can already rely on a
        // press of its own frame. Take leaves out anything logged later.
        Assert.Equal(["enter", "down", "update"], log.Events.Take(3));
    }

    [Fact]
    public void EnterExitDownUpClickAndDragArriveInOrder()
    {
        using var s = new UITestScene();
        var image = s.Image("pad", Vector2.Zero, new Vector2(400, 400));
        var log = image.Node.AddComponent<PointerLog>();
        // Updates would otherwise put an entry between the pointer events in every frame.
        log.LogUpdates = false;
        s.Move(Inside);
        s.Down(Inside);
        s.Move(Inside + new Vector2(4, 0)); // under the drag threshold
        // Passing the threshold yields "begin-drag" and the first "drag" in the same frame; the
        // next move adds only a "drag".
        s.Move(Inside + new Vector2(30, 0));
        s.Move(Inside + new Vector2(40, 0));
        s.Up(Inside + new Vector2(40, 0));
        s.Move(Outside);
        // The release still clicks after a drag, because it falls on the pad: x = 310 lies within
        // 170..370. The click comes between "up" and "end-drag".
        Assert.Equal(["enter", "down", "begin-drag", "drag", "drag", "up", "click", "end-drag", "exit"], log.Events);
        // Delta counts from the previous position, not from the press: 40 - 30 = 10.
        Assert.Equal(new Vector2(10, 0), log.LastDelta);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        var (s, button, clicks) = ButtonScene();
        using (s)
        {
            var lines = s.World.Log.Capture();
            // Sits between two working listeners, so the expected clicks show that the exception
            // stops neither the dispatch nor the caller.
            button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.OnClick.AddListener(() => clicks.Add("after"));
            s.Down(Inside);
            s.Up(Inside);
            Assert.Equal(["start", "after"], clicks);
            Assert.Contains(lines, l => l.Text.Contains("#UIPointerTests: InvalidOperationException: boom"));
            s.Run.Step();
        }
    }

    [Fact]
    public void EveryHandlerOnThePressedNodeHearsThePressAndTheRelease()
    {
        var (s, button, clicks) = ButtonScene();
        using (s)
        {
            // The log shares the node with the button, and both handle presses. Neither may use up
            // the event: the button still clicks and the log still gets its full sequence.
            var log = button.Node.AddComponent<PointerLog>();
            log.LogUpdates = false;
            s.Down(Inside);
            Assert.True(button.IsPressed);
            s.Up(Inside);
            Assert.Equal(["start"], clicks);
            Assert.Equal(["enter", "down", "up", "click"], log.Events);
        }
    }

    /// <summary>
    /// Records the pointer events in arrival order as short words. With LogUpdates on, as it is at
    /// first, each Update is recorded too, which lets a test compare input with the frame loop.
    /// </summary>
    private sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();
        public bool LogUpdates { get; set; } = true;
        public Vector2 LastDelta { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin-drag");
        public void OnEndDrag(PointerEventData eventData) => Events.Add("end-drag");

        public void OnDrag(PointerEventData eventData)
        {
            Events.Add("drag");
            LastDelta = eventData.Delta;
        }

        protected internal override void Update()
        {
            if (LogUpdates) Events.Add("update");
        }
    }
}
