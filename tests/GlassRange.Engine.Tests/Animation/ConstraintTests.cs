/*
 * Runs position and look-at constraints in a small headless world and checks where the constrained
 * node ends up after each frame. Each test builds nodes, adds sources to a constraint, switches it
 * on and steps the runner, which drives every component in the world. Some sources carry a
 * LateMover, so they move during the same frame in which the constraint must follow them.
 */
using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Hosting;

namespace GlassRange.Engine.Tests.Animation;

public class ConstraintTests
{
    /// <summary>Moves its node in the late update, so a constraint following it must run after late updates.</summary>
    public sealed class LateMover : Component
    {
        public Vector3 step;

        protected internal override void LateUpdate() => Node.Position += step;
    }

    private static (World World, HeadlessRunner Runner) NewWorld()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        return (world, new HeadlessRunner(world));
    }

    [Fact]
    public void PositionConstraintFollowsItsSourceWithOffset()
    {
        var (world, runner) = NewWorld();
        var pane = new Node(world, "Pane") { Position = new Vector3(0, 2, 10) };
        pane.AddComponent<LateMover>().step = new Vector3(0, 0, -0.1f);
        // The parent at (1, 1, 1) keeps local and world positions apart: the idle check below
        // reads the local position, the following check the world position.
        var holder = new Node(world, "Holder", new Node(world, "Parent") { Position = new Vector3(1, 1, 1) });
        var constraint = holder.AddComponent<PositionConstraint>();
        constraint.AddSource(new ConstraintSource(pane, 1f));
        constraint.TranslationOffset = new Vector3(0, -1.5f, 3f);

        runner.Step();
        Assert.Equal(Vector3.Zero, holder.LocalPosition); // inactive until switched on

        constraint.ConstraintActive = true;
        runner.Frames(5);
        // The pane has already moved in this frame's late update, so a constraint running before
        // it would leave the holder 0.1 off in Z.
        Approx.Equal(pane.Position + new Vector3(0, -1.5f, 3f), holder.Position);

        constraint.ConstraintActive = false;
        // The pane goes on moving for the next two frames, so an unchanged holder proves it
        // stopped following rather than that its source stood still.
        var held = holder.Position;
        runner.Frames(2);
        Assert.Equal(held, holder.Position);
    }

    [Fact]
    public void SourcesBlendByWeightAndGoneSourcesAreSkipped()
    {
        var (world, runner) = NewWorld();
        var a = new Node(world, "A") { Position = new Vector3(0, 0, 0) };
        var b = new Node(world, "B") { Position = new Vector3(4, 0, 0) };
        var follower = new Node(world, "Follower");
        var constraint = follower.AddComponent<PositionConstraint>();
        constraint.AddSource(new ConstraintSource(a, 1f));
        // Weights are relative, not fractions of one: (0 × 1 + 4 × 3) / (1 + 3) puts the follower
        // at X = 3.
        constraint.AddSource(new ConstraintSource(b, 3f));
        constraint.ConstraintActive = true;

        runner.Step();
        Approx.Equal(new Vector3(3, 0, 0), follower.Position);

        // Only A is left to blend, so the follower must go to A at the origin, not stay at X = 3.
        b.RemoveNow();
        runner.Step();
        Approx.Equal(Vector3.Zero, follower.Position);
    }

    [Fact]
    public void LookAtConstraintFacesItsSourceWithRotationOffset()
    {
        var (world, runner) = NewWorld();
        var camera = new Node(world, "Camera") { Position = new Vector3(3, 0, 4) };
        // The camera rises 0.5 each frame, so the expected direction has an upward part that
        // changes between the two steps.
        camera.AddComponent<LateMover>().step = new Vector3(0, 0.5f, 0);
        var bar = new Node(world, "Bar");
        var look = bar.AddComponent<LookAtConstraint>();
        look.AddSource(new ConstraintSource(camera, 1f));
        look.ConstraintActive = true;

        runner.Step();
        Approx.Equal(Vector3.Normalize(camera.Position - bar.Position), bar.Forward);
        Assert.True(Vector3.Dot(bar.Up, Vector3.UnitY) > 0.9f);

        // The half turn must be about the bar's own up axis. A turn about world Y would reverse X
        // and Z but keep the upward part of the direction, and the negated vector below would not
        // match.
        look.RotationOffset = new Vector3(0, 180, 0);
        runner.Step();
        Approx.Equal(-Vector3.Normalize(camera.Position - bar.Position), bar.Forward);
    }

    [Fact]
    public void LookAtUsesTheUpOfItsUpObject()
    {
        var (world, runner) = NewWorld();
        var target = new Node(world, "Target") { Position = new Vector3(0, 0, 5) };
        // A roll of 90 degrees lays this node's up along the X axis, so a look that still used
        // world up would fail the last check.
        var tilted = new Node(world, "Tilted") { EulerAngles = new Vector3(0, 0, 90) };
        var node = new Node(world, "Looker");
        var look = node.AddComponent<LookAtConstraint>();
        look.AddSource(new ConstraintSource(target, 1f));
        look.WorldUpObject = tilted;
        look.ConstraintActive = true;

        runner.Step();
        Approx.Equal(Vector3.UnitZ, node.Forward);
        Approx.Equal(tilted.Up, node.Up);
    }
}
