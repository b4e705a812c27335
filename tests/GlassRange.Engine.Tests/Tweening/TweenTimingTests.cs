/*
 * Pins down how long tweens last and what value they hold at a given frame, with delays, speeds,
 * loops, time scale, pauses and eases. The runner steps the world 60 times per second, so
 * durations turn into exact frame counts: 1 s is 60 frames. Most tests stop part way to check the
 * value, then let FramesUntilDone count the frames left.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private readonly World world = new(new WorldOptions { Seed = 1 });
    private readonly HeadlessRunner run;

    public TweenTimingTests() => run = new HeadlessRunner(world);

    /// <summary>Frames until the tween is no longer active, up to a limit.</summary>
    private int FramesUntilDone(Tween tween, int limit = 10_000)
    {
        // The condition is tested before each step, so a tween that has already ended gives 0. One
        // that does not end gives the limit, which then fails the caller's comparison.
        int frames = 0;
        while (tween.IsActive && frames < limit)
        {
            run.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void LinearIsTheDefaultAndTheMidpointIsHalfWay()
    {
        var node = new Node(world, "n");
        var tween = node.TweenPosition(new Vector3(10f, 0f, -4f), 1f);
        Assert.Equal(Ease.Linear, tween.Ease);

        run.Frames(30);

        Assert.Equal(5f, node.Position.X, 3);
        Assert.Equal(-2f, node.Position.Z, 3);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void ATweenMadeBeforeAFrameLastsExactlyItsDuration()
    {
        var node = new Node(world, "n");
        // Made between frames, so the very next step already advances it and the count is 60, not
        // 61.
        var tween = node.TweenPositionX(1f, 1f);

        Assert.Equal(60, FramesUntilDone(tween));
        Assert.Equal(1f, node.Position.X);
    }

    [Fact]
    public void ATweenMadeDuringAnUpdateIsNotAdvancedByThatFrame()
    {
        var node = new Node(world, "n");
        var starter = node.AddComponent<StartsTweenOnFirstUpdate>();
        run.Step(); // Start runs; the first Update starts the tween

        Assert.NotNull(starter.Tween);
        Assert.Equal(0f, node.Position.X);
        // The frame that made the tween did not count towards it: 60 whole frames still follow.
        Assert.Equal(60, FramesUntilDone(starter.Tween!.Value));
    }

    [Theory]
    [InlineData(10f, 5f, 120)]  // 10 units at 5 per second: 2 s
    [InlineData(3f, 6f, 30)]
    public void SpeedBasedTweenLastsDistanceOverSpeed(float distance, float speed, int frames)
    {
        // A start away from the origin shows that the distance is measured from the node's
        // position and not from zero.
        var node = new Node(world, "n") { Position = new Vector3(1f, 2f, 3f) };
        var tween = node.TweenPosition(new Vector3(1f, 2f, 3f + distance), speed).SetSpeedBased();

        Assert.Equal(frames, FramesUntilDone(tween));
        // Duration reads in seconds once the tween has run, although the tween was made with a
        // speed.
        Assert.Equal(distance / speed, tween.Duration, 4);
    }

    [Fact]
    public void SpeedIsMeasuredFromWhereTheNodeIsWhenTheDelayEnds()
    {
        var node = new Node(world, "n");
        var tween = node.TweenPositionX(10f, 5f).SetSpeedBased().SetDelay(0.5f);
        run.Frames(15);
        node.Position = new Vector3(5f, 0f, 0f); // moved before the tween starts: 5 units left, 1 s

        // 15 frames of the delay are left, then 5 units at 5 per second take 60 frames. Measured
        // from the old position, 10 units would have taken 120.
        Assert.Equal(75, FramesUntilDone(tween));
        Assert.Equal(1f, tween.Duration, 4);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadAfterIt()
    {
        var node = new Node(world, "n");
        var tween = node.TweenPositionX(10f, 1f).SetDelay(0.5f);
        // The delay lasts 30 frames, so 10 of them remain here.
        run.Frames(20);
        Assert.Equal(0f, node.Position.X);
        Assert.False(tween.HasStarted);

        node.Position = new Vector3(4f, 0f, 0f);
        run.Frames(10 + 30); // the start value is 4: half way to 10 is 7
        Assert.Equal(7f, node.Position.X, 3);
        Assert.Equal(30, FramesUntilDone(tween));
    }

    [Fact]
    public void RestartLoopsJumpBackToTheStart()
    {
        var node = new Node(world, "n");
        var tween = node.TweenPositionX(1f, 0.5f).SetLoops(3);

        // Each loop is 30 frames: one is complete and the second is half way.
        run.Frames(45); // one and a half loops
        Assert.Equal(0.5f, node.Position.X, 3);
        Assert.Equal(1, tween.CompletedLoops);

        Assert.Equal(45, FramesUntilDone(tween));
        // The jump back happens between loops but not after the last one, so the node stays at the
        // end value.
        Assert.Equal(1f, node.Position.X);
    }

    [Fact]
    public void YoyoLoopsComeBackAndEndWhereAnEvenCountLeavesThem()
    {
        var node = new Node(world, "n");
        // The first loop goes from 0 to 1 and the second from 1 back to 0, so two loops finish at
        // the start value.
        var tween = node.TweenPositionX(1f, 0.5f).SetLoops(2, LoopType.Yoyo);

        run.Frames(30);
        Assert.Equal(1f, node.Position.X, 3);
        run.Frames(15); // back half way
        Assert.Equal(0.5f, node.Position.X, 3);

        Assert.Equal(15, FramesUntilDone(tween));
        Assert.Equal(0f, node.Position.X);
    }

    [Fact]
    public void IncrementalLoopsCarryOnFromTheLastEnd()
    {
        var node = new Node(world, "n");
        var tween = node.TweenPositionX(2f, 0.5f).SetLoops(3, LoopType.Incremental);

        // Each loop adds 2 to where the last one ended: 0 to 2, 2 to 4, 4 to 6. After 75 frames,
        // two and a half loops, X is 4 + 1 = 5.
        run.Frames(75);
        Assert.Equal(5f, node.Position.X, 3);
        FramesUntilDone(tween);
        Assert.Equal(6f, node.Position.X, 3);
    }

    [Fact]
    public void EndlessLoopsKeepRunning()
    {
        var node = new Node(world, "n");
        // A count of -1 means no last loop. One loop takes 15 frames, so 600 frames complete 40.
        var tween = node.TweenPositionX(1f, 0.25f).SetLoops(-1, LoopType.Yoyo);

        run.Frames(600);

        Assert.True(tween.IsActive);
        Assert.Equal(40, tween.CompletedLoops);
    }

    [Fact]
    public void HalfTimeScaleDoublesTheRealDuration()
    {
        var node = new Node(world, "n");
        world.Clock.TimeScale = 0.5f;
        var tween = node.TweenPositionX(1f, 1f);

        Assert.Equal(120, FramesUntilDone(tween));
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        var node = new Node(world, "n");
        world.Clock.TimeScale = 0.05f;
        var scaled = node.TweenPositionX(1f, 1f);
        var unscaled = new Node(world, "u").TweenPositionX(1f, 1f).SetUnscaledTime();

        // Counting steps the whole world, so the scaled tween advances in the same 60 frames. It
        // gets 1 s × 0.05, which is 0.05 of its way.
        Assert.Equal(60, FramesUntilDone(unscaled));
        Assert.True(scaled.IsActive);
        Assert.Equal(0.05f, node.Position.X, 3);
    }

    [Fact]
    public void APausedTweenHoldsItsValueUntilPlayed()
    {
        var node = new Node(world, "n");
        var tween = node.TweenPositionX(1f, 1f);
        run.Frames(30);
        // Pausing keeps the tween active and its elapsed time as it was, so after Play the
        // remaining 30 frames are all it needs.
        tween.Pause();
        run.Frames(30);
        Assert.Equal(0.5f, node.Position.X, 3);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Assert.Equal(30, FramesUntilDone(tween));
    }

    [Fact]
    public void EasesShapeTheProgressAndLandOnTheEnd()
    {
        var node = new Node(world, "n");
        var tween = node.TweenPositionX(1f, 1f).SetEase(Ease.InQuad);
        run.Frames(30);
        // InQuad squares the progress: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, node.Position.X, 3);
        FramesUntilDone(tween);
        Assert.Equal(1f, node.Position.X);
    }

    private sealed class StartsTweenOnFirstUpdate : Component
    {
        public Tween? Tween { get; private set; }

        /// <summary>
        /// The assignment happens while Tween is null, so later updates keep the first tween
        /// instead of starting more.
        /// </summary>
        protected internal override void Update() => Tween ??= Node.TweenPositionX(1f, 1f);
    }
}
