/*
 * Checks that several fingers work on the interface at the same time without mixing up their
 * events. The tests put a Recorder on each pad, queue input under different pointer ids, step the
 * world so that it is handled, and then compare the recorded lines. The scene's Down and Up act as
 * pointer 0 and step a frame themselves, while other ids are queued directly and need an explicit
 * step.
 */
using System.Numerics;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class UIMultiPointerTests
{
    // In a 540 × 960 view the canvas scale is 0.5: two 200 × 200 pads at ±300 from the centre.
    private static readonly Vector2 LeftPad = new(120, 480);
    private static readonly Vector2 RightPad = new(420, 480);

    /// <summary>
    /// Writes the pointer id and position into each entry, so an event sent to the wrong pad or
    /// under the wrong id changes the compared text.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.PointerId} {e.Position}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.PointerId} {e.Position}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.PointerId} {e.Position}");
    }

    [Fact]
    public void EachFingerPressesDragsAndLiftsOnItsOwnWithItsId()
    {
        using var s = new UITestScene();
        var left = s.Image("left", new Vector2(-300, 0), new Vector2(200, 200)).Node.AddComponent<Recorder>();
        var right = s.Image("right", new Vector2(300, 0), new Vector2(200, 200)).Node.AddComponent<Recorder>();

        s.Down(LeftPad);
        // Finger 3 goes down while finger 0 is still held on the left pad, so both presses are
        // open at once from here on.
        s.World.Input.QueuePointerDown(3, RightPad);
        s.Run.Step();
        s.World.Input.QueuePointerMove(3, RightPad + new Vector2(20, 0));
        s.Run.Step();
        Assert.True(s.Input.IsPressingControl);
        // PressedNode still names the first finger's pad although finger 3 pressed and dragged
        // later.
        Assert.Equal(left.Node, s.Input.PressedNode);
        s.World.Input.QueuePointerUp(3, RightPad + new Vector2(20, 0));
        s.Run.Step();
        s.Up(LeftPad);

        // The left pad gets no drag entry, because only finger 3 moved.
        Assert.Equal(new[] { $"down 0 {LeftPad}", $"up 0 {LeftPad}" }, left.Events);
        Assert.Equal(new[] { $"down 3 {RightPad}", $"drag 3 {RightPad + new Vector2(20, 0)}", $"up 3 {RightPad + new Vector2(20, 0)}" }, right.Events);
    }

    [Fact]
    public void AFingerThatTouchesAndLiftsWithinAFramePressesAndLiftsOnce()
    {
        using var s = new UITestScene();
        var pad = s.Image("pad", new Vector2(300, 0), new Vector2(200, 200)).Node.AddComponent<Recorder>();
        // Both events wait in the queue before a single step, so the press must not be lost to the
        // lift. The two further frames show that neither is repeated.
        s.World.Input.QueuePointerDown(2, RightPad);
        s.World.Input.QueuePointerUp(2, RightPad);
        s.Run.Step();
        s.Run.Frames(2);
        Assert.Equal(new[] { $"down 2 {RightPad}", $"up 2 {RightPad}" }, pad.Events);
    }
}
