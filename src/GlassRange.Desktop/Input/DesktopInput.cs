/*
 * Turns what raylib reports for the open window into queued pointer and key events, one batch per
 * Feed call. Feed runs mouse, touches, then keys, and each pass compares the current state with
 * the one remembered from the previous call to tell a press from a hold or a release. Static hooks
 * installed by the constructor supply what polling misses: clicks shorter than a frame, and F12.
 * Pressed and HeldOrPressed read arrays that Feed refreshes, so they describe the latest Feed.
 */
using System.Numerics;
using GlassRange.Engine.Platform;
using Raylib_cs;
using EngineInput = GlassRange.Engine.Platform.Input;

namespace GlassRange.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, touches and keys into the world's input once per frame. The mouse is touch 0;
/// positions are game-view pixels with the origin at the bottom left.
/// </summary>
public sealed class DesktopInput
{
    private const int MaxExtraTouches = 9;
    /// <summary>
    /// Indexed by the engine's Key value, holding raylib's code for that key. Index 0 stands for no
    /// key, so searches and loops start at 1.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private readonly bool[] keyWasDown = new bool[KeyMap.Length];
    private readonly bool[] pressedThisFrame = new bool[KeyMap.Length];
    private readonly bool[] touchWasDown = new bool[MaxExtraTouches + 1];
    private readonly bool hooked;
    /// <summary>
    /// NaN compares unequal to everything, so the first Feed queues a move even with the pointer at
    /// rest.
    /// </summary>
    private Vector2 lastPointer = new(float.NaN);
    private bool mouseHeld;

    /// <summary>
    /// The window must already be open, since the hooks are set on its handle. Without the F12
    /// hook, F12 arrives through KeyMap like other keys, so that result is not kept.
    /// </summary>
    public DesktopInput(Log log)
    {
        hooked = MouseButtonHook.TryInstall(log);
        ScreenshotKeyHook.TryInstall(log);
    }

    /// <summary>Whether the key went down since the last frame, even when it is already up again.</summary>
    public bool Pressed(Key key) => pressedThisFrame[(int)key];

    /// <summary>Held now or pressed since the last frame.</summary>
    public bool HeldOrPressed(Key key) => keyWasDown[(int)key] || pressedThisFrame[(int)key];

    public void Feed(EngineInput input, GameView view)
    {
        FeedMouse(input, view);
        FeedTouches(input, view);
        FeedKeys(input);
    }

    private void FeedMouse(EngineInput input, GameView view)
    {
        if (hooked)
        {
            // Each event carries the position recorded as it arrived, so a press and release
            // between two frames are both queued, in order. mouseHeld drops a repeated down, or an
            // up without a down.
            while (MouseButtonHook.TryDequeue(out int button, out bool down, out var at))
            {
                if (button != (int)MouseButton.Left) continue;
                var p = view.ToGame(at);
                if (down && !mouseHeld) { input.QueuePointerDown(0, p); mouseHeld = true; }
                else if (!down && mouseHeld) { input.QueuePointerUp(0, p); mouseHeld = false; }
            }
        }
        var pointer = view.ToGame(Raylib.GetMousePosition());
        if (!hooked)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down && !mouseHeld) input.QueuePointerDown(0, pointer);
            else if (!down && mouseHeld) input.QueuePointerUp(0, pointer);
            mouseHeld = down;
        }
        if (pointer != lastPointer)
        {
            input.QueuePointerMove(0, pointer);
            lastPointer = pointer;
        }
    }

    /// <summary>Extra fingers where the platform reports them; the first touch is the mouse already.</summary>
    private void FeedTouches(EngineInput input, GameView view)
    {
        // With a count of 3, touches 1 and 2 are down and 3 to 9 are up; index 0 is left to the
        // mouse.
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxExtraTouches + 1);
        for (int i = 1; i <= MaxExtraTouches; i++)
        {
            bool down = i < count;
            if (down)
            {
                var p = view.ToGame(Raylib.GetTouchPosition(i));
                if (!touchWasDown[i]) input.QueuePointerDown(i, p);
                else input.QueuePointerMove(i, p);
            }
            else if (touchWasDown[i])
            {
                input.QueuePointerUp(i, view.ToGame(Raylib.GetTouchPosition(i)));
            }
            touchWasDown[i] = down;
        }
    }

    private void FeedKeys(EngineInput input)
    {
        Array.Clear(pressedThisFrame);
        // Keys pressed and already released since the last frame only show in the pressed queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int k = IndexOf((KeyboardKey)code);
            if (k <= 0) continue;
            pressedThisFrame[k] = true;
            // A key down now or at the last Feed is left to the loop below. Only a full tap in
            // between is queued here; keyWasDown stays false, so that loop adds nothing.
            if (keyWasDown[k] || Raylib.IsKeyDown(KeyMap[k])) continue;
            input.QueueKeyDown((Key)k);
            input.QueueKeyUp((Key)k);
        }
        for (int k = 1; k < KeyMap.Length; k++)
        {
            bool down = Raylib.IsKeyDown(KeyMap[k]);
            if (down == keyWasDown[k]) continue;
            if (down) { input.QueueKeyDown((Key)k); pressedThisFrame[k] = true; }
            else input.QueueKeyUp((Key)k);
            keyWasDown[k] = down;
        }
        // F12 reaches the game through its hook, which keeps it from raylib.
        if (ScreenshotKeyHook.TakePress())
        {
            // The hook withheld this press from raylib, so the loops above did not see it. It
            // records presses but no releases, hence down and up together.
            pressedThisFrame[(int)Key.F12] = true;
            input.QueueKeyDown(Key.F12);
            input.QueueKeyUp(Key.F12);
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] == key) return k;
        return 0;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        // Digit9 has to stay the highest mapped Key value, or the writes below run past the array.
        var map = new KeyboardKey[(int)Key.Digit9 + 1];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        // These runs need consecutive values in both enums: Digit0 + 3 maps to Zero + 3.
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        return map;
    }
}
