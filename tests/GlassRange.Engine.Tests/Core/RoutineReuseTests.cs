/*
 * Checks that a routine handle stays bound to its own run after the scheduler has handed that
 * run's state to a later routine. The constructor builds a world, a runner and an owner component,
 * then steps once before a test starts anything. Tests start the owner's iterators, advance frames
 * and compare its log, whose order shows which bodies ran and how far.
 */
using System.Collections;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine.Tests.Core;

/// <summary>Ended routines give their state to later ones; the handles of the ended ones must go quiet.</summary>
public class RoutineReuseTests
{
    private readonly World world = new();
    private readonly HeadlessRunner run;
    private readonly Owner owner;

    public RoutineReuseTests()
    {
        run = new HeadlessRunner(world);
        owner = new Node(world, "o").AddComponent<Owner>();
        run.Step();
    }

    private sealed class Owner : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Runs up to the first yield when started, so each entry is logged one frame later; with
        /// zero frames it ends without yielding.
        /// </summary>
        public IEnumerator Frames(string name, int frames)
        {
            for (int i = 1; i <= frames; i++)
            {
                yield return null;
                Log.Add(name + i);
            }
        }

        public IEnumerator Nesting(string name)
        {
            Log.Add(name + ":in");
            yield return Frames(name, 2);
            Log.Add(name + ":out");
        }
    }

    [Fact]
    public void AStaleHandleCannotStopTheRoutineThatReusedItsState()
    {
        var stale = owner.StartRoutine(owner.Frames("a", 1));
        run.Frames(2);
        Assert.False(stale.IsRunning);

        var fresh = owner.StartRoutine(owner.Frames("b", 3));
        // Both ways of stopping are tried with the ended handle; b must still log all three of its
        // frames.
        stale.Stop();
        owner.StopRoutine(stale);
        run.Frames(4);

        Assert.Equal(["a1", "b1", "b2", "b3"], owner.Log);
        Assert.NotEqual(stale, fresh);
        Assert.False(fresh.IsRunning);
        Assert.Equal(0, world.Scheduler.RoutineCount);
    }

    [Fact]
    public void StoppingThroughTheHandleEndsItAndAReusedStateNestsAfresh()
    {
        var first = owner.StartRoutine(owner.Nesting("x"));
        run.Step();
        // Stopped after x1, while the nested Frames still has a step to go, so neither x2 nor
        // x:out may appear.
        first.Stop();
        run.Frames(3);
        Assert.False(first.IsRunning);

        var second = owner.StartRoutine(owner.Nesting("y"));
        var ending = owner.StartRoutine(owner.Frames("none", 0)); // ends at once; its state is parked at once
        run.Frames(4);

        Assert.Equal(["x:in", "x1", "y:in", "y1", "y2", "y:out"], owner.Log);
        Assert.False(ending.IsRunning);
        Assert.False(second.IsRunning);
        // Null although the owner component itself is still alive.
        Assert.Null(first.Owner); // its state now runs y
    }
}
