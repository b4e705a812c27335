/*
 * Checks that a tween's pooled state can be handed to a later tween without anything leaking
 * between the two. The tests make tweens on nodes of one world and step it with the headless
 * runner. They compare the State objects behind the handles to prove reuse happened before judging
 * behaviour. Trace turns a whole playback into a list of strings, so a reused state can be
 * compared with a first use. The last test covers reserving states ahead, by counting bytes
 * allocated on the current thread.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Tweening;

/// <summary>Ended tweens give their state to later tweens; the handles of the ended ones must go quiet.</summary>
public class TweenReuseTests
{
    private readonly World world = new(new WorldOptions { Seed = 1 });
    private readonly HeadlessRunner run;

    public TweenReuseTests() => run = new HeadlessRunner(world);

    /// <summary>
    /// The cap makes a tween that never ends, such as a paused one, fail the assertion below
    /// instead of hanging the run.
    /// </summary>
    private void RunOut(Tween tween)
    {
        for (int i = 0; i < 10_000 && tween.IsActive; i++) run.Step();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AStaleHandleCannotStopOrChangeTheTweenThatReusedItsState()
    {
        var node = new Node(world, "n");
        var other = new Node(world, "other");
        var stale = node.TweenPositionX(1f, 0.1f);
        RunOut(stale);
        // Read before the next tween is made, because afterwards the stale handle no longer
        // answers for this state.
        var state = stale.State;
        bool staleCallback = false;
        int completed = 0;

        var fresh = other.TweenPositionX(10f, 1f).OnComplete(() => completed++);
        Assert.NotNull(state);
        Assert.Same(state, fresh.State); // the ended tween's state was handed on
        Assert.NotEqual(stale, fresh);

        // Each setting here would show on the fresh tween if it leaked: the delay or the pause
        // would hold it at 0, and InQuad would put it at 2.5 instead of 5 after 30 frames.
        stale.SetDelay(5f).SetEase(Ease.InQuad).SetLoops(3).SetSpeedBased().SetUnscaledTime().Pause()
            .OnComplete(() => staleCallback = true).OnKill(() => staleCallback = true);
        stale.Kill();
        // If this reached the fresh tween, it would end at once, with its node at 10.
        stale.Kill(complete: true);
        Assert.False(stale.IsActive);
        Assert.Null(stale.Target);
        Assert.Equal(0f, stale.Duration);

        run.Frames(30);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(5f, other.Position.X, 3);
        RunOut(fresh);
        Assert.Equal(10f, other.Position.X);
        Assert.Equal(1, completed);
        Assert.False(staleCallback);
        Assert.Equal(1f, node.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingThroughAHandleEndsItOnceAndLeavesTheHandleQuiet(bool complete)
    {
        var node = new Node(world, "n");
        var calls = new List<string>();
        var tween = node.TweenPositionX(10f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        run.Frames(30);

        // Half way through, X is 5. Completing moves it to 10 and runs the complete callback
        // before the kill callback, while a plain kill leaves X at 5 and runs the kill callback
        // alone. The second call must add nothing to the list.
        tween.Kill(complete);
        tween.Kill(complete);
        run.Frames(5);
        node.TweenPositionZ(3f, 1f); // takes the ended state
        tween.Kill(complete: true);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 10f : 5f, node.Position.X, 3);
        Assert.Equal(complete ? ["complete", "kill"] : ["kill"], calls);
        // The tween on Z is the one counted: the late kill through the old handle did not end it.
        Assert.Equal(1, world.Tweens.Count);
    }

    private static Tween Make(Node node, string kind) => kind switch
    {
        "position" => node.TweenPositionX(4f, 0.5f),
        "spin" => node.TweenRotateAroundWorldAxes(new Vector3(0f, 90f, 0f), 0.5f),
        _ => node.TweenPath(new CatmullRomPath([Vector3.Zero, new Vector3(2f, 0f, 1f), new Vector3(4f, 0f, 0f)]), 0.5f, orientToPath: true),
    };

    /// <summary>What the tween did, frame by frame; configured, with a delay, an ease, yoyo loops and every callback.</summary>
    private List<string> Trace(Node node, string kind, bool configured, out Tween tween)
    {
        var trace = new List<string>();
        node.Position = Vector3.Zero;
        node.Rotation = Quaternion.Identity;
        tween = Make(node, kind);
        // The configured run takes 0.1 s of delay and three loops of 0.5 s, 1.6 s in all. With an
        // odd number of yoyo loops it finishes at the end value.
        if (configured)
            tween.SetDelay(0.1f).SetEase(Ease.OutQuad).SetLoops(3, LoopType.Yoyo)
                .OnStart(() => trace.Add("start")).OnComplete(() => trace.Add("complete")).OnKill(() => trace.Add("kill"));
        // A lambda cannot capture an out parameter, so the callback reads the handle through this
        // local copy.
        var t = tween;
        tween.OnUpdate(() => trace.Add(FormattableString.Invariant($"{t.CompletedLoops} {node.Position.X:F4} {node.Position.Z:F4} {node.Rotation.Y:F4}")));
        RunOut(tween);
        return trace;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AReusedStatePlaysExactlyLikeAFreshOne(string kind, bool configured)
    {
        var expected = Trace(new Node(world, "fresh"), kind, configured, out var first);
        var firstState = first.State;

        // Use the state once with every other setting and callback, end it with completion, then replay on it.
        var old = new List<string>();
        // Paused, endless and delayed by 3 s, this tween would never end by itself, so the kill
        // below has to end it. Any setting left behind in the state would change the replayed
        // trace.
        var previous = Make(new Node(world, "used"), kind).SetDelay(3f).SetEase(Ease.InBack).SetLoops(-1, LoopType.Incremental)
            .SetSpeedBased().SetUnscaledTime().Pause().OnStart(() => old.Add("start")).OnUpdate(() => old.Add("update"))
            .OnComplete(() => old.Add("complete")).OnKill(() => old.Add("kill"));
        var previousState = previous.State;
        previous.Kill(complete: true);
        run.Step();
        // Callbacks from the kill itself are allowed. Clearing the list here means that
        // Assert.Empty sees just those that fire during the replay.
        old.Clear();
        var replay = Trace(new Node(world, "again"), kind, configured, out var tween);

        // Two nulls would also count as the same object, so the state must be shown to exist
        // first.
        Assert.NotNull(firstState);
        Assert.Same(firstState, previousState);
        Assert.Same(previousState, tween.State);
        Assert.Equal(expected, replay);
        Assert.Empty(old);
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "position", false }, { "position", true }, { "spin", false }, { "spin", true }, { "path", false }, { "path", true },
    };

    private sealed class Dial
    {
        public float Value = 1f;

        /// <summary>
        /// Static lambdas take the dial as an argument and capture nothing, so a start creates no
        /// closure.
        /// </summary>
        public Tween FadeOut() => Tween.To(this, static d => d.Value, static (d, v) => d.Value = v, 0f, 1f);
    }

    [Theory]
    [InlineData("floats of one target type")]
    [InlineData("path movements")]
    public void ReservedTweensStartTogetherWithoutMakingAny(string kind)
    {
        const int AtOnce = 12;
        // The delegates and their closures are built before measuring, so that just the tween
        // starts are counted.
        var starts = new Action[AtOnce];
        Action check;
        if (kind == "path movements")
        {
            world.Tweens.ReservePaths(AtOnce);
            var runners = new Node[AtOnce];
            var ways = new CatmullRomPath[AtOnce];
            for (int i = 0; i < AtOnce; i++)
            {
                runners[i] = new Node(world, "runner" + i);
                ways[i] = new CatmullRomPath([Vector3.Zero, new Vector3(i, 0f, 4f), new Vector3(0f, 0f, 8f)]);
                // A for loop has one variable for all its rounds. Without this copy, every closure
                // would read the final value, 12, and index past the array.
                int at = i;
                starts[i] = () => runners[at].TweenPath(ways[at], 1f);
            }
            check = () => Assert.All(runners, static r => Assert.Equal(new Vector3(0f, 0f, 8f), r.Position));
        }
        else
        {
            world.Tweens.ReserveFloats<Dial>(AtOnce);
            var dials = new Dial[AtOnce];
            for (int i = 0; i < AtOnce; i++)
            {
                dials[i] = new Dial();
                int at = i;
                starts[i] = () => dials[at].FadeOut();
            }
            check = () => Assert.All(dials, static d => Assert.Equal(0f, d.Value));
        }
        // The first sees every path once.
        starts[0]();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < AtOnce; i++) starts[i]();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Slightly longer than the 1 s the tweens last, so all of them have reached their end
        // values.
        run.RunFor(1.1f);
        check();
    }
}
