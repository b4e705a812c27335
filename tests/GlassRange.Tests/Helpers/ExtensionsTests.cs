/*
 * Checks the extension helpers for vectors, nodes, colours, numbers, lists, paths, UI rectangles,
 * textures and components against results worked out by hand. Cases that need a scene call
 * TestWorld.Create and hang their nodes on the world it returns. Those about time step a
 * HeadlessRunner themselves, so game time passes only inside a RunFor call and the asserts between
 * calls see a frozen moment. The cases share no state, and Probe serves only as a component to
 * copy.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Kit.Helpers;

namespace GlassRange.Tests.Helpers;

public class ExtensionsTests
{
    [Fact]
    public void LookAtYTurnsAboutTheVerticalOnly()
    {
        var world = TestWorld.Create();
        var node = new Node(world, "n") { Position = new Vector3(1, 5, 1) };
        // The target lies 25 below and 8 ahead along Z. With the height dropped the direction is
        // straight along +Z, which is the identity rotation.
        node.LookAtY(new Vector3(1, -20, 9));
        Approx.Equal(Quaternion.Identity, node.Rotation);
        // The offset is (3, 35, 0), so only +X is left once the height is dropped: a quarter turn
        // about Y. A Forward.Y of zero below shows that no pitch has crept in.
        node.LookAtY(new Vector3(4, 40, 1));
        Approx.Equal(Euler.FromDegrees(0, 90, 0), node.Rotation);
        Assert.Equal(Vector3.UnitX.X, node.Forward.X, 5);
        Assert.Equal(0f, node.Forward.Y, 5);
    }

    [Fact]
    public void LookAtYTowardAPointStraightAboveIsTheIdentity()
    {
        var world = TestWorld.Create();
        // The node starts turned by 45 degrees so that an identity result must have been written
        // by the call and cannot be the rotation it began with.
        var node = new Node(world, "n") { Position = new Vector3(2, 0, 3), Rotation = Euler.FromDegrees(0, 45, 0) };
        node.LookAtY(new Vector3(2, 10, 3));
        Approx.Equal(Quaternion.Identity, node.Rotation);
        // The vector form returns the rotation instead of applying it, and a point straight below
        // counts the same as one straight above: no horizontal direction is left.
        Approx.Equal(Quaternion.Identity, new Vector3(2, 0, 3).LookAtY(new Vector3(2, -4, 3)));
    }

    [Fact]
    public void VectorAndNodeCoordinateHelpers()
    {
        Assert.Equal(new Vector3(1, 7, 3), new Vector3(1, 2, 3).SetY(7));
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ResetY());
        Assert.Equal(new Vector3(1, 2, 9), new Vector3(1, 2, 3).SetZ(9));
        Assert.Equal(new Vector3(0, 2, 3), new Vector3(1, 2, 3).ResetX());
        // The first argument is the axis index, 0 for X. An index of 3 names no axis, and the next
        // line expects the vector back unchanged, not an exception.
        Assert.Equal(new Vector3(1, 2.5f, 3), new Vector3(1, 2, 3).IncreaseOnAxis(1, 0.5f));
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(1, 2, 3).IncreaseOnAxis(3, 0.5f));

        var world = TestWorld.Create();
        var parent = new Node(world, "p") { Position = new Vector3(0, 10, 0) };
        var child = new Node(world, "c", parent) { LocalPosition = new Vector3(1, 1, 1) };
        child.SetLocalY(4);
        Assert.Equal(new Vector3(1, 4, 1), child.LocalPosition);
        // SetY works in world space while SetLocalY works under the parent: with the parent at
        // height 10, world height 4 is local 4 - 10 = -6.
        child.SetY(4);
        Assert.Equal(-6f, child.LocalPosition.Y, 5);
        child.AddLocalX(2);
        Assert.Equal(3f, child.LocalPosition.X, 5);
    }

    [Fact]
    public void LastChildCountsInactiveChildren()
    {
        var world = TestWorld.Create();
        var parent = new Node(world, "p");
        new Node(world, "a", parent);
        var last = new Node(world, "b", parent);
        // Hiding the last child makes the case tell: a search over active children alone would
        // return "a".
        last.SetActive(false);
        Assert.Same(last, parent.GetLastChild());
    }

    [Fact]
    public void ColourAlphaHelpers()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 1f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), c.SetAlpha(0.3f));
        Assert.Equal(c.SetAlpha(0.3f), c.WithAlpha(0.3f));
    }

    /// <summary>
    /// The negative case separates truncation from flooring, which would give -3.15, and 2.999 with
    /// no digits separates it from rounding, which would give 3.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, 2, 3.14f)]
    [InlineData(-3.14159f, 2, -3.14f)]
    [InlineData(2.999f, 0, 2f)]
    public void FormatTruncatesTowardZero(float value, int digits, float expected) =>
        Assert.Equal(expected, value.Format(digits), 4);

    [Fact]
    public void NumberAndTextHelpers()
    {
        // A space goes before each capital, the first letter included, hence the leading space in
        // the expected text.
        Assert.Equal(" Hello World", "HelloWorld".AddSpacesToSentence());
        Assert.True(5.Between(5, 10));
        // Both bounds belong to the range by default; with inclusive off, a value equal to the
        // lower bound falls outside.
        Assert.False(5.Between(5, 10, inclusive: false));
        // Rounds up to the next multiple of ten, and a value already on a multiple stays where it
        // is.
        Assert.Equal(30, 21.RoundUp());
        Assert.Equal(20, 20.RoundUp());
        Assert.Equal("1.234.567", "1234567".FormatAsDotted());
        Assert.Equal("0", "0".FormatAsDotted());
        Assert.Equal("1,234,567", 1234567L.FormatAsComma());
        Assert.True(4.IsEven());
        Assert.Equal(75f, 0.5f.RemapFloat(0f, 1f, 50f, 100f));
        Assert.True(((string?)null).IsNullOrEmpty());
        // The length is the sum of the legs: 5 from the origin to (3, 4, 0), then 7 along Z. A
        // null path gives -1, which no real length can be.
        Assert.Equal(12f, new List<Vector3> { Vector3.Zero, new(3, 4, 0), new(3, 4, 7) }.GetPathRemainingDistance());
        Assert.Equal(-1f, ((IReadOnlyList<Vector3>?)null).GetPathRemainingDistance());
    }

    [Fact]
    public void ClampRotationLimitsEachAxisAngle()
    {
        // An 80 degree turn has X = sin 40 and W = cos 40. The clamp works on the form divided by
        // W, where X is the tangent of half the angle, so the limit of 30 gives X = tan 15, about
        // 0.268, with W at 1. The result is therefore not of unit length, and the angle has to be
        // read back with the arctangent.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 80f * MathF.PI / 180f);
        var clamped = q.ClampRotation(new Vector3(30, 30, 30));
        Assert.Equal(1f, clamped.W);
        Assert.Equal(30f, 2f * MathF.Atan(clamped.X) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void ShuffleKeepsTheItemsAndRandomPicksFailOnEmptyLists()
    {
        TestWorld.Create();
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Sorting a copy compares the contents alone; the next assert then looks at the order
        // itself, which must have changed.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        int removed = list.RemoveRandom();
        // The items are distinct, so taking one out must leave no equal value behind.
        Assert.DoesNotContain(removed, list);
        Assert.Equal("Cannot remove a random item from an empty list",
            Assert.Throws<InvalidOperationException>(() => new List<int>().RemoveRandom()).Message);
        Assert.Equal("Cannot select a random item from an empty list",
            Assert.Throws<InvalidOperationException>(() => new List<int>().RandomItem()).Message);
    }

    [Fact]
    public void DelayAndThenRunOnTheFrameLoop()
    {
        var world = TestWorld.Create();
        var runner = new HeadlessRunner(world);
        int calls = 0;
        Action act = () => calls++;
        // The two runs stop at 0.4 and 0.6 seconds, a tenth either side of the delay, so
        // frame-sized steps cannot blur the result. The count of exactly 1 also rules out a
        // repeat.
        act.Delay(0.5f);
        runner.RunFor(0.4f);
        Assert.Equal(0, calls);
        runner.RunFor(0.2f);
        Assert.Equal(1, calls);

        var order = new List<string>();
        var node = new Node(world, "host");
        // The audio source is only a component to start the routine on; no sound is played.
        var host = node.AddComponent<GlassRange.Engine.Audio.AudioSource>();
        // The two waits add up to 0.2 seconds, well inside the half second run below. The list
        // proves the order: each link in turn, then the continuation after the last.
        host.StartRoutine(UtilScript.ChainMethod([(0.1f, () => order.Add("a")), (0.1f, () => order.Add("b"))]).Then(() => order.Add("done")));
        runner.RunFor(0.5f);
        Assert.Equal(new[] { "a", "b", "done" }, order);
    }

    [Fact]
    public void MoveOnPathEndsOnTheLastPointThenRemovesItsHelper()
    {
        var world = TestWorld.Create();
        var runner = new HeadlessRunner(world);
        var node = new Node(world, "gun");
        bool done = false;
        node.MoveOnPath([new Vector3(0, 2, 5), new Vector3(0, 0, 10)], 1f, () => done = true);
        // The movement is carried by a helper node named PATH, which lives in the world while the
        // node travels.
        Assert.NotNull(world.FindNode("PATH"));
        runner.RunFor(0.5f);
        Assert.False(done);
        // Half way through the second, Z need only be between 2 and 8 of its 10 units, so the
        // exact pace along the curve is left open.
        Assert.InRange(node.Position.Z, 2f, 8f);
        runner.RunFor(0.6f);
        Assert.True(done);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), node.Position) < 1e-3f);
        // The helper is only required to be gone 0.3 seconds after this point, not at the moment
        // the callback runs.
        runner.RunFor(0.3f);
        Assert.Null(world.FindNode("PATH"));
    }

    [Fact]
    public void BezierPathMeasuresAndFindsTheNearestDistance()
    {
        var world = TestWorld.Create();
        var path = new Node(world, "belt").AddComponent<BezierPath>();
        // Two anchors give a straight line, so the length is the plain distance of 10. Distances
        // before the start or past the end are held to the end points.
        path.SetAnchors([Vector3.Zero, new Vector3(0, 0, 10)]);
        Assert.Equal(10f, path.Length, 3);
        Assert.Equal(Vector3.Zero, path.GetPointAtDistance(-1f));
        Assert.Equal(new Vector3(0, 0, 10), path.GetPointAtDistance(50f));
        // The point lies 3 to the side of the line, and its nearest place on the path is (0, 0,
        // 4), hence a distance of 4.
        Assert.Equal(4f, path.GetClosestDistanceAlongPath(new Vector3(3, 0, 4)), 2);
    }

    [Fact]
    public void WorldBoundJoinsEveryRendererBelowInactiveOnesIncluded()
    {
        var world = TestWorld.Create();
        var root = new Node(world, "root") { Position = new Vector3(10, 0, 0) };
        // With no renderer below it, the bound is an empty box at the node's own position, not at
        // the world origin.
        Assert.Equal(new Bounds(root.Position, Vector3.Zero), root.GetWorldBound());
        root.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        var far = new Node(world, "far", root) { LocalPosition = new Vector3(0, 0, 4) };
        far.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        far.SetActive(false);
        var bounds = root.GetWorldBound();
        // The root's unit box reaches from -0.5 to 0.5 in Z, and the hidden child's box, centred
        // at Z 4, stretches the far side to 4.5. Leaving out inactive nodes would stop it at 0.5.
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 4.5f), bounds.Max);
    }

    [Fact]
    public void SnapToChildBringsTheItemToTheViewsLeadingEdge()
    {
        var world = TestWorld.Create();
        var view = new Node(world, "view").AddComponent<UIRect>();
        view.SizeDelta = new Vector2(400, 400);
        var content = new Node(world, "content", view.Node).AddComponent<UIRect>();
        content.SizeDelta = new Vector2(400, 2000);
        var item = new Node(world, "item", content.Node).AddComponent<UIRect>();
        item.SizeDelta = new Vector2(300, 100);
        item.AnchoredPosition = new Vector2(30, -500);

        // A vertical snap lines up the top edges, which are YMax here. The later horizontal snap
        // lines up the left edges and must leave the vertical position as it was.
        view.SetSnapToChild(content, item, isX: false);
        Assert.Equal(view.ScreenRect.YMax, item.ScreenRect.YMax, 3);
        view.SetSnapToChild(content, item, isX: true);
        Assert.Equal(view.ScreenRect.X, item.ScreenRect.X, 3);
        Assert.Equal(view.ScreenRect.YMax, item.ScreenRect.YMax, 3);
    }

    [Fact]
    public void RenderTextureColourFillsEveryPixel()
    {
        var texture = new Texture(4, 3);
        int version = texture.Version;
        texture.SetRenderTextureColor(Color.Red);
        // Indices start at zero, so (3, 2) is the far corner of a 4 by 3 texture, the pixel a fill
        // that stops short would miss.
        Assert.Equal(Color.Red, texture.GetPixel(3, 2));
        Assert.True(texture.Version > version);
    }

    [Fact]
    public void CopyComponentCopiesPublicFields()
    {
        var world = TestWorld.Create();
        var original = new Node(world, "b").AddComponent<Probe>();
        // Each field gets a value other than its default, so a field that was not copied shows up
        // in the asserts.
        original.speed = 3f;
        original.label = "x";
        original.skipped = 5;
        var destination = new Node(world, "c");
        var copy = (Probe)destination.CopyComponent(original);
        Assert.Same(copy, destination.GetComponent<Probe>());
        Assert.Equal(3f, copy.speed);
        Assert.Equal("x", copy.label);
        Assert.Equal(0, copy.skipped);
    }

    private sealed class Probe : Component
    {
        public float speed;
        public string label = "";
        /// <summary>
        /// Public like the other two, but the JsonIgnore mark keeps it out of the copy, so the copy
        /// holds the default 0 and not 5.
        /// </summary>
        [System.Text.Json.Serialization.JsonIgnore] public int skipped;
    }
}
