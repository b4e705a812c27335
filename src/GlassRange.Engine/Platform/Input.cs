/*
 * Turns queued pointer and key events into state that game code polls during a frame. The Queue
 * methods only append, under a lock, so they may be called from another thread. BeginFrame then
 * clears the last frame's presses and releases, applies the queue in order and rebuilds the touch
 * list. The polling members take no lock and show what the latest BeginFrame left, so it has to
 * run once per frame, before they are read.
 */
using System.Numerics;

namespace GlassRange.Engine.Platform;

/// <summary>
/// The frame's input. Backends (the desktop window, test scripts) queue events at any time; the world
/// applies them at the start of each frame, so a press and release inside one frame both show.
/// The mouse is touch 0.
/// </summary>
public sealed class Input
{
    /// <summary>
    /// The key arrays are indexed by the enum's number, so this size holds only while Digit9 has
    /// the highest value; a larger key would index past their end.
    /// </summary>
    private const int KeyCount = (int)Key.Digit9 + 1;
    /// <summary>Fingers are numbered from 0 below this.</summary>
    public const int MaxFingers = 10;

    private const int MaxTouches = MaxFingers;
    private readonly Queue<InputEvent> queue = new();
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly TouchState[] fingers = new TouchState[MaxTouches];
    /// <summary>
    /// Only the first touchCount entries are current; those after them are left over from earlier
    /// frames.
    /// </summary>
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int touchCount;
    private bool anyKeyDown;

    public int TouchCount => touchCount;
    /// <summary>
    /// The index is a place in this frame's packed list, not a finger number: with only finger 3
    /// down, its touch is at 0.
    /// </summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>The primary pointer (touch 0 or the mouse).</summary>
    public Vector2 PointerPosition => fingers[0].Position;
    public bool PointerHeld => fingers[0].Held;
    public bool PointerDown => fingers[0].DownThisFrame;
    public bool PointerUp => fingers[0].UpThisFrame;

    /// <summary>Whether this finger went down this frame (it may have lifted again in the same frame).</summary>
    public bool WentDown(int finger) => (uint)finger < MaxTouches && fingers[finger].DownThisFrame;

    /// <summary>Where this finger's latest press went down.</summary>
    public Vector2 PressPosition(int finger) => (uint)finger < MaxTouches ? fingers[finger].PressPosition : Vector2.Zero;

    public bool GetKey(Key key) => keyHeld[(int)key];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];
    public bool AnyKeyDown => anyKeyDown;

    public void QueuePointerDown(int finger, Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerDown, finger, position, Key.None));
    public void QueuePointerMove(int finger, Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, finger, position, Key.None));
    public void QueuePointerUp(int finger, Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerUp, finger, position, Key.None));
    public void QueueKeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, 0, default, key));
    public void QueueKeyUp(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, 0, default, key));

    private void Enqueue(InputEvent e)
    {
        lock (queue) queue.Enqueue(e);
    }

    internal void BeginFrame()
    {
        // The one-frame flags must go before the queue is applied, or they would wipe the presses
        // it brings. Held keys, held fingers and positions carry over.
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        anyKeyDown = false;
        for (int i = 0; i < MaxTouches; i++)
        {
            ref var f = ref fingers[i];
            f.DownThisFrame = false;
            f.UpThisFrame = false;
            f.Delta = Vector2.Zero;
            f.Moved = false;
        }

        lock (queue)
        {
            while (queue.TryDequeue(out var e)) Apply(e);
        }

        touchCount = 0;
        for (int i = 0; i < MaxTouches; i++)
        {
            ref var f = ref fingers[i];
            // A finger lifted in this frame is no longer held but is listed once more, so that its
            // Ended phase is seen.
            if (!f.Held && !f.UpThisFrame) continue;
            // Ended wins over Began, so a tap that starts and ends within one frame shows here
            // only as Ended; WentDown still reports its press.
            var phase = f.UpThisFrame ? TouchPhase.Ended
                : f.DownThisFrame ? TouchPhase.Began
                : f.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[touchCount++] = new Touch(i, f.Position, f.Delta, phase);
        }
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                // Only the change from up to down counts as a press, so repeated KeyDown events
                // for a held key raise nothing new.
                if (!keyHeld[(int)e.Key]) { keyDown[(int)e.Key] = true; anyKeyDown = true; }
                keyHeld[(int)e.Key] = true;
                break;
            case InputEventKind.KeyUp:
                if (keyHeld[(int)e.Key]) keyUp[(int)e.Key] = true;
                keyHeld[(int)e.Key] = false;
                break;
            default:
                // The cast turns a negative finger into a huge number, so one comparison rejects
                // both ends of the range.
                if ((uint)e.Finger >= MaxTouches) return;
                ref var f = ref fingers[e.Finger];
                if (e.Kind == InputEventKind.PointerDown)
                {
                    if (!f.Held) { f.DownThisFrame = true; anyKeyDown = true; f.PressPosition = e.Position; }
                    f.Held = true;
                }
                else if (e.Kind == InputEventKind.PointerUp)
                {
                    if (f.Held) f.UpThisFrame = true;
                    f.Held = false;
                }
                if (e.Position != f.Position)
                {
                    // Steps within a frame add up: x going from 10 to 15 to 12 gives a delta of 2.
                    // Moving out and back gives zero, yet Moved stays set.
                    f.Delta += e.Position - f.Position;
                    f.Moved = true;
                    f.Position = e.Position;
                }
                break;
        }
    }

    private struct TouchState
    {
        public Vector2 Position;
        public Vector2 Delta;
        public Vector2 PressPosition;
        public bool Held;
        public bool DownThisFrame;
        public bool UpThisFrame;
        public bool Moved;
    }

    private enum InputEventKind
    {
        PointerDown,
        PointerMove,
        PointerUp,
        KeyDown,
        KeyUp,
    }

    private readonly record struct InputEvent(InputEventKind Kind, int Finger, Vector2 Position, Key Key);
}
