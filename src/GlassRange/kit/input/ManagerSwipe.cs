using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Input;

#pragma warning disable IDE1006 // names follow the game's design (minSwipeLength, swipeDirection, ...)

/// <summary>
/// Turns a one-finger stroke into a compass direction, measured in centimetres so a stroke counts alike on
/// every screen density. Subscribing to <see cref="OnSwipeDetected"/> runs the detector every frame; other
/// code can poll <see cref="IsSwipingUp"/> and its siblings instead. The detection state is shared by every
/// swipe manager of the world; the settings of the last one created apply.
/// </summary>
public sealed class ManagerSwipe : Component
{
    public const string logTag = "ManagerSwipe";
    public const float eightDirAngle = 0.906f;
    public const float fourDirAngle = 0.5f;
    public const float defaultDPI = 72f;
    public const float dpcmFactor = 2.54f;

    /// <summary>Shortest stroke, in centimetres, that counts as a swipe.</summary>
    public float minSwipeLength = 0.5f;

    /// <summary>Also judge the stroke while the finger is still down.</summary>
    public bool triggerSwipeAtMinLength;

    public bool useEightDirections;

    /// <summary>In the order the classification walks them.</summary>
    public static readonly IReadOnlyList<KeyValuePair<Swipe, Vector2>> cardinalDirections =
    [
        new(Swipe.Up, CardinalDirection.Up),
        new(Swipe.Down, CardinalDirection.Down),
        new(Swipe.Right, CardinalDirection.Right),
        new(Swipe.Left, CardinalDirection.Left),
        new(Swipe.UpRight, CardinalDirection.UpRight),
        new(Swipe.UpLeft, CardinalDirection.UpLeft),
        new(Swipe.DownRight, CardinalDirection.DownRight),
        new(Swipe.DownLeft, CardinalDirection.DownLeft),
    ];

    private static SwipeState S => PerWorld<SwipeState>.Get(static _ => new SwipeState());

    /// <summary>
    /// Raised with the direction and the velocity (pixels per second) of each swipe. Subscribing switches the
    /// detector on every frame; unsubscribing switches it off, even while other handlers remain.
    /// </summary>
    public static event Action<Swipe, Vector2>? OnSwipeDetected
    {
        add
        {
            S.handlers += value;
            S.autoDetectSwipes = true;
        }
        remove
        {
            S.handlers -= value;
            S.autoDetectSwipes = false;
        }
    }

    public static Vector2 swipeVelocity => S.swipeVelocity;
    public static float dpcm => S.dpcm;
    public static float swipeStartTime => S.swipeStartTime;
    public static float swipeEndTime => S.swipeEndTime;
    public static bool autoDetectSwipes => S.autoDetectSwipes;
    public static bool swipeEnded => S.swipeEnded;
    public static Swipe swipeDirection => S.swipeDirection;
    public static Vector2 firstPressPos => S.firstPressPos;
    public static Vector2 secondPressPos => S.secondPressPos;
    public static ManagerSwipe? instance => S.instance;

    protected override void Awake()
    {
        var state = S;
        state.instance = this;
        float dpi = World.Device.Dpi;
        state.dpcm = (dpi > 0f ? dpi : defaultDPI) / dpcmFactor;
    }

    protected override void Update()
    {
        var state = S;
        if (state.autoDetectSwipes && state.instance == this) DetectSwipe();
    }

    /// <summary>One run of the detector; a stroke is reported once, in the frame its finger lifts (or, when judged while down, when it first reaches its length).</summary>
    public static void DetectSwipe()
    {
        var state = S;
        if (GetTouchInput())
        {
            if (state.swipeEnded) return;
            var stroke = state.secondPressPos - state.firstPressPos;
            var settings = state.instance;
            if (stroke.Length() / state.dpcm >= (settings?.minSwipeLength ?? 0.5f))
            {
                var clock = World.Current.Clock;
                state.swipeEndTime = clock.Time;
                // A press and release in one frame, or a paused clock, give no game time: take the frame's real step.
                float seconds = state.swipeEndTime - state.swipeStartTime;
                if (seconds <= 0f) seconds = clock.UnscaledDeltaTime;
                state.swipeVelocity = seconds > 0f ? stroke / seconds : Vector2.Zero;
                state.swipeDirection = GetSwipeDirByTouch(stroke);
                state.swipeEnded = true;
                if (state.handlers is { } handlers)
                {
                    UtilScript.Log(logTag, "OnSwipeDetected. Direction: " + state.swipeDirection + ", Velocity: " + Text(state.swipeVelocity));
                    handlers(state.swipeDirection, state.swipeVelocity);
                }
                return;
            }
            if (settings?.triggerSwipeAtMinLength == true) return;
        }
        state.swipeDirection = Swipe.None;
    }

    public static bool IsSwiping() => S.swipeDirection != Swipe.None;

    public static bool IsSwipingDirection(Swipe swipeDir)
    {
        DetectSwipe();
        return S.swipeDirection == swipeDir;
    }

    public static bool IsSwipingUp() => IsSwipingDirection(Swipe.Up);
    public static bool IsSwipingDown() => IsSwipingDirection(Swipe.Down);
    public static bool IsSwipingLeft() => IsSwipingDirection(Swipe.Left);
    public static bool IsSwipingRight() => IsSwipingDirection(Swipe.Right);
    public static bool IsSwipingUpLeft() => IsSwipingDirection(Swipe.UpLeft);
    public static bool IsSwipingUpRight() => IsSwipingDirection(Swipe.UpRight);
    public static bool IsSwipingDownLeft() => IsSwipingDirection(Swipe.DownLeft);
    public static bool IsSwipingDownRight() => IsSwipingDirection(Swipe.DownRight);

    /// <summary>The first direction, in table order, that the normalised stroke points along; <see cref="Swipe.None"/> when none.</summary>
    public static Swipe GetSwipeDirByTouch(Vector2 currentSwipe)
    {
        var d = currentSwipe.Length() > 0.00001f ? Vector2.Normalize(currentSwipe) : Vector2.Zero;
        for (int i = 0; i < cardinalDirections.Count; i++)
        {
            if (IsDirection(d, cardinalDirections[i].Value)) return cardinalDirections[i].Key;
        }
        return Swipe.None;
    }

    public static bool IsDirection(Vector2 direction, Vector2 cardinalDirection) =>
        Vector2.Dot(direction, cardinalDirection) > (S.instance?.useEightDirections == true ? eightDirAngle : fourDirAngle);

    /// <summary>The touch reader: true when the first touch lifted this frame, or while it is down when strokes are judged early.</summary>
    public static bool GetTouchInput()
    {
        var input = World.Current.Input;
        if (input.TouchCount == 0) return false;
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                return Began(touch.Position);
            case TouchPhase.Ended:
                // A finger that touched and lifted within one frame still made its stroke.
                if (input.WentDown(touch.FingerId)) Began(input.PressPosition(touch.FingerId));
                return Ended(touch.Position);
            default:
                return StillDown(touch.Position);
        }
    }

    /// <summary>The same protocol over the primary mouse button.</summary>
    public static bool GetMouseInput()
    {
        var input = World.Current.Input;
        if (input.PointerUp)
        {
            if (input.PointerDown) Began(input.PressPosition(0));
            return Ended(input.PointerPosition);
        }
        if (input.PointerDown) return Began(input.PointerPosition);
        if (input.PointerHeld) return StillDown(input.PointerPosition);
        return S.instance?.triggerSwipeAtMinLength == true;
    }

    private static bool Began(Vector2 position)
    {
        var state = S;
        state.firstPressPos = position;
        state.swipeStartTime = World.Current.Clock.Time;
        state.swipeEnded = false;
        return false;
    }

    private static bool Ended(Vector2 position)
    {
        S.secondPressPos = position;
        return true;
    }

    /// <summary>Judged early, a stroke in progress ends where the finger is now.</summary>
    private static bool StillDown(Vector2 position)
    {
        var state = S;
        if (state.instance?.triggerSwipeAtMinLength != true) return false;
        state.secondPressPos = position;
        return true;
    }

    private static string Text(Vector2 v) =>
        "(" + v.X.ToString("G7", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("G7", CultureInfo.InvariantCulture) + ")";

    /// <summary>The detection state of one world.</summary>
    private sealed class SwipeState
    {
        public Action<Swipe, Vector2>? handlers;
        public Vector2 swipeVelocity;
        public float dpcm = defaultDPI / dpcmFactor;
        public float swipeStartTime;
        public float swipeEndTime;
        public bool autoDetectSwipes;
        public bool swipeEnded;
        public Swipe swipeDirection;
        public Vector2 firstPressPos;
        public Vector2 secondPressPos;
        public ManagerSwipe? instance;
    }
}
