using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

/// <summary>
/// Warming the physics' bookkeeping of touching bodies must leave play exactly as it was, and must leave a
/// crowd of pieces against a moving plate next to nothing to grow.
/// </summary>
public class BookkeepingWarmupTests
{
    private const int Spares = 90;
    private const int Crowd = 24;
    private const int PieceGroup = 3;

    /// <summary>
    /// A kinematic plate sweeps through falling pieces; some pieces leave and new ones come while the warm-up
    /// still runs, so warmed bodies are handed out and freed bodies warmed in the middle of play.
    /// </summary>
    private static (List<int> Bits, List<string> Contacts) Play(bool warm)
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.02f);
        var physics = world.Module<PhysicsWorld>();
        physics.ReserveMovingBodies(Spares);
        var plate = Plate(world);
        var recorder = plate.Node.AddComponent<ContactRecorder>();
        var pieces = Pieces(world, 20, 0);
        if (warm) physics.WarmContactBookkeeping(Crowd, 30);
        runner.Frames(6);
        for (int i = 0; i < 6; i++) pieces[i].Node.RemoveNow();
        runner.Frames(4);
        pieces.AddRange(Pieces(world, 8, 20));
        runner.RunFor(2.5f);

        Assert.Equal(0, PhysicsFixture.Errors(world));
        var bits = new List<int>();
        foreach (var piece in pieces)
        {
            if (!piece.Node.IsAlive()) continue;
            var p = piece.Node.Position;
            var r = piece.Node.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) bits.Add(BitConverter.SingleToInt32Bits(f));
        }
        var contacts = recorder.Contacts.Select(c => c.Other.Name + string.Join(",", c.Points)).ToList();
        return (bits, contacts);
    }

    private static Rigidbody Plate(World world)
    {
        PhysicsFixture.Floor(world);
        var node = new Node(world, "Plate") { Position = new Vector3(-3f, 0.6f, 0f) };
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        node.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.2f, 6f);
        node.AddComponent<NodeMover>().StepMove = new Vector3(0.03f, 0f, 0f);
        return body;
    }

    /// <summary>Small boxes of one collision group over the plate's path, as a pane's pieces pass through each other.</summary>
    private static List<Rigidbody> Pieces(World world, int count, int first)
    {
        var pieces = new List<Rigidbody>(count);
        for (int i = 0; i < count; i++)
        {
            int k = first + i;
            var node = new Node(world, "Piece" + k) { Position = new Vector3(-1.5f + (k % 7) * 0.4f, 0.4f + (k % 3) * 0.5f, -2f + (k / 7) * 0.6f) };
            var body = node.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            body.CollisionGroup = PieceGroup;
            node.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.05f, 0.3f);
            pieces.Add(body);
        }
        return pieces;
    }

    [Fact]
    public void AWarmedWorldStepsExactlyLikeAnUnwarmedOne()
    {
        var cold = Play(warm: false);
        var warmed = Play(warm: true);

        Assert.Equal(cold.Bits, warmed.Bits);
        Assert.Equal(cold.Contacts, warmed.Contacts);
        // The plate has met pieces, or the comparison proves little.
        Assert.True(cold.Contacts.Count >= 10, $"{cold.Contacts.Count} contacts");
    }

    [Fact]
    public void EveryBodyIsWarmedOnceItIsSpareAndTheWarmUpThenRestsUntilAnotherJoins()
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.02f);
        var physics = world.Module<PhysicsWorld>();
        physics.ReserveMovingBodies(Spares);
        var plate = Plate(world);
        physics.WarmContactBookkeeping(Crowd, 30);
        // Each step warms as many hubs as the spares make whole stars for.
        runner.RunFor(Spares / (Spares / Crowd) * 0.02f + 0.1f);
        // The plate is busy (not spare), so it waits; every spare and the floor are done.
        Assert.Equal(1, physics.ColdBodyCount);
        plate.Node.RemoveNow();
        runner.RunFor(0.1f);
        Assert.Equal(0, physics.ColdBodyCount);
        // More moving bodies than spares: the new ones join the warm-up when they are freed.
        var pieces = Pieces(world, Spares + 5, 0);
        Assert.Equal(5, physics.ColdBodyCount);
        foreach (var piece in pieces) piece.Node.RemoveNow();
        runner.RunFor(0.1f);
        Assert.Equal(0, physics.ColdBodyCount);
    }

    /// <summary>What a crowd against the plate allocates in the physics steps after the first few.</summary>
    private static long CrowdBytes(bool warm)
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.02f);
        var physics = world.Module<PhysicsWorld>();
        physics.ReserveMovingBodies(Spares);
        var plate = Plate(world);
        plate.Enabled = false;
        if (warm) physics.WarmContactBookkeeping(Crowd, Spares);
        runner.RunFor(1f);
        plate.Enabled = true;
        Pieces(world, 40, 0);
        runner.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.RunFor(2f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AfterTheWarmUpACrowdAgainstAMovingPlateGrowsLittle()
    {
        long cold = CrowdBytes(warm: false);
        long warmed = CrowdBytes(warm: true);

        // What is left are a few of Jitter's per-step lists that only a real crowd in a step sizes, once.
        Assert.True(warmed * 4 < cold, $"warmed {warmed} B against {cold} B unwarmed");
    }
}
