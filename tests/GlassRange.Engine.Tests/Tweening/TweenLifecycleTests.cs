/*
 * Follows tweens from creation to their end and checks the order of their callbacks, the values
 * they leave behind and how many remain active. Tests advance the shared runner by whole frames of
 * 1/60 s, and Recorded writes the callbacks into the shared list calls. Several tests clear that
 * list just before the event they study, so that only its consequences are compared. Tweens end by
 * finishing, by being killed directly or by target, or by losing the node or component they act
 * on.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world, the runner and
    /// the list start fresh.
    /// </summary>
    private readonly World world = new(new WorldOptions { Seed = 1 });
    private readonly HeadlessRunner run;
    private readonly List<string> calls = new();

    public TweenLifecycleTests() => run = new HeadlessRunner(world);

    /// <summary>
    /// Hooks all four callbacks and returns the tween so that calls can be chained. The name in
    /// front tells several tweens apart in one list.
    /// </summary>
    private Tween Recorded(Tween tween, string name) => tween
        .OnStart(() => calls.Add(name + ":start"))
        .OnUpdate(() => calls.Add(name + ":update"))
        .OnComplete(() => calls.Add(name + ":complete"))
        .OnKill(() => calls.Add(name + ":kill"));

    [Fact]
    public void CallbacksRunStartFirstThenUpdatesThenCompleteOnceThenKill()
    {
        var node = new Node(world, "n");
        var tween = Recorded(node.TweenPositionX(1f, 0.05f).SetDelay(0.05f), "t");

        run.Frames(20);

        // The delay ends in frame 3 (progress 0), then three frames of 1/60 s reach the end.
        Assert.Equal(["t:start", "t:update", "t:update", "t:update", "t:update", "t:complete", "t:kill"], calls);
        Assert.False(tween.IsActive);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void KillingByTargetWithoutCompletingLeavesTheNodeWhereItIs()
    {
        var node = new Node(world, "n");
        var other = new Node(world, "other");
        Recorded(node.TweenPositionX(10f, 1f), "x");
        Recorded(node.TweenScale(3f, 1f), "s");
        var untouched = other.TweenPositionX(10f, 1f);
        run.Frames(30);
        calls.Clear();

        // The return value counts the tweens killed, here the move and the scale but not the tween
        // on the other node.
        Assert.Equal(2, node.KillTweens());

        // Half of the 1 s has run, so x is halfway from 0 to 10 and the scale halfway from 1 to 3.
        Assert.Equal(5f, node.Position.X, 3);
        Assert.Equal(2f, node.LocalScale.Y, 3);
        Assert.Equal(["x:kill", "s:kill"], calls);
        Assert.False(world.Tweens.IsTweening(node));
        run.Frames(10);
        Assert.Equal(5f, node.Position.X, 3);
        Assert.True(untouched.IsActive);
    }

    [Fact]
    public void KillingByTargetWithCompletingJumpsToTheEndAndCompletes()
    {
        var node = new Node(world, "n");
        Recorded(node.TweenPositionX(10f, 1f), "x");
        Recorded(node.TweenScale(3f, 1f).SetDelay(5f), "s"); // not started yet
        run.Frames(30);
        calls.Clear();

        // Completing takes the tweens one after the other. The delayed one has not begun, so it
        // still gets its start callback before completing, while neither gets an update.
        Assert.Equal(2, world.Tweens.Kill(node, complete: true));

        Assert.Equal(10f, node.Position.X);
        Assert.Equal(new Vector3(3f), node.LocalScale);
        Assert.Equal(["x:complete", "x:kill", "s:start", "s:complete", "s:kill"], calls);
        // More frames must add no calls, even though the killed scale tween had a delay still
        // running.
        run.Frames(60);
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void CompletingAYoyoLandsOnTheValueOfItsLastLoop()
    {
        var node = new Node(world, "n");
        // The second loop runs back to the start, so the end value of the whole tween is 0, not
        // 10.
        var tween = node.TweenPositionX(10f, 1f).SetLoops(2, LoopType.Yoyo);
        run.Frames(20);

        tween.Kill(complete: true);

        Assert.Equal(0f, node.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenOnARemovedNodeEndsQuietly(bool atOnce)
    {
        var parent = new Node(world, "parent");
        var child = new Node(world, "child", parent);
        Recorded(child.TweenPositionX(10f, 1f), "t");
        run.Frames(10);
        calls.Clear();

        if (atOnce) parent.RemoveNow();
        else parent.Remove(); // alive until the end of this frame, so one more update may run first
        run.Frames(120);

        Assert.Equal("t:kill", calls[^1]);
        Assert.Single(calls, "t:kill");
        Assert.DoesNotContain("t:complete", calls);
        // RemoveNow leaves room for the kill alone, while Remove may let one update through before
        // it.
        Assert.True(calls.Count <= (atOnce ? 1 : 2));
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void ATweenOnARemovedComponentEndsQuietly()
    {
        var node = new Node(world, "n");
        var holder = node.AddComponent<Holder>();
        // The tween's target is the component, so removing the component ends it although the node
        // stays.
        var tween = Recorded(Tween.To(holder, static h => h.Value, static (h, v) => h.Value = v, 1f, 1f), "t");
        run.Frames(30);
        calls.Clear();

        holder.RemoveNow();
        run.Frames(60);

        Assert.False(tween.IsActive);
        Assert.Equal(["t:kill"], calls);
        // The value stays where the 30 frames left it, which shows that the setter neither ran
        // again nor jumped to the end.
        Assert.Equal(0.5f, holder.Value, 2);
    }

    [Fact]
    public void ATweenMadeOnAnAlreadyRemovedNodeNeverRuns()
    {
        var node = new Node(world, "n");
        node.RemoveNow();

        // The handle still accepts a callback although its target is gone, but that callback must
        // never be called.
        var tween = node.TweenPositionX(1f, 1f).OnUpdate(() => calls.Add("update"));
        run.Frames(10);

        Assert.False(tween.IsActive);
        Assert.Empty(calls);
    }

    [Fact]
    public void ACallbackMayKillItsOwnTweenAndStartAnother()
    {
        var node = new Node(world, "n");
        Tween? second = null;
        // The variable needs a value before the lambda captures it, because the lambda is created
        // before the tween is assigned.
        Tween first = default;
        first = node.TweenPositionX(10f, 1f).OnUpdate(() =>
        {
            // The node moves 10 units a second and reaches 2 after about 12 frames. A frame adds
            // 0.167, so it stops below 2.2 even if rounding makes it one frame late.
            if (node.Position.X < 2f) return;
            first.Kill();
            second = node.TweenPositionY(1f, 0.5f);
        });

        run.Frames(90);

        Assert.False(first.IsActive);
        Assert.NotNull(second);
        Assert.False(second!.Value.IsActive);
        Assert.Equal(1f, node.Position.Y);
        Assert.InRange(node.Position.X, 2f, 2.2f);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheFrameGoesOn()
    {
        var node = new Node(world, "n");
        // Capturing has to start before the frames run for the message to be found in Lines.
        world.Log.Capture();
        var failing = node.TweenPositionX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // This tween ends later than the failing one, so its finish shows that the exception did
        // not stop the updates.
        var other = new Node(world, "o").TweenPositionX(1f, 0.2f);

        run.Frames(30);

        Assert.False(failing.IsActive);
        Assert.False(other.IsActive);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("boom"));
    }

    [Fact]
    public void GetterAndSetterTweensWorkForEveryValueType()
    {
        var h = new Box();
        // The target is a plain object with no link to a world, so the world has to be made
        // current before the static Tween.To is called.
        world.MakeCurrent();
        Tween.To(h, static x => x.Value, static (x, v) => x.Value = v, 4f, 1f);
        Tween.To(h, static x => x.Colour, static (x, v) => x.Colour = v, new Color(1f, 0f, 0.5f, 0f), 1f);
        Tween.To(h, static x => x.Vector, static (x, v) => x.Vector = v, new Vector4(2f, 4f, 6f, 8f), 1f);
        Tween.To(h, static x => x.Turn, static (x, v) => x.Turn = v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 1f);

        run.Frames(30);

        Assert.Equal(2f, h.Value, 3);
        // Halfway from white to (1, 0, 0.5, 0) green is 0.5, blue 0.75 and alpha 0.5. The rotation
        // below is halfway to 90°, so 45°.
        Assert.Equal(0.5f, h.Colour.G, 3);
        Assert.Equal(0.75f, h.Colour.B, 3);
        Assert.Equal(0.5f, h.Colour.A, 3);
        Assert.Equal(4f, h.Vector.W, 3);
        Assert.Equal(45f, QuaternionValue.AngleBetween(Quaternion.Identity, h.Turn), 2);
        Assert.Equal(4, world.Tweens.Count);
        Assert.True(world.Tweens.IsTweening(h));
    }

    [Fact]
    public void AnyTargetCanBeKilledByItselfWithOrWithoutCompleting()
    {
        world.MakeCurrent();
        var kept = new Box();
        var done = new Box();
        Tween.To(kept, static x => x.Value, static (x, v) => x.Value = v, 10f, 1f);
        Tween.To(done, static x => x.Value, static (x, v) => x.Value = v, 10f, 1f).OnComplete(() => calls.Add("done"));
        run.Frames(15);

        // A quarter of the second has run, so this box keeps 2.5, while the completed one jumps to
        // 10 and calls back once.
        Assert.Equal(1, Tween.KillTweensOf(kept));
        Assert.Equal(1, Tween.KillTweensOf(done, complete: true));
        run.Frames(15);

        Assert.Equal(2.5f, kept.Value, 3);
        Assert.Equal(10f, done.Value);
        Assert.Equal(["done"], calls);
        // The tween was removed when it was completed, so a second kill finds nothing to count.
        Assert.Equal(0, Tween.KillTweensOf(done));
    }

    /// <summary>
    /// Gives a tween a component as its target, with a value to write.
    /// </summary>
    private sealed class Holder : Component
    {
        public float Value;
    }

    /// <summary>
    /// A plain object outside the node tree, with one field for each value type that Tween.To is
    /// tested on. The starting colour is white and the starting rotation is the identity, and the
    /// expected midpoints depend on both.
    /// </summary>
    private sealed class Box
    {
        public float Value;
        public Color Colour = Color.White;
        public Vector4 Vector;
        public Quaternion Turn = Quaternion.Identity;
    }
}
