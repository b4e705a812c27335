/*
 * Checks when removed nodes really leave a world, driving it by hand through a headless runner.
 * Remove only marks a node; the following Step or RunFor carries the removal out, so the tests
 * act, advance the runner and then read IsAlive, which also accepts null.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;

namespace GlassRange.Engine.Tests.Core;

public class RemovalTests
{
    [Fact]
    public void EndOfFrameRemovalKeepsTheObjectForTheRestOfTheFrame()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var target = new Node(world, "target");
        new Node("child", target);
        bool aliveInLateUpdate = false;
        // The probe reads the target during LateUpdate, after Remove was called but before that
        // frame ends.
        var probe = new Node(world, "probe").AddComponent(new LateProbe(() => aliveInLateUpdate = target.IsAlive()));
        runner.Step();
        Assert.Equal(3, world.NodeCount);

        target.Remove();
        runner.Step();
        Assert.True(aliveInLateUpdate);
        Assert.False(target.IsAlive());
        // Three nodes less the target and its child leaves the probe's node.
        Assert.Equal(1, world.NodeCount);
        Assert.Null(world.FindNode("child"));
        Assert.True(probe.IsAlive());
    }

    [Fact]
    public void AWorldsFirstRemovalsAtTheEndOfAFrameMakeNothing()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var targets = new Node[16];
        for (int i = 0; i < targets.Length; i++) targets[i] = new Node(world, "target" + i);
        // Nodes and their name strings are made before the byte count is taken, so only the Remove
        // calls are measured.
        runner.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var target in targets) target.Remove();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        runner.Step();
        Assert.All(targets, t => Assert.False(t.IsAlive()));
    }

    [Fact]
    public void DelayedRemovalCountsGameTime()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        var target = new Node(world, "target");
        world.Clock.TimeScale = 0.5f;
        target.Remove(1f);
        // At half speed 1 s of game time takes 2 s of real time: 1.9 s gives 0.95, and 0.2 s more
        // gives 1.05.
        runner.RunFor(1.9f);
        Assert.True(target.IsAlive());
        runner.RunFor(0.2f);
        Assert.False(target.IsAlive());
    }

    [Fact]
    public void AliveCheckIsNullSafe()
    {
        Node? none = null;
        Assert.False(none.IsAlive());
    }

    private sealed class LateProbe(Action probe) : Component
    {
        protected internal override void LateUpdate() => probe();
    }
}
