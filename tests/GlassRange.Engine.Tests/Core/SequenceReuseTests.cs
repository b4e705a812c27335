/*
 * Checks async GameTask sequences whose state is reused between runs: order of resumption, faults,
 * shared waits and allocation. Tests start sequences directly, which run at once up to their first
 * wait, then advance the runner and inspect the shared log and the kept tasks. Log entries carry
 * either a step number or the clock's frame count, so they show when a sequence went on. The
 * allocation tests compare the current thread's byte counter around the starts alone, so setup has
 * to come before the first reading.
 */
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine.Tests.Core;

/// <summary>Async sequences that wait run in reused boxes; each must keep its own state and end exactly once.</summary>
public class SequenceReuseTests
{
    private readonly World world = new();
    private readonly HeadlessRunner run;
    private readonly List<string> log = new();

    public SequenceReuseTests() => run = new HeadlessRunner(world);

    private async GameTask Counting(string name, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            await Wait.NextFrame();
            log.Add(name + i);
        }
    }

    /// <summary>
    /// Only the innermost call waits. When it resumes, each level ends inside the ending of the one
    /// below, so Depth(3) logs d0, d1, d2, d3 in a single frame.
    /// </summary>
    private async GameTask Depth(int n)
    {
        if (n > 0) await Depth(n - 1);
        else await Wait.NextFrame();
        log.Add("d" + n);
    }

    [Fact]
    public void OverlappingSequencesKeepTheirOwnStateWhileBoxesAreReused()
    {
        var a = Counting("a", 4);
        var b = Counting("b", 1);
        run.Step();
        var c = Counting("c", 2); // may take the box b has just left, while a still waits
        // One step has already run, so a needs three more frames and c needs two; the fourth is
        // spare and would reveal a sequence that ran on too long.
        run.Frames(4);

        Assert.Equal(["a1", "b1", "a2", "c1", "a3", "c2", "a4"], log);
        Assert.All(new[] { a, b, c }, t => Assert.True(t.IsCompleted && !t.IsFaulted));
    }

    [Fact]
    public void ASequenceEndingInsideAnotherOfItsKindEndsEachOnceAndTheirBoxesServeAgain()
    {
        var first = Depth(3);
        run.Frames(2);
        var second = Depth(3);
        run.Frames(2);

        Assert.Equal(["d0", "d1", "d2", "d3", "d0", "d1", "d2", "d3"], log);
        Assert.True(first.IsCompleted && second.IsCompleted);
        // The two tasks must differ even if the second run was served by the first one's box.
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void ASequenceStartedAsAnotherOfItsKindEndsKeepsItsOwnBox()
    {
        var outer = Relay();
        // x takes one frame and y two, which leaves one frame spare.
        run.Frames(4);

        Assert.Equal(["x1", "y1", "y2"], log);
        Assert.True(outer.IsCompleted);

        // Resumed from inside the ending of x, so y waits while x's box is still running its last step.
        async GameTask Relay()
        {
            await Counting("x", 1);
            await Counting("y", 2);
        }
    }

    [Fact]
    public void ASequenceThatNeverWaitsIsCompletedAtOnceAndAFaultIsItsOwn()
    {
        var done = Counting("none", 0);
        var faulted = Throwing();

        Assert.True(done.IsCompleted);
        Assert.False(done.IsFaulted);
        Assert.True(faulted.IsCompleted && faulted.IsFaulted);
        // A sequence that throws before waiting must not leave its fault on the shared completed
        // task.
        Assert.False(GameTask.CompletedTask.IsFaulted);

#pragma warning disable CS1998 // ends without waiting on purpose
        static async GameTask Throwing() => throw new InvalidOperationException("at once");
#pragma warning restore CS1998
    }

    private sealed class Host : Component;

    private async GameTask Awaiting(string name, Wait wait)
    {
        await wait;
        log.Add(name + " " + world.Clock.FrameCount);
    }

    private System.Collections.IEnumerator Yielding(string name, Wait wait)
    {
        yield return wait;
        log.Add(name + " " + world.Clock.FrameCount);
    }

    [Fact]
    public void OneSharedWaitServesManySequencesAndRoutinesAtOnceEachFromItsOwnStart()
    {
        var half = Wait.Seconds(0.5f);
        // Equal durations give the same Wait object, so the start time has to be kept per waiter
        // and not in the wait.
        Assert.Same(half, Wait.Seconds(0.5f));
        var owner = new Node(world, "o").AddComponent<Host>();
        long start = world.Clock.FrameCount;
        _ = Awaiting("a", half);
        owner.StartRoutine(Yielding("r", half));
        // Half a second is 30 frames here. a and r begin at start and end at start + 30; b begins
        // 15 frames later and ends at start + 45. The 40 further frames reach start + 55, past
        // them all.
        run.Frames(15);
        _ = Awaiting("b", half);
        _ = Awaiting("end", Wait.EndOfFrame());
        _ = Awaiting("next", Wait.NextFrame());
        run.Frames(40);

        // Sorted by frame and then by name, so the order of resumption within one frame is not
        // part of this check.
        Assert.Equal([$"end {start + 16}", $"next {start + 16}", $"a {start + 30}", $"r {start + 30}", $"b {start + 45}"],
            log.OrderBy(l => long.Parse(l.Split(' ')[1])).ThenBy(l => l, StringComparer.Ordinal).ToList());
    }

    private async GameTask Failing()
    {
        await Wait.NextFrame();
        throw new InvalidOperationException("after a frame");
    }

    private async GameTask AwaitingTask(string name, GameTask task)
    {
        await task;
        log.Add(name + " " + world.Clock.FrameCount);
    }

    [Fact]
    public void ATaskKeptAfterItsSourceServesAnotherReadsAsEndedAndAFaultStaysItsOwn()
    {
        var kept = Counting("a", 1);
        var faulted = Failing();
        var twice = Counting("b", 2);
        // Two sequences wait on one task; both must be resumed when it ends.
        _ = AwaitingTask("first", twice);
        _ = AwaitingTask("second", twice);
        run.Frames(3);
        for (int i = 0; i < 4; i++) _ = Counting("again" + i, 2); // takes the ended sources
        // One step only: the new runs need two frames, so they are still waiting while the old
        // tasks are read. A kept task that looked at its source's present state would read as
        // unfinished.
        run.Step();

        Assert.True(kept.IsCompleted && !kept.IsFaulted);
        Assert.True(faulted.IsCompleted && faulted.IsFaulted);
        Assert.True(twice.IsCompleted && !twice.IsFaulted);
        long frame = world.Clock.FrameCount;
        var late = AwaitingTask("late", kept); // an ended task lets its waiter go on at once
        Assert.True(late.IsCompleted);
        // The last entry bears the current frame, as the late waiter went on without the runner
        // being advanced.
        Assert.Equal($"late {frame}", log[^1]);
        Assert.Contains(log, l => l.StartsWith("first", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("second", StringComparison.Ordinal));
    }

    private int flinchesDone;

    // Each run by the reserve test alone, so their pools hold only what that test puts there.
    private async GameTask Flinch()
    {
        await Wait.NextFrame();
        flinchesDone++;
    }

    private async GameTask UnreservedFlinch()
    {
        await Wait.NextFrame();
        flinchesDone++;
    }

    /// <summary>Bytes made by starting <paramref name="count"/> waiting runs at once, after one run has been through.</summary>
    private long StartingTogether(Func<GameTask> start, int count, GameTask[] runs)
    {
        // One run goes through first, so one-time costs and the first state fall outside the
        // measurement. The caller makes the delegate and the array beforehand for the same reason.
        _ = start();
        run.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) runs[i] = start();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Lets the crowd finish after the reading; the callers assert completed tasks and the
        // count of flinches.
        run.Step();
        return made;
    }

    [Fact]
    public void ReservedRunsOfAnAsyncMethodStartTogetherWithoutMakingTheirStateAndStillRunThrough()
    {
        const int Crowd = 6;
        // Room for both crowds is reserved in the scheduler up front, so its growth does not blur
        // the comparison between the two methods.
        world.Scheduler.Reserve(2 * Crowd);
        GameTask.Reserve(typeof(SequenceReuseTests), nameof(Flinch), Crowd);
        var reserved = new GameTask[Crowd];
        var unreserved = new GameTask[Crowd];
        long madeReserved = StartingTogether(Flinch, Crowd, reserved);
        long madeUnreserved = StartingTogether(UnreservedFlinch, Crowd, unreserved);

        // Each method runs once to warm up and then six times together: 2 * (6 + 1) = 14.
        Assert.Equal(2 * (Crowd + 1), flinchesDone);
        Assert.All(reserved.Concat(unreserved), t => Assert.True(t.IsCompleted && !t.IsFaulted));
        Assert.Equal(0, madeReserved);
        // The same crowd of a method nobody reserved for does make its state: the measure sees it.
        Assert.True(madeUnreserved > 0, "the unreserved crowd made nothing, so the measure shows nothing");
    }

    // A type nothing else in the process names, so its first sequence is the first to touch it.
    private sealed class NeverNamed
    {
        public int Ran;

#pragma warning disable CS1998 // ends without waiting on purpose
        public async GameTask AtOnce() => Ran++;
#pragma warning restore CS1998
    }

    [Fact]
    public void TheFirstSequenceOfAClassMakesNothingForItsName()
    {
        var owner = new NeverNamed();
        // The owner is made before the first reading. Calling AtOnce or otherwise using this
        // type's sequences earlier would spoil the test, since only the first one can show a
        // first-use cost.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var task = owner.AtOnce();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.True(task.IsCompleted);
        Assert.Equal(1, owner.Ran);
    }

    /// <summary>
    /// One name matches no method; the other is a real method, but an iterator and not an async
    /// one. Both must be refused with the same exception type.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Yielding))]
    public void ReservingWhatIsNoAsyncMethodIsRefused(string method)
    {
        Assert.Throws<ArgumentException>(() => GameTask.Reserve(typeof(SequenceReuseTests), method, 1));
    }
}
