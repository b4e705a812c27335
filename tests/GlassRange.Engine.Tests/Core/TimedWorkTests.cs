/*
 * Checks how routines and async sequences wait, stop and fail, on game time, real time, fixed
 * steps and conditions. A test builds its own world and runner, sets the clock where needed,
 * starts work on an Owner component and advances frames. Bodies run up to their first wait as soon
 * as they are started, so counts include that first pass as well as the frames that follow.
 * Results come back through the owner's fields, captured locals or the world's log.
 */
using System.Collections;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine.Tests.Core;

public class TimedWorkTests
{
    private sealed class Owner : Component
    {
        /// <summary>
        /// Minus one means not finished yet; RunUntil waits for both times to become zero or more.
        /// </summary>
        public double RoutineDoneAt = -1;
        public double AsyncDoneAt = -1;
        public long FixedStepsAtAsyncDone;

        public IEnumerator WaitRoutine(float seconds)
        {
            yield return Wait.Seconds(seconds);
            RoutineDoneAt = World.Clock.RealTimeExact;
        }

        public async GameTask WaitAsync(float seconds)
        {
            await Wait.Seconds(seconds);
            AsyncDoneAt = World.Clock.RealTimeExact;
            FixedStepsAtAsyncDone = World.Clock.FixedStepCount;
        }

        public IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public async GameTask ThrowingAsync()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("async boom");
        }

        public int Ticks;

        public IEnumerator Ticking()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void WaitsCountScaledGameTimeInSlowMotion()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        world.Clock.TimeScale = 0.05f;
        world.Clock.FixedDeltaTime = 0.0005f;
        var owner = new Node(world, "o").AddComponent<Owner>();
        long fixedBefore = world.Clock.FixedStepCount;
        double start = world.Clock.RealTimeExact;

        owner.StartRoutine(owner.WaitRoutine(0.8f));
        _ = owner.WaitAsync(0.8f);
        // 0.8 s of game time at a scale of 0.05 takes 0.8 / 0.05 = 16 s of real time, inside the
        // 20 s limit. The margin of 0.02 s allows for finishing on a frame boundary.
        Assert.True(runner.RunUntil(() => owner.RoutineDoneAt >= 0 && owner.AsyncDoneAt >= 0, 20f));

        Assert.InRange(owner.RoutineDoneAt - start, 16.0 - 0.02, 16.0 + 0.02);
        Assert.InRange(owner.AsyncDoneAt - start, 16.0 - 0.02, 16.0 + 0.02);
        // 0.8 s of game time at a 0.0005 s step.
        Assert.InRange(owner.FixedStepsAtAsyncDone - fixedBefore, 1599, 1602);
    }

    [Fact]
    public void OneWaitCanBeAwaitedOverAndOverWithoutGarbage()
    {
        var world = new World();
        // Matches the fixed step to the runner's frame, so the loop passes once per frame.
        world.Clock.FixedDeltaTime = 1f / 60f;
        var runner = new HeadlessRunner(world);
        int passes = 0;
        long bytesInLoop = -1;
        _ = Loop();
        // Three frames warm the loop up before the byte count; with the 20 measured ones they make
        // the 23 passes asserted below.
        runner.Frames(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.Frames(20);
        bytesInLoop = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(23, passes);
        Assert.Equal(0, bytesInLoop);

        async GameTask Loop()
        {
            // The wait is taken once outside the loop, so awaiting the same object repeatedly is
            // what gets measured.
            var step = Wait.FixedStep();
            while (true)
            {
                await step;
                passes++;
            }
        }
    }

    [Fact]
    public void RealSecondsIgnoreTheTimeScale()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var owner = new Node(world, "o").AddComponent<Owner>();
        world.Clock.TimeScale = 0.1f;
        bool done = false;
        owner.StartRoutine(Body());
        // 0.45 s is just short of the wait and 0.55 s just past it. If the wait followed game time
        // at a tenth of the speed, it would need 5 s and still be pending at the end.
        runner.RunFor(0.45f);
        Assert.False(done);
        runner.RunFor(0.1f);
        Assert.True(done);

        IEnumerator Body()
        {
            yield return Wait.RealSeconds(0.5f);
            done = true;
        }
    }

    [Fact]
    public void RoutinesStopWithTheirComponentAndByHandle()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var owner = new Node(world, "o").AddComponent<Owner>();
        runner.Step();
        var handle = owner.StartRoutine(owner.Ticking());
        runner.Frames(3);
        // One tick on starting plus one for each of three frames.
        Assert.Equal(4, owner.Ticks);
        handle.Stop();
        runner.Frames(3);
        Assert.Equal(4, owner.Ticks);

        owner.StartRoutine(owner.Ticking());
        // Disabling ends the routine for good: enabling again does not resume it, so the fifth
        // tick, made on starting, stays the last.
        owner.Enabled = false;
        owner.Enabled = true;
        runner.Frames(3);
        Assert.Equal(5, owner.Ticks);
        Assert.Equal(0, world.Scheduler.RoutineCount);
    }

    [Fact]
    public void AnExceptionEndsOnlyItsSequenceAndIsLoggedUnderItsClass()
    {
        var world = new World();
        // Capturing begins before anything runs, so both failures are caught in the list.
        var lines = world.Log.Capture();
        var runner = new HeadlessRunner(world);
        var owner = new Node(world, "o").AddComponent<Owner>();
        runner.Step();
        owner.StartRoutine(owner.Ticking());
        owner.StartRoutine(owner.Throwing());
        var faulty = owner.ThrowingAsync();
        runner.Frames(5);

        // One tick on starting and five from the frames: the faults of the other two sequences did
        // not stop this one, though they share its component.
        Assert.Equal(6, owner.Ticks);
        Assert.True(faulty.IsCompleted && faulty.IsFaulted);
        var errors = lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(2, errors.Count);
        // One line comes from the routine and one from the async sequence, both headed by the
        // component's class name.
        Assert.All(errors, e => Assert.StartsWith("#Owner: InvalidOperationException", e));
    }

    [Fact]
    public void NestedRoutinesAndWaitUntil()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var owner = new Node(world, "o").AddComponent<Owner>();
        bool flag = false, done = false;
        owner.StartRoutine(Outer());
        runner.Frames(5);
        Assert.False(done);
        flag = true;
        // Two frames leave time for the condition to be seen and for the outer routine to go on
        // after the inner one ends.
        runner.Frames(2);
        Assert.True(done);

        IEnumerator Outer()
        {
            yield return Inner();
            done = true;
        }

        IEnumerator Inner()
        {
            yield return Wait.Until(() => flag);
        }
    }
}
