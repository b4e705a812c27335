using System.Numerics;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

/// <summary>Bodies left by their owners are kept for new ones; they must not reach their old nodes.</summary>
public class SpareBodyTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(300)]
    public void ANodeThatLostItsRigidBodyIsNotMovedByPhysicsAgain(int framesAfter)
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 5f, 0f));
        rb.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        runner.Frames(10);
        var node = rb.Node;
        rb.RemoveNow();
        node.Position = new Vector3(1f, 2f, 3f);
        runner.Frames(framesAfter);
        Assert.Equal(new Vector3(1f, 2f, 3f), node.Position);
    }

    [Fact]
    public void ABodyTakenOverFromAStaticColliderFallsAndLandsLikeANewOne()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        var reused = new Node(world, "Reused") { Position = new Vector3(0f, 3f, 0f) };
        reused.AddComponent<BoxCollider>();
        runner.Frames(3);
        reused.GetComponent<BoxCollider>()!.RemoveNow();
        var fresh = PhysicsFixture.DynamicBox(world, new Vector3(4f, 3f, 0f));
        var again = PhysicsFixture.DynamicBox(world, new Vector3(-4f, 3f, 0f));
        runner.RunFor(3f);
        Assert.Equal(fresh.Node.Position.Y, again.Node.Position.Y, 3);
        Assert.InRange(fresh.Node.Position.Y, 0.4f, 0.6f);
        Assert.Equal(0, PhysicsFixture.Errors(world));
    }

    /// <summary>Bodies reserved ahead are handed to new rigid bodies, which must move exactly as Jitter's new ones.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void RigidBodiesOnReservedBodiesMoveExactlyAsOnNewOnes(int reserved)
    {
        (Vector3 Position, Quaternion Rotation, int Bodies)[] Play(int reserve)
        {
            var (world, runner) = PhysicsFixture.NewWorld();
            world.Module<PhysicsWorld>().ReserveMovingBodies(reserve);
            PhysicsFixture.Floor(world);
            var boxes = new Rigidbody[4];
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i] = PhysicsFixture.DynamicBox(world, new Vector3(i * 1.5f, 2f + i, 0f));
                boxes[i].AddForce(new Vector3(1f, 0f, 0.5f * i), ForceMode.VelocityChange);
                boxes[i].AddTorque(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
            }
            runner.RunFor(2.5f);
            Assert.Equal(0, PhysicsFixture.Errors(world));
            return boxes.Select(b => (b.Node.Position, b.Node.Rotation, world.Module<PhysicsWorld>().BodyCount)).ToArray();
        }
        var fresh = Play(0);
        Assert.True(fresh[0].Position.Y < 1f, "the boxes have landed");
        Assert.Equal(fresh, Play(reserved));
    }

    /// <summary>A collider switched back on reuses its shape, resized for the node's new scale.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AColliderSwitchedBackOnRestsAtItsNewSize(float scale)
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 2f, 0f), 0.5f);
        var box = rb.Node.GetComponent<BoxCollider>()!;
        box.Center = new Vector3(0.1f, 0f, 0f);
        runner.RunFor(1f);
        box.Enabled = false;
        rb.Node.LocalScale = new Vector3(scale);
        rb.Node.Position = new Vector3(0f, 2f, 0f);
        box.Enabled = true;
        runner.RunFor(2f);
        Assert.Equal(0.25f * scale, rb.Node.Position.Y, 1);
    }

    /// <summary>A piece set free in play takes a spare made ahead: joining the physics then allocates nothing.</summary>
    [Fact]
    public void APieceSetFreeOnASpareMadeAheadJoinsWithoutAllocating()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        world.Module<PhysicsWorld>().ReserveMovingBodies(2);
        var first = Piece(world, -1f);
        var second = Piece(world, 1f);
        runner.Frames(2);
        // One piece has been through the physics before, as in play, so only the spare's own room is tested.
        SetFree(first);
        runner.Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        SetFree(second);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        runner.RunFor(1.5f);
        Assert.InRange(second.Position.Y, 0f, 0.1f);
    }

    /// <summary>
    /// The biggest crowd of pieces ever on spares leaving in one frame (a shatter clearing away) frees more
    /// of the broad phase's room than ever before; that room was grown when the spares were made.
    /// </summary>
    [Theory]
    [InlineData(40, 1)]
    [InlineData(300, 1)]
    [InlineData(40, 2)]
    public void ACrowdOnSparesLeavingTogetherAllocatesNothing(int count, int collidersEach)
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        world.Module<PhysicsWorld>().ReserveMovingBodies(count);
        var pieces = new List<Node>(count);
        for (int i = 0; i < count; i++)
        {
            var node = new Node(world, "Piece") { Position = new Vector3(i % 20 * 0.5f, 1f + i / 20 * 0.3f, 0f) };
            node.AddComponent<Rigidbody>();
            for (int c = 0; c < collidersEach; c++)
                node.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.05f, 0.2f);
            pieces.Add(node);
        }
        runner.Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var piece in pieces) piece.RemoveNow();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(0, PhysicsFixture.Errors(world));
    }

    /// <summary>A piece as a broken pane has it: body and colliders off until it is set free, its box warmed.</summary>
    private static Node Piece(World world, float x)
    {
        var node = new Node(world, "Piece") { Position = new Vector3(x, 2f, 0f) };
        node.AddComponent<Rigidbody>().Enabled = false;
        var box = node.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.05f, 0.3f);
        box.Enabled = false;
        var hull = node.AddComponent<MeshCollider>();
        hull.SetPoints(PhysicsFixture.Corners(new Vector3(-0.1f), new Vector3(0.1f)));
        hull.Enabled = false;
        ((GlassRange.Engine.Recycling.IWarmedForPlay)box).WarmForPlay();
        return node;
    }

    private static void SetFree(Node piece)
    {
        piece.GetComponent<Rigidbody>()!.Enabled = true;
        piece.GetComponent<BoxCollider>()!.Enabled = true;
    }

    /// <summary>A static collider first shown in play (a floor section laid late) takes a static body made ahead.</summary>
    [Fact]
    public void AStaticColliderShownLateTakesAStaticBodyMadeAhead()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var physics = world.Module<PhysicsWorld>();
        PhysicsFixture.Floor(world);
        physics.ReserveStaticBodies(1);
        var section = new Node(world, "Section") { Position = new Vector3(0f, 0f, 12f) };
        var box = section.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 0.5f, 4f);
        box.Enabled = false;
        ((GlassRange.Engine.Recycling.IWarmedForPlay)box).WarmForPlay();
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 2f, 12f), 0.5f);
        runner.Frames(2);
        int before = physics.BodyCount;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        box.Enabled = true;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal(before + 1, physics.BodyCount);
        // It is a real static collider: the box lands on it.
        runner.RunFor(1.5f);
        Assert.InRange(rb.Node.Position.Y, 0.4f, 0.6f);
    }
}
