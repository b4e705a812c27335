/*
 * Checks node placement in a hierarchy, the conversion between Euler angles and quaternions, and
 * child order and lookup. Expected positions are worked out by hand from scale, then rotation,
 * then translation by the parent, with +Z forward, +X right and +Y up. Approx compares vectors,
 * since rotations leave small rounding errors.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void ChildFollowsParentPlacement()
    {
        var world = new World();
        var parent = new Node(world, "p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new Node("c", parent) { LocalPosition = new Vector3(0, 0, 1) };

        // Yaw +90 turns forward (+Z) toward +X; scale 2 doubles the offset.
        Approx.Equal(new Vector3(12, 0, 0), child.Position);
        Approx.Equal(Vector3.UnitX, child.Forward);
        // The same yaw that turns +Z to +X turns +X to -Z.
        Approx.Equal(-Vector3.UnitZ, child.Right);

        // Moving the parent leaves its yaw and scale alone, so the child keeps its world offset of
        // (2, 0, 0).
        parent.Position = new Vector3(0, 5, 0);
        Approx.Equal(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void ReparentingKeepsOrResetsWorldPlacement()
    {
        var world = new World();
        var a = new Node(world, "a") { LocalPosition = new Vector3(1, 2, 3) };
        var b = new Node(world, "b") { LocalPosition = new Vector3(-5, 0, 0) };
        b.LocalEulerAngles = new Vector3(0, 45, 0);
        var child = new Node("c", a) { LocalPosition = new Vector3(0, 1, 0) };
        var before = child.Position;

        // By default the world position is kept and the local one is recomputed against b, which
        // is both moved and turned.
        child.SetParent(b);
        Approx.Equal(before, child.Position);
        Assert.Same(b, child.Parent);

        var localUnderB = child.LocalPosition;
        child.SetParent(a, keepWorldPlacement: false);
        Approx.Equal(localUnderB, child.LocalPosition);
        // With keepWorldPlacement off the local values carry over unchanged. Parent a has no
        // rotation or scale, so its position is simply added.
        Approx.Equal(localUnderB + new Vector3(1, 2, 3), child.Position);
        // The child sits under a at this point, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(child));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(80, 200, 300)]
    public void EulerDegreesRoundTrip(float x, float y, float z)
    {
        var q = Euler.FromDegrees(x, y, z);
        var back = Euler.FromDegrees(Euler.ToDegrees(q));
        // Compares rotations and not angles, as different angles can describe the same rotation.
        // The absolute value is needed because q and -q are the same rotation with dot products of
        // opposite sign.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.ToDegrees(q)}");
    }

    [Fact]
    public void PitchDownTurnsForwardDown()
    {
        var q = Euler.FromDegrees(90, 0, 0);
        Approx.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void SiblingOrderAndLookupInChildren()
    {
        var world = new World();
        var root = new Node(world, "root");
        var first = new Node("first", root);
        var second = new Node("second", root);
        // Moves the later child to the front, which pushes first to index 1.
        second.SetAsFirstSibling();
        Assert.Equal(new[] { "second", "first" }, root.Children.Select(c => c.Name));
        Assert.Equal(1, first.SiblingIndex);

        var hidden = new Node("hidden", first);
        // Hidden nodes are passed over by the searches unless includeInactive is set, both below a
        // node and across the world.
        hidden.SetActive(false);
        hidden.AddComponent<Marker>();
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.NotNull(root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<Marker>());
        Assert.Single(world.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var world = new World();
        var n = new Node(world, "n") { LocalPosition = new Vector3(1, 1, 1) };
        n.LookAt(new Vector3(1, 1, 11));
        Approx.Equal(Vector3.UnitZ, n.Forward);
        // From (1, 1, 1) the first target lies 10 along +Z and this one 10 along -X. Both are
        // level with the node, so up stays +Y.
        n.LookAt(new Vector3(-9, 1, 1));
        Approx.Equal(-Vector3.UnitX, n.Forward);
        Approx.Equal(Vector3.UnitY, n.Up);
    }

    private sealed class Marker : Component;
}
