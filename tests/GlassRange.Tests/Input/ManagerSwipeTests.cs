/*
 * Feeds queued pointer events into a headless world and checks what the swipe detector makes of
 * them: minimum stroke length, direction, velocity, events and early triggering. Create() must
 * come first, since the other helpers use the world and runner it assigns. Stroke() then plays a
 * press, moves and a lift over several frames, and the test reads the result while the world still
 * stands in the lift frame. Results and handlers are static members of ManagerSwipe, so the tests
 * go mostly through the type, not the component.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Input;

namespace GlassRange.Tests.Input;

public class ManagerSwipeTests
{
    private static readonly Vector2 Start = new(200f, 300f);
    private World world = null!;
    private HeadlessRunner runner = null!;

    /// <summary>
    /// The options are set before the first step, so the component's first frame already runs with
    /// them. At the default 96 dpi half a centimetre is 96 / 2.54 / 2, about 19 px.
    /// </summary>
    private ManagerSwipe Create(float dpi = 96f, bool eight = false, bool early = false)
    {
        world = TestWorld.Create(new DeviceInfo { Dpi = dpi });
        runner = new HeadlessRunner(world);
        var swipe = new Node(world, "Swipe").AddComponent<ManagerSwipe>();
        swipe.useEightDirections = eight;
        swipe.triggerSwipeAtMinLength = early;
        runner.Step();
        return swipe;
    }

    /// <summary>
    /// Finger 0 goes down, moves by <paramref name="stroke"/> over a few frames and lifts; the lift frame is
    /// stepped last. Without subscribers the detector is polled in every frame before the lift, as a reader would.
    /// </summary>
    private void Stroke(Vector2 stroke, int frames = 6)
    {
        world.Input.QueuePointerDown(0, Start);
        Frame();
        // With 6 frames the moves reach 1/6 to 5/6 of the stroke, one per frame, and the lift
        // brings the last sixth; from press to lift is then 6 steps.
        for (int i = 1; i < frames; i++)
        {
            world.Input.QueuePointerMove(0, Start + stroke * i / frames);
            Frame();
        }
        world.Input.QueuePointerUp(0, Start + stroke);
        runner.Step();
    }

    private void Frame()
    {
        runner.Step();
        if (!ManagerSwipe.autoDetectSwipes) ManagerSwipe.DetectSwipe();
    }

    /// <summary>
    /// At 320 dpi half a centimetre is 320 / 2.54 / 2, about 63 px, so 60 px falls short and 64 px
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(320f, 60f, false)] // 0.48 cm
    [InlineData(320f, 64f, true)]  // 0.51 cm
    [InlineData(0f, 14f, false)]   // a screen that reports no density counts as 72 dpi: 0.5 cm is 14.2 px
    [InlineData(0f, 15f, true)]
    public void AStrokeCountsFromHalfACentimetreOfTheScreensDensity(float dpi, float pixels, bool swipe)
    {
        Create(dpi);
        Stroke(new Vector2(pixels, 0f));
        Assert.Equal(swipe, ManagerSwipe.IsSwipingRight());
    }

    /// <summary>
    /// In four-way mode a vertical match wins over a horizontal one: (100, 60) rises about 31° and
    /// is nearer to Right, yet it gives Up, while (100, 40) at about 22° gives Right. With eight
    /// directions the same (100, 60) goes to the diagonal. A zero vector has no direction and gives
    /// None.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, false, Swipe.Up)]
    [InlineData(100f, -100f, false, Swipe.Down)]
    [InlineData(100f, 40f, false, Swipe.Right)]
    [InlineData(100f, 60f, false, Swipe.Up)] // over 30° up already counts as up
    [InlineData(-100f, 40f, false, Swipe.Left)]
    [InlineData(100f, 100f, true, Swipe.UpRight)]
    [InlineData(100f, 40f, true, Swipe.Right)]
    [InlineData(100f, 60f, true, Swipe.UpRight)]
    [InlineData(100f, -100f, true, Swipe.DownRight)]
    [InlineData(-60f, -100f, true, Swipe.DownLeft)]
    [InlineData(0f, 0f, true, Swipe.None)]
    public void StrokesAreClassifiedInTableOrder(float x, float y, bool eight, Swipe expected)
    {
        Create(eight: eight);
        Assert.Equal(expected, ManagerSwipe.GetSwipeDirByTouch(new Vector2(x, y)));
    }

    [Fact]
    public void PollingTwiceInTheFrameOfTheLiftGivesTheSameAnswerAndReportsOnce()
    {
        Create();
        int reports = 0;
        Action<Swipe, Vector2> count = (_, _) => reports++;
        // Adding and removing a handler leaves autoDetectSwipes off, so Frame() polls during the
        // stroke below.
        ManagerSwipe.OnSwipeDetected += count;
        ManagerSwipe.OnSwipeDetected -= count; // detection is polled from here on
        Stroke(new Vector2(0f, 200f));
        Assert.True(ManagerSwipe.IsSwipingUp());
        Assert.True(ManagerSwipe.IsSwipingUp());
        Assert.Equal(0, reports);
        // The answer holds for the frame of the lift; one step later it falls back to false.
        runner.Step();
        Assert.False(ManagerSwipe.IsSwipingUp());
        Assert.False(ManagerSwipe.IsSwiping());
    }

    [Fact]
    public void SubscribersHearEachSwipeOnceWithItsDirectionAndVelocity()
    {
        Create();
        var heard = new List<(Swipe, Vector2)>();
        ManagerSwipe.OnSwipeDetected += (d, v) => heard.Add((d, v));
        // −300 px in 0.1 s gives −3000 px/s. The extra step afterwards would expose a second
        // report.
        Stroke(new Vector2(-300f, 0f), frames: 6);
        runner.Step();
        var (direction, velocity) = Assert.Single(heard);
        Assert.Equal(Swipe.Left, direction);
        // Six frames of 1/60 s from the press to the lift.
        Assert.Equal(-300f / (6f / 60f), velocity.X, 1f);
        Assert.Contains(TestWorld.InfoLines(world), l => l.StartsWith("#ManagerSwipe: OnSwipeDetected. Direction: Left, Velocity: (", StringComparison.Ordinal));
    }

    [Fact]
    public void UnsubscribingOneOfTwoHandlersStopsDetectionForBoth()
    {
        Create();
        int first = 0, second = 0;
        Action<Swipe, Vector2> a = (_, _) => first++, b = (_, _) => second++;
        ManagerSwipe.OnSwipeDetected += a;
        ManagerSwipe.OnSwipeDetected += b;
        Stroke(new Vector2(200f, 0f));
        Assert.Equal((1, 1), (first, second));
        ManagerSwipe.OnSwipeDetected -= a;
        Assert.False(ManagerSwipe.autoDetectSwipes);
        // Frame() now polls before the lift, but nothing polls in the lift frame itself, so the
        // handler still attached hears nothing of this stroke.
        Stroke(new Vector2(200f, 0f));
        Assert.Equal((1, 1), (first, second));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused clock
    public void AStrokeWithinOneFrameHasAFiniteVelocity(float timeScale)
    {
        Create();
        world.Clock.TimeScale = timeScale;
        var heard = new List<Vector2>();
        ManagerSwipe.OnSwipeDetected += (_, v) => heard.Add(v);
        // Press, move and lift are queued before a single step, so no time passes between them.
        // The expected speed, 120 × 60 = 7200 px/s, counts the stroke as one frame of 1/60 s, even
        // when the clock's scale is 0.
        world.Input.QueuePointerDown(0, Start);
        world.Input.QueuePointerMove(0, Start + new Vector2(120f, 0f));
        world.Input.QueuePointerUp(0, Start + new Vector2(120f, 0f));
        runner.Step();
        var velocity = Assert.Single(heard);
        Assert.True(float.IsFinite(velocity.X) && float.IsFinite(velocity.Y), velocity.ToString());
        Assert.Equal(120f * 60f, velocity.X, 1f);
        Assert.Equal(Swipe.Right, ManagerSwipe.swipeDirection);
    }

    [Fact]
    public void JudgedEarlyAStrokeIsReportedWhileTheFingerIsDownFromWhereItIsNow()
    {
        Create(early: true);
        var heard = new List<Swipe>();
        ManagerSwipe.OnSwipeDetected += (d, _) => heard.Add(d);
        world.Input.QueuePointerDown(0, Start);
        runner.Step();
        // 5 px at 96 dpi is about 0.13 cm, below the minimum; the 80 px that follow are about 2.1
        // cm.
        world.Input.QueuePointerMove(0, Start + new Vector2(0f, -5f));
        runner.Step();
        Assert.Empty(heard);
        world.Input.QueuePointerMove(0, Start + new Vector2(0f, -80f));
        runner.Step();
        Assert.Equal(new[] { Swipe.Down }, heard);
        Assert.Equal(Start + new Vector2(0f, -80f), ManagerSwipe.secondPressPos);
        // The finger travels on and then lifts, yet the list must not grow: one press gives one
        // report.
        world.Input.QueuePointerMove(0, Start + new Vector2(0f, -200f));
        runner.Step();
        world.Input.QueuePointerUp(0, Start + new Vector2(0f, -200f));
        runner.Step();
        Assert.Equal(new[] { Swipe.Down }, heard);
    }

    [Fact]
    public void ExtraFingersAreIgnored()
    {
        Create();
        world.Input.QueuePointerDown(0, Start);
        Frame();
        world.Input.QueuePointerDown(1, Start);
        world.Input.QueuePointerMove(1, Start + new Vector2(300f, 0f));
        world.Input.QueuePointerUp(1, Start + new Vector2(300f, 0f));
        runner.Step();
        Assert.False(ManagerSwipe.IsSwiping());
        Assert.False(ManagerSwipe.IsSwipingRight());
    }

    [Fact]
    public void TheMouseReaderFollowsTheSameProtocol()
    {
        Create();
        world.Input.QueuePointerDown(0, Start);
        runner.Step();
        Assert.False(ManagerSwipe.GetMouseInput());
        Assert.Equal(Start, ManagerSwipe.firstPressPos);
        Assert.False(ManagerSwipe.swipeEnded);
        // 40 px is over the minimum length, but without early triggering the reader returns true
        // only once the pointer lifts.
        world.Input.QueuePointerMove(0, Start + new Vector2(40f, 0f));
        runner.Step();
        Assert.False(ManagerSwipe.GetMouseInput());
        world.Input.QueuePointerUp(0, Start + new Vector2(90f, 0f));
        runner.Step();
        Assert.True(ManagerSwipe.GetMouseInput());
        Assert.Equal(Start + new Vector2(90f, 0f), ManagerSwipe.secondPressPos);
    }
}
