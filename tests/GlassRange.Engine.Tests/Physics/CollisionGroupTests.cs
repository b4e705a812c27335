using System.Numerics;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

public class CollisionGroupTests
{
    /// <summary>
    /// Two boxes dropped one above the other: the upper one lands on the lower unless both share a group other
    /// than 0, when it falls through to the floor. A body of a group still lands on the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1.5f)]
    [InlineData(1, 2, 1.5f)]
    [InlineData(3, 0, 1.5f)]
    [InlineData(3, 3, 0.5f)]
    public void OnlyBodiesOfOneGroupPassThroughEachOther(int lowerGroup, int upperGroup, float upperRestingY)
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.01f);
        PhysicsFixture.Floor(world);
        var lower = PhysicsFixture.DynamicBox(world, new Vector3(0f, 0.5f, 0f));
        var upper = PhysicsFixture.DynamicBox(world, new Vector3(0f, 2.5f, 0f));
        lower.CollisionGroup = lowerGroup;
        upper.CollisionGroup = upperGroup;

        runner.RunFor(2f);

        Assert.InRange(lower.Node.Position.Y, 0.48f, 0.52f);
        Assert.InRange(upper.Node.Position.Y, upperRestingY - 0.03f, upperRestingY + 0.03f);
    }

    [Fact]
    public void AGroupSetBeforeTheBodyJoinsThePhysicsApplies()
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.01f);
        PhysicsFixture.Floor(world);
        PhysicsFixture.DynamicBox(world, new Vector3(0f, 0.5f, 0f)).CollisionGroup = 4;
        var node = new Node(world, "Late") { Position = new Vector3(0f, 2.5f, 0f) };
        var rb = node.AddComponent<Rigidbody>();
        rb.Enabled = false;
        rb.CollisionGroup = 4;
        node.AddComponent<BoxCollider>();
        rb.Enabled = true;

        runner.RunFor(2f);

        Assert.InRange(node.Position.Y, 0.47f, 0.53f);
    }
}
