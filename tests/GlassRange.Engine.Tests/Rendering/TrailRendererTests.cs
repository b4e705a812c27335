/*
 * Moves a node step by step and checks which positions its TrailRenderer keeps. A point is
 * recorded during a step, so each test sets the position first and then runs the runner. Points
 * leave when they are older than Time or when the trail is at its cap, and index 0 is the oldest.
 * The last test also requires a warmed trail to fill up without allocating.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void TrailRecordsMovingPositionsAndForgetsThemAfterItsTime()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var run = new HeadlessRunner(world);
        var node = new Node(world, "bullet");
        var trail = node.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;

        // Each move of 0.2 exceeds the minimum distance of 0.1, so all 20 steps leave a point, the
        // last at 19 × 0.2 = 3.8.
        for (int i = 0; i < 20; i++)
        {
            node.Position = new Vector3(0, 0, i * 0.2f);
            run.Step();
        }
        // 0.5 s at 60 frames a second keeps the last 30 frames' points: all 20.
        Assert.Equal(20, trail.PointCount);
        Approx.Equal(new Vector3(0, 0, 3.8f), trail.GetPosition(trail.PointCount - 1));
        Assert.True(trail.GetFraction(0) > trail.GetFraction(trail.PointCount - 1));

        // Standing still adds nothing; the old points fade out.
        run.RunFor(0.1f);
        Assert.Equal(20, trail.PointCount);
        // After 0.6 s of standing still the recorded points have outlived their 0.5 s, yet one
        // remains in the trail.
        run.RunFor(0.5f);
        Assert.Equal(1, trail.PointCount);

        trail.Emitting = false;
        // A jump this long would add a point if the trail were still emitting.
        node.Position = new Vector3(0, 0, 10);
        run.Step();
        Assert.Equal(1, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        trail.StartWidth = 0.1f;
        trail.EndWidth = 0f;
        Assert.Equal(0.05f, trail.WidthAt(0.5f), 4);
        Assert.Equal(0.5f, trail.ColorAt(0.5f).A, 4);
    }

    [Fact]
    public void ALongTrailKeepsItsPointsInOrderAsItGrowsAndDropsTheOldestAtItsCap()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var run = new HeadlessRunner(world);
        var node = new Node(world, "bullet");
        var trail = node.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.01f;
        // A short trail first, so its oldest points leave from the front before it has to grow.
        trail.Time = 0.1f;
        int step = 0;
        for (; step < 40; step++)
        {
            node.Position = new Vector3(0, 0, step);
            run.Step();
        }
        // With 100 s to live, points now leave only because of the cap.
        trail.Time = 100f;
        for (; step < 400; step++)
        {
            node.Position = new Vector3(0, 0, step);
            run.Step();
        }

        // Positions 0 to 399 were visited and 256 fit, so the trail must hold 144 to 399 in order.
        Assert.Equal(256, trail.PointCount);
        for (int i = 0; i < trail.PointCount; i++)
            Approx.Equal(new Vector3(0, 0, 400 - 256 + i), trail.GetPosition(i));
    }

    [Fact]
    public void AWarmedTrailRecordsAsLongATrailAsItCanHoldWithoutGrowing()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var run = new HeadlessRunner(world);
        var node = new Node(world, "bullet");
        var trail = node.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.01f;
        trail.Time = 100f;
        ((GlassRange.Engine.Recycling.IWarmedForPlay)trail).WarmForPlay();
        // The first point is recorded before measuring, so the costs of a first step are not
        // counted.
        node.Position = Vector3.Zero;
        run.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Another 299 steps go past the cap of 256, so the window covers both filling the trail
        // and replacing its oldest points.
        for (int step = 1; step < 300; step++)
        {
            node.Position = new Vector3(0, 0, step);
            run.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(256, trail.PointCount);
        Approx.Equal(new Vector3(0, 0, 299), trail.GetPosition(trail.PointCount - 1));
    }
}
