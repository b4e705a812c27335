/*
 * Checks how a single Rigidbody moves: landing, sleeping and waking, pushes, drag, spin limits,
 * frozen axes and the change between kinematic and dynamic. Most tests place one box with
 * PhysicsFixture, set its properties before the first step, run the world and compare the pose or
 * velocity with a value worked out by hand. Several repeat at different fixed steps, since the
 * result should not depend on the step length.
 */
using System.Numerics;
using GlassRange.Engine.Physics;

namespace GlassRange.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false, 0.01f)]
    [InlineData(true, 0.01f)]
    [InlineData(false, 0.02f)]
    [InlineData(true, 0.02f)]
    [InlineData(true, 0.0005f)]
    public void ABodyDroppedOnAStaticFloorComesToRestOnIt(bool hull, float fixedStep)
    {
        var (world, runner) = PhysicsFixture.NewWorld(fixedStep);
        // A frame of 1/60 s holds about 33 steps of 0.0005 s, so the limit has to be above that
        // for the shortest step to keep up.
        world.Clock.MaxFixedStepsPerFrame = 100;
        PhysicsFixture.Floor(world);
        var node = new Node(world, "Dropped") { Position = new Vector3(0.3f, 3f, -0.2f) };
        var rb = node.AddComponent<Rigidbody>();
        float restingY;
        if (hull)
        {
            // A hull well away from its node's origin: the body must turn about the hull's centre, not the node.
            node.AddComponent<MeshCollider>().SetPoints(PhysicsFixture.Corners(new Vector3(1f), new Vector3(2f)));
            // The hull's lowest face is 1 above the node's origin, so the node ends 1 below the
            // floor's top.
            restingY = -1f;
        }
        else
        {
            node.AddComponent<BoxCollider>();
            restingY = 0.5f;
        }

        runner.RunFor(4f);

        Assert.InRange(node.Position.Y, restingY - 0.02f, restingY + 0.02f);
        Assert.InRange(node.Position.X, 0.28f, 0.32f);
        Assert.InRange(node.Position.Z, -0.22f, -0.18f);
        // A dot product of 0.9999 allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(node.Rotation, Quaternion.Identity) > 0.9999f, "a flat drop must not tip the body");
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// A box landing flat on the floor sleeps once it has stayed slow for its sleep delay; with the default
    /// delay of a second it is still awake a quarter second after it has settled.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.32f, false)]
    [InlineData(0.05f, 0.32f, true)]
    [InlineData(0.05f, 0f, false)]
    public void ARestingBodySleepsAfterItsSleepDelay(float delay, float threshold, bool asleep)
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.01f);
        PhysicsFixture.Floor(world);
        // The box starts with a gap of 0.2 under it, so it lands early and spends most of the 0.6
        // s at rest.
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 0.7f, 0f));
        rb.SleepDelay = delay;
        rb.SleepThreshold = threshold;

        runner.RunFor(0.6f);

        // With a threshold of 0 the body must stay awake even though its delay is short.
        Assert.Equal(asleep, rb.IsSleeping);
        Assert.InRange(rb.Node.Position.Y, 0.48f, 0.52f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    public void AnInstantPushChangesVelocityAtOnce(ForceMode mode, float expectedGain)
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 10f, 0f));
        rb.Mass = 2f;
        runner.Frames(3);
        var before = rb.Velocity;

        rb.AddForce(new Vector3(0f, 5f, 0f), mode);

        var gain = rb.Velocity - before;
        // Read with no step in between, so the push must act inside AddForce. An impulse is
        // divided by the mass, 5 / 2 = 2.5, while a velocity change ignores it and gives 5.
        Assert.Equal(expectedGain, gain.Y, 4);
        Assert.Equal(0f, gain.X, 5);
        Assert.Equal(0f, gain.Z, 5);
    }

    [Fact]
    public void AForceActsOverTheNextStepScaledByMass()
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.01f);
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 10f, 0f));
        rb.Mass = 2f;
        rb.UseGravity = false;

        rb.AddForce(new Vector3(10f, 0f, 0f));
        runner.Frames(3);

        // The acceleration is 10 / 2 = 5, and one step of 0.01 s makes it 0.05. The three frames
        // hold several steps, so a force that stayed on after the first would give more.
        Assert.Equal(5f * 0.01f, rb.Velocity.X, 5);
    }

    [Fact]
    public void KinematicToDynamicKeepsTheVelocityItWasMovedWith()
    {
        var (world, runner) = PhysicsFixture.NewWorld(0.01f);
        var node = new Node(world, "Piece") { Position = new Vector3(0f, 5f, 0f) };
        var rb = node.AddComponent<Rigidbody>();
        node.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        rb.IsKinematic = true;
        node.AddComponent<NodeMover>().StepMove = new Vector3(0.06f, 0f, 0f);
        runner.Frames(10);
        Assert.Equal(5f, node.Position.Y, 5); // no gravity while kinematic

        // The mover is stopped first, or it would go on shifting the node once the body is
        // dynamic.
        node.GetComponent<NodeMover>()!.Enabled = false;
        rb.IsKinematic = false;

        // Moved 0.06 per step of 0.01 s, the body has a velocity of 6, though nothing set it
        // directly.
        Assert.Equal(6f, rb.Velocity.X, 2);
        runner.Step();
        Assert.Equal(6f, rb.Velocity.X, 2);
        Assert.True(rb.Velocity.Y < 0f, "a dynamic body falls");
    }

    [Fact]
    public void MakingABodyKinematicHoldsItWhereItIs()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 10f, 0f));
        runner.Frames(20);
        rb.IsKinematic = true;
        var held = rb.Node.Position;

        runner.Frames(20);

        // Compared exactly: the body was falling when it was switched, and neither that speed nor
        // any drift may remain.
        Assert.Equal(held, rb.Node.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0005f)]
    public void DragMeansTheSamePerSecondAtAnyStep(float fixedStep)
    {
        var (world, runner) = PhysicsFixture.NewWorld(fixedStep);
        world.Clock.MaxFixedStepsPerFrame = 1000;
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 10f, 0f));
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);

        runner.Frames(60);

        // After 60 frames, one second at 60 frames a second, a drag of 1 leaves 10 / e, about
        // 3.68. The 2 % either way covers the difference between a few long steps and many short
        // ones.
        Assert.InRange(rb.Velocity.X, 10f * MathF.Exp(-1f) * 0.98f, 10f * MathF.Exp(-1f) * 1.02f);
    }

    [Fact]
    public void SpinIsClampedToTheWorldsMaximum()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 10f, 0f), 0.1f);
        rb.Mass = 0.05f;

        // The box is so light and small that this impulse asks for a spin far beyond the limit.
        // The lower bound of the check then shows that the spin was cut to the maximum and not
        // simply lost.
        rb.AddTorque(new Vector3(5000f, 5000f, 5000f), ForceMode.Impulse);
        runner.Step();

        float max = world.Module<PhysicsWorld>().MaxAngularVelocity;
        Assert.InRange(rb.AngularVelocity.Length(), max * 0.9f, max * 1.0001f);
        Assert.True(float.IsFinite(rb.Node.Position.Y));
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 10f, 0f));
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        // The torque would turn a free body, so the unchanged rotation below shows that the freeze
        // holds against a push.
        rb.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);

        runner.RunFor(0.5f);

        Assert.Equal(10f, rb.Node.Position.Y, 4);
        // X is not frozen: 1 unit per second for 0.5 s gives about 0.5.
        Assert.True(rb.Node.Position.X > 0.4f);
        Assert.Equal(Quaternion.Identity, rb.Node.Rotation);
    }

    [Fact]
    public void ARestingBodyFallsAsleepAndAPushWakesIt()
    {
        var (world, runner) = PhysicsFixture.NewWorld();
        PhysicsFixture.Floor(world);
        var rb = PhysicsFixture.DynamicBox(world, new Vector3(0f, 0.6f, 0f));
        Assert.True(runner.RunUntil(() => rb.IsSleeping, 5f));
        // Taken once the body sleeps, so the rise after the push is measured from its true resting
        // height.
        var resting = rb.Node.Position;

        rb.AddForce(new Vector3(0f, 3f, 0f), ForceMode.Impulse);
        runner.Frames(6);

        Assert.False(rb.IsSleeping);
        Assert.True(rb.Node.Position.Y > resting.Y + 0.05f);
    }
}
