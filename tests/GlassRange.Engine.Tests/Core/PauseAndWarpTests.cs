/*
 * Checks that pausing freezes game progress and that warping packs the same game time into fewer
 * frames. Each test builds a Scene holding counters, a tween and a falling body, runs it through
 * HeadlessRunner and compares snapshots taken before and after. The pause test compares a scene
 * with itself, while the warp test runs two equal scenes side by side.
 */
using System.Collections;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Core;

public class PauseAndWarpTests
{
    /// <summary>
    /// Counts progress along four separate paths (update, late update, iterator routine and async
    /// task), so a failing snapshot shows which of them ran on or stood still.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Updates, LateUpdates, RoutineTicks, AsyncTicks;

        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;

        public IEnumerator Ticking()
        {
            while (true)
            {
                RoutineTicks++;
                yield return null;
            }
        }

        public async GameTask TickingAsync()
        {
            while (true)
            {
                AsyncTicks++;
                await Wait.NextFrame();
            }
        }
    }

    /// <summary>
    /// The opposite case to Counter: it asks for updates during a pause, which proves that frames
    /// still run while the rest is frozen.
    /// </summary>
    private sealed class PauseKeeper : Component
    {
        public int Updates;
        protected internal override bool UpdatesWhilePaused => true;
        protected internal override void Update() => Updates++;
    }

    private sealed class Scene
    {
        public readonly World World;
        public readonly HeadlessRunner Run;
        public readonly RecordingAudioBackend Audio = new();
        public readonly Counter Counter;
        public readonly PauseKeeper Keeper;
        public readonly Node Mover;
        public readonly Rigidbody Body;

        public Scene()
        {
            World = new World(new WorldOptions { AudioBackend = Audio });
            Run = new HeadlessRunner(World);
            World.Clock.FixedDeltaTime = 0.02f;
            Counter = new Node(World, "counter").AddComponent<Counter>();
            Keeper = new Node(World, "keeper").AddComponent<PauseKeeper>();
            Counter.StartRoutine(Counter.Ticking());
            // The task loops for ever, so it is discarded; awaiting it would never return.
            _ = Counter.TickingAsync();
            Mover = new Node(World, "mover");
            Mover.TweenPositionX(100f, 10f);
            var falling = new Node(World, "falling") { Position = new Vector3(0f, 50f, 0f) };
            falling.AddComponent<BoxCollider>();
            Body = falling.AddComponent<Rigidbody>();
            // Half a second of play, so that the routines, tween and fall are all under way before
            // a test takes its first snapshot.
            Run.Frames(30);
        }

        /// <summary>
        /// Tuples compare by value, so one Assert.Equal checks all ten readings; during a pause
        /// they must match exactly, with no tolerance.
        /// </summary>
        public (double Time, double Real, double Fixed, long Steps, float X, float Y, int Updates, int Late, int Routine, int Async) Snapshot() =>
            (World.Clock.TimeExact, World.Clock.RealTimeExact, World.Clock.FixedTime, World.Clock.FixedStepCount, Mover.Position.X,
             Body.Node.Position.Y, Counter.Updates, Counter.LateUpdates, Counter.RoutineTicks, Counter.AsyncTicks);
    }

    [Fact]
    public void APauseFreezesTimePhysicsTweensRoutinesAndSoundsButNotTheTimeScale()
    {
        var s = new Scene();
        s.World.Clock.TimeScale = 0.05f;
        s.Run.Frames(10);
        var before = s.Snapshot();
        // Kept out of the snapshot because this count has to rise during the pause, by one for
        // each of the 120 frames.
        int keeperBefore = s.Keeper.Updates;

        s.World.Paused = true;
        Assert.True(s.Audio.Paused);
        s.Run.Frames(120);
        Assert.Equal(before, s.Snapshot());
        Assert.Equal(keeperBefore + 120, s.Keeper.Updates);
        Assert.Equal(0.05f, s.World.Clock.TimeScale);

        s.World.Paused = false;
        Assert.False(s.Audio.Paused);
        s.Run.Step();
        var after = s.Snapshot();
        // The slow motion goes on where it was: one frame at a twentieth of its real length.
        Assert.Equal(before.Time + (1.0 / 60.0) * 0.05, after.Time, 6);
        // One frame after the pause each counter has moved by exactly one, so the 120 paused
        // frames are not made up for.
        Assert.True(after.X > before.X && after.Updates == before.Updates + 1 && after.Routine == before.Routine + 1);
        Assert.Equal(before.Async + 1, after.Async);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    public void AWarpRunsTheSameGameTimeInFewerFramesWithoutDroppingAPhysicsStep(float timeScale)
    {
        var plain = new Scene();
        var warped = new Scene();
        foreach (var s in new[] { plain, warped })
        {
            s.World.Clock.TimeScale = timeScale;
            // Scaling the step with time keeps the steps per frame equal in both cases: 1/60 over
            // 0.01 and 0.05/60 over 0.0005 both give about 1.67.
            s.World.Clock.FixedDeltaTime = 0.01f * timeScale;
        }
        var start = warped.Snapshot();
        plain.Run.Frames(400);
        // Ten frames at 40 cover the game time of 400 plain frames, about 6.67 seconds at scale 1.
        // Each warped frame then needs about 67 fixed steps, and the equal step counts below show
        // that none was dropped.
        warped.World.Clock.Warp = 40f;
        warped.Run.Frames(10);

        var p = plain.Snapshot();
        var w = warped.Snapshot();
        Assert.Equal(p.Time, w.Time, 6);
        Assert.Equal(p.Fixed, w.Fixed, 6);
        Assert.Equal(p.Steps, w.Steps);
        Assert.Equal(p.X, w.X, 3);
        Assert.Equal(p.Y, w.Y, 2);
        // Update still comes once per frame drawn, ten times here, however much game time a frame
        // covers.
        Assert.Equal(start.Updates + 10, w.Updates);
        Assert.Equal(timeScale, warped.World.Clock.TimeScale);
    }
}
