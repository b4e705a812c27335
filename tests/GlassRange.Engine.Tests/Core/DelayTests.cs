/*
 * Runs a Delay beside a coroutine that waits for the same moment and compares what each writes to
 * a shared log. The owner component holds both kinds, and every log entry carries the frame
 * number, so the order of entries and their frames can be checked together. The constructor sets
 * up a new world, runner and owner for each test and runs one frame before it starts.
 */
using System.Collections;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine.Tests.Core;

/// <summary>A kept delay must run exactly as the routine it stands for, and once at a time.</summary>
public class DelayTests
{
    private readonly World world = new();
    private readonly HeadlessRunner run;
    private readonly Owner owner;

    public DelayTests()
    {
        run = new HeadlessRunner(world);
        owner = new Node(world, "o").AddComponent<Owner>();
        run.Step();
    }

    private sealed class Owner : Component
    {
        public readonly List<string> Log = new();
        public readonly Delay Timed;
        public readonly Delay AtEnd;

        public Owner()
        {
            // Each delay is built once and started many times. World is read only when the delay
            // calls, not while the constructor runs.
            Timed = Delay.AfterSeconds(() => Log.Add("delay " + World.Clock.FrameCount));
            AtEnd = Delay.AtEndOfFrame(() => Log.Add("end " + World.Clock.FrameCount));
        }

        public IEnumerator Routine(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Log.Add("routine " + World.Clock.FrameCount);
        }

        public IEnumerator EndRoutine()
        {
            yield return Wait.EndOfFrame();
            Log.Add("end-routine " + World.Clock.FrameCount);
        }

        protected internal override void LateUpdate() => Log.Add("late " + World.Clock.FrameCount);
    }

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.25f, 0.3f)]
    [InlineData(0f, 1f)]
    public void ATimedDelayCallsInTheSameFrameAndOrderAsTheRoutine(float seconds, float timeScale)
    {
        world.Clock.TimeScale = timeScale;
        owner.StartRoutine(owner.Routine(seconds));
        // The routine is started first, so its entry must also come first in the log.
        owner.StartDelay(owner.Timed, seconds);
        // At time scale 0.3, 90 frames give 1.5 × 0.3 = 0.45 s of game time, still enough for the
        // 0.25 s wait.
        run.Frames(90);

        var calls = owner.Log.Where(l => !l.StartsWith("late", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, calls.Count);
        // Turning "routine N" into "delay N" makes one comparison check both the order and the
        // frame number.
        Assert.Equal(calls[0].Replace("routine", "delay"), calls[1]);
    }

    [Fact]
    public void AnEndOfFrameDelayCallsAfterTheLateUpdatesAsTheRoutineDoes()
    {
        // Drops the late entry that the constructor's frame left, so the log holds this frame
        // alone.
        owner.Log.Clear();
        owner.StartRoutine(owner.EndRoutine());
        owner.StartDelay(owner.AtEnd);
        run.Step();

        long frame = world.Clock.FrameCount;
        Assert.Equal([$"late {frame}", $"end-routine {frame}", $"end {frame}"], owner.Log);
    }

    [Fact]
    public void StartingAgainRestartsItAndStoppingOrDisablingEndsIt()
    {
        owner.StartDelay(owner.Timed, 0.5f);
        run.Frames(15);
        var again = owner.StartDelay(owner.Timed, 0.5f); // the first run would have called at frame 30
        // The restart at frame 15 moves the call to about frame 45, and 40 more frames reach 55. A
        // first run still alive would have added a second entry.
        run.Frames(40);
        Assert.Single(owner.Log, l => l.StartsWith("delay", StringComparison.Ordinal));
        Assert.False(again.IsRunning);

        owner.Log.Clear();
        var stopped = owner.StartDelay(owner.Timed, 0.1f);
        owner.StopRoutine(stopped);
        owner.StartDelay(owner.AtEnd);
        // Disabling comes before the frame ends, so the end-of-frame delay must be dropped before
        // it can call.
        owner.Enabled = false;
        // Twenty frames are about 0.33 s, well past the 0.1 s at which the stopped delay would
        // have called.
        run.Frames(20);
        Assert.DoesNotContain(owner.Log, l => l.StartsWith("delay", StringComparison.Ordinal) || l.StartsWith("end", StringComparison.Ordinal));
    }
}
