/*
 * Checks the order of work inside one engine frame and how the clock turns real time into game
 * time and fixed steps. Recorder components, an OrderModule and the routines all append to one
 * shared list, so the list's order is the order of the calls. HeadlessRunner drives the world in
 * the clock tests too, which read the counters on World.Clock instead of a list.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsItsStagesInOrder()
    {
        var world = new World();
        // As long as one runner frame, so each frame holds exactly one fixed step and the expected
        // list names each stage once.
        world.Clock.FixedDeltaTime = 1f / 60f;
        var calls = new List<string>();
        var module = world.Module<OrderModule>();
        module.Calls = calls;
        world.Renderer = module;
        var r = new Node(world, "n").AddComponent(new Recorder { Calls = calls });
        var runner = new HeadlessRunner(world);
        runner.Step();
        // Drops everything from the warm-up frame, including r's Awake, OnEnable and Start, so
        // that r has only per-frame calls left to record.
        calls.Clear();

        r.StartRoutine(r.Yielding(null, "nextFrame"));
        r.StartRoutine(r.Yielding(Wait.FixedStep(), "fixedStep"));
        r.StartRoutine(r.Yielding(Wait.EndOfFrame(), "endOfFrame"));
        var doomed = new Node(world, "doomed").AddComponent(new Recorder { Calls = calls, Id = "d" });
        // These two are recorded while AddComponent runs, before the frame begins; Start waits for
        // the frame and must stay in the list.
        calls.RemoveAll(c => c is "d.Awake" or "d.OnEnable");
        runner.Step();
        doomed.Remove();
        runner.Step();

        // The first frame after the routines started; the doomed recorder starts in it too.
        var firstFrame = calls.TakeWhile(c => c != "module.EndOfFrame").Append("module.EndOfFrame").ToList();
        Assert.Equal(new[]
        {
            "d.Start", "r.FixedUpdate", "d.FixedUpdate", "module.FixedStep", "r.fixedStep",
            "r.Update", "d.Update", "r.nextFrame", "module.Animate",
            "r.LateUpdate", "d.LateUpdate", "module.LateStep", "render", "r.endOfFrame", "module.EndOfFrame",
        }, firstFrame);
        // The removal asked for during the second frame happens at its end, after rendering.
        int render = calls.LastIndexOf("render");
        // IndexOf gives -1 if the call never came, which also fails the comparison below, since
        // render is then the larger.
        int disable = calls.IndexOf("d.OnDisable");
        Assert.True(disable > render, string.Join(", ", calls));
        Assert.Equal(calls.IndexOf("d.OnDestroy"), disable + 1);
    }

    [Fact]
    public void FixedStepsRunOnScaledTimeAndAreBoundedPerFrame()
    {
        var world = new World();
        world.Clock.FixedDeltaTime = 0.01f;
        world.Clock.TimeScale = 1f;
        var runner = new HeadlessRunner(world);
        runner.RunFor(1f);
        // One second over 0.01 is 100 steps; one either way is allowed for rounding in the
        // accumulated time.
        Assert.InRange(world.Clock.FixedStepCount, 99, 101);

        long before = world.Clock.FixedStepCount;
        world.Step(5f); // a stall: the backlog is dropped after the bound
        // Five seconds at 0.01 would ask for 500 steps, but one frame runs just the clock's
        // maximum.
        Assert.Equal(world.Clock.MaxFixedStepsPerFrame, world.Clock.FixedStepCount - before);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotRealTime()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        world.Clock.TimeScale = 0f;
        runner.RunFor(1f);
        Assert.Equal(0f, world.Clock.Time);
        Assert.Equal(0, world.Clock.FixedStepCount);
        Assert.InRange(world.Clock.RealTime, 0.99f, 1.01f);
        Assert.Equal(60, world.Clock.FrameCount);
    }
}
