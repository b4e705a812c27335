/*
 * Checks how colliders enter, leave and follow the simulation while a world is running. Each test
 * builds a world with PhysicsFixture, switches a collider, moves a node or adds a body between
 * runs, and then judges mostly by the height at which something comes to rest. A wrong shape, a
 * stale pose or a missing collider would each give a different height.
 */
using System.Numerics;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

public class ColliderSwitchTests
{
    [Fact]
    public void SwitchingFromTheBoxToTheHullKeepsTheNodeInPlaceAndCollidesAsTheHull()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        var node = new Node(world, "Shard") { Position = new Vector3(0f, 2f, 0f) };
        var rb = node.AddComponent<Rigidbody>();
        var box = node.AddComponent<BoxCollider>();
        var hull = node.AddComponent<MeshCollider>();
        // The hull starts 1 unit along X from the node's origin, so a switch that moved the node
        // to the hull's centre would show in the position checks.
        hull.SetPoints(PhysicsFixture.Corners(new Vector3(1f, 0f, 0f), new Vector3(1.5f, 0.5f, 0.5f)));
        hull.Enabled = false;
        Assert.True(box.InSimulation);
        Assert.False(hull.InSimulation);

        box.Enabled = false;
        // With both colliders off the body has no shape, and being kinematic it must hang still
        // for five frames instead of falling.
        rb.IsKinematic = true;
        runner.Frames(5);
        Assert.Equal(new Vector3(0f, 2f, 0f), node.Position);
        Assert.Empty(rb.Body!.Jitter.Shapes);

        hull.Enabled = true;
        rb.IsKinematic = false;
        Assert.Equal(new Vector3(0f, 2f, 0f), node.Position);
        Assert.False(box.InSimulation);
        Assert.True(hull.InSimulation);
        Assert.Single(rb.Body!.Jitter.Shapes);

        runner.RunFor(3f);

        // Resting on the hull's lowest face (local y = 0), not on the box (which would hold it at 0.5).
        Assert.InRange(node.Position.Y, -0.02f, 0.02f);
        Assert.InRange(node.Position.X, -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStaticHullFloorHoldsBodiesOnlyWhileEnabled(bool enabled)
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var floor = new Node(world, "Floor");
        var hull = floor.AddComponent<MeshCollider>();
        hull.SetPoints(PhysicsFixture.Corners(new Vector3(-10f, -1f, -10f), new Vector3(10f, 0f, 10f)));
        hull.Enabled = false;
        runner.Frames(2);
        hull.Enabled = enabled;
        var box = PhysicsFixture.DynamicBox(world, new Vector3(0f, 2f, 0f));

        runner.RunFor(2f);

        // The box has a half height of 0.5 and the hull's top face is at y = 0, so it rests at
        // 0.5.
        if (enabled) Assert.InRange(box.Node.Position.Y, 0.48f, 0.52f);
        else Assert.True(box.Node.Position.Y < -2f);
    }

    [Fact]
    public void AStaticColliderFollowsItsMovedNode()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var floor = PhysicsFixture.Floor(world);
        runner.Frames(2);
        floor.Position = new Vector3(0f, -3f, 0f);
        var box = PhysicsFixture.DynamicBox(world, new Vector3(0f, 1f, 0f));

        runner.RunFor(2f);

        // The slab's top has moved to y = -3, so a unit box rests at -3 + 0.5 = -2.5.
        Assert.InRange(box.Node.Position.Y, -2.52f, -2.48f);
    }

    [Fact]
    public void ABodyAddedAfterItsColliderTakesTheColliderOver()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        var node = new Node(world, "Magazine") { Position = new Vector3(0f, 2f, 0f) };
        node.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 0.1f);
        runner.Frames(5);
        Assert.Equal(2f, node.Position.Y);

        var rb = node.AddComponent<Rigidbody>();
        runner.RunFor(2f);
        // The half sizes are 0.1, 0.2 and 0.05, so the range accepts a rest on any face.
        Assert.InRange(node.Position.Y, 0.04f, 0.25f);

        rb.RemoveNow();
        // Dropped over the node's present X and Z, since it may have shifted while landing.
        var box = PhysicsFixture.DynamicBox(world, new Vector3(node.Position.X, 3f, node.Position.Z), 0.05f);
        runner.RunFor(2f);
        Assert.True(box.Node.Position.Y > node.Position.Y, "the collider left behind is static and holds the small box");
    }
}
