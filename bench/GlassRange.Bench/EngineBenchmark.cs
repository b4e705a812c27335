/*
 * Measures the engine's frame cost on a fixed scene, then its tween pass against equivalent
 * hand-written loops. Build creates the nodes, tweens and routines and records each tween's
 * endpoints in a Scene, from which HandLoop copies its arrays. Run warms both up, times full world
 * steps, and then times the tween pass and the hand loop in turn on the same nodes. It returns 0
 * only if the full steps allocated nothing and the ratio of medians is at most 2.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;

namespace GlassRange.Bench;

/// <summary>
/// The engine core under a busy scene: 10 000 nodes, 2 000 running tweens and 500 waiting routines, stepped at
/// 1/60 s. The tween pass is compared with a hand-written loop doing the same interpolations on the same nodes.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const int NodeTotal = 10_000;
    private const int ChildrenPerRoot = 9;
    /// <summary>
    /// Four kinds make 2000 tweens. Build takes two blocks of this size from its 1000 roots, so a
    /// larger value would run past the end of that list.
    /// </summary>
    private const int TweensPerKind = 500;
    private const int RoutineTotal = 500;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// At 1/60 s this is six million frames, so no tween finishes within a run of ordinary length
    /// and the load stays constant.
    /// </summary>
    private const float LongDuration = 100_000f;

    public string Name => "engine";
    public string Description => "frame time, allocations and tween cost against a hand-written loop (--frames N)";

    public int Run(string[] args)
    {
        int frames = 3000;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        using var world = new World(new WorldOptions { Seed = 1 });
        var scene = Build(world);
        // Must follow Build, because the constructor copies the scene's lists and would miss
        // anything added later.
        var hand = new HandLoop(scene);

        // Warm up the frame, the tween pass and the hand loop until the JIT has settled.
        for (int i = 0; i < 600; i++)
        {
            world.Step(Dt);
            hand.Step(Dt);
        }

        // Allocated before the byte counter is read, so the array does not count against the
        // zero-allocation goal.
        var frameTicks = new long[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            frameTicks[i] = Stopwatch.GetTimestamp() - t0;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        int gcs = GC.CollectionCount(0) - gcBefore;

        // Tween pass against the hand loop, interleaved so both see the same machine state.
        var tweenTicks = new long[frames];
        var handTicks = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Runs the tweens alone, without routines or component updates, to match what the hand
            // loop does.
            world.Tweens.Update(Dt, Dt);
            long t1 = Stopwatch.GetTimestamp();
            hand.Step(Dt);
            long t2 = Stopwatch.GetTimestamp();
            // One timestamp ends the tween pass and starts the hand loop, so the two spans meet
            // without a gap.
            tweenTicks[i] = t1 - t0;
            handTicks[i] = t2 - t1;
        }

        // If a tween or routine had ended, or a node had gone, the timings would cover less work
        // than stated. The run then fails without printing results.
        if (world.Tweens.Count != TweensPerKind * 4 || world.Scheduler.RoutineCount != RoutineTotal || world.NodeCount != NodeTotal)
        {
            Console.Error.WriteLine($"scene changed while measuring: {world.Tweens.Count} tweens, {world.Scheduler.RoutineCount} routines, {world.NodeCount} nodes");
            return 1;
        }

        double tweenMedian = Ms(Percentile(tweenTicks, 0.5));
        double handMedian = Ms(Percentile(handTicks, 0.5));
        double ratio = tweenMedian / handMedian;
        double bytesPerFrame = allocated / (double)frames;

        Console.WriteLine($"engine: {NodeTotal} nodes, {world.Tweens.Count} tweens, {world.Scheduler.RoutineCount} routines, {frames} frames at 1/60 s");
        Console.WriteLine($"  frame            median {Ms(Percentile(frameTicks, 0.5)):F3} ms   p99 {Ms(Percentile(frameTicks, 0.99)):F3} ms");
        Console.WriteLine($"  allocated        {bytesPerFrame:F1} bytes per frame ({allocated} in all, {gcs} gen-0 collections)");
        Console.WriteLine($"  tween pass       median {tweenMedian:F3} ms   p99 {Ms(Percentile(tweenTicks, 0.99)):F3} ms");
        Console.WriteLine($"  hand-written     median {handMedian:F3} ms   p99 {Ms(Percentile(handTicks, 0.99)):F3} ms");
        Console.WriteLine($"  ratio            {ratio:F2} (tween pass / hand-written loop; goal <= 2.0)");
        // The allocation goal is exact: a single byte over all the measured frames misses it.
        bool ok = allocated == 0 && ratio <= 2.0;
        Console.WriteLine(ok ? "  goals met" : "  GOALS MISSED");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Stopwatch.Frequency is in ticks per second, hence the factor of 1000.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Sorts a copy and rounds the index down: for 3000 samples p = 0.99 gives 0.99 * 2999 =
    /// 2969.01, so sorted[2969].
    /// </summary>
    private static long Percentile(long[] values, double p)
    {
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1)))];
    }

    private static Scene Build(World world)
    {
        // The world is seeded with 1, so the routines get the same wait lengths on each run.
        var random = world.Random;
        var roots = new List<Node>();
        var children = new List<Node>();
        // Each pass adds a root and nine children, so 1000 passes give 1000 roots and 9000
        // children. The inner check on the total stops it overshooting if the constants no longer
        // divide evenly.
        while (roots.Count + children.Count < NodeTotal)
        {
            // Roots form a grid 100 wide: root 250 stands at x = 50, z = 2.
            var root = new Node(world, "root") { Position = new Vector3(roots.Count % 100, 0f, roots.Count / 100) };
            roots.Add(root);
            for (int c = 0; c < ChildrenPerRoot && roots.Count + children.Count < NodeTotal; c++)
                children.Add(new Node(world, "child", root) { LocalPosition = new Vector3(0f, c, 0f) });
        }

        var scene = new Scene();
        // Each kind gets its own nodes: roots 0-499 move and 500-999 turn, children 0-499 scale
        // and 500-999 hold a float. No two tweens write to the same node.
        for (int i = 0; i < TweensPerKind; i++)
        {
            var mover = roots[i];
            var to = mover.Position + new Vector3(0f, 0f, 50f);
            mover.TweenPosition(to, LongDuration);
            // The start value is recorded before the world has stepped, so the hand loop
            // interpolates from the same place as the tween.
            scene.Moves.Add((mover, mover.Position, to));

            var turner = roots[TweensPerKind + i];
            var turn = Euler.FromDegrees(0f, 170f, 0f);
            turner.TweenRotation(turn, LongDuration);
            scene.Turns.Add((turner, turner.Rotation, turn));

            var grower = children[i];
            var size = new Vector3(2f, 3f, 2f);
            grower.TweenScale(size, LongDuration);
            scene.Scales.Add((grower, grower.LocalScale, size));

            var holder = children[TweensPerKind + i].AddComponent<FloatHolder>();
            // The static lambdas capture nothing and take the holder as an argument, so no closure
            // is created per tween.
            Tween.To(holder, static h => h.value, static (h, v) => h.value = v, 1f, LongDuration);
            scene.Floats.Add((holder, 0f, 1f));
        }

        for (int i = 0; i < RoutineTotal; i++)
        {
            // Starts after the 1000 children used by the tweens. The modulo splits 500 routines
            // into 167 timed, 167 polled and 166 that resume each frame.
            var owner = children[2 * TweensPerKind + i].AddComponent<Waiter>();
            owner.StartRoutine((i % 3) switch
            {
                0 => Waiter.EverySeconds(0.25f + random.Range(0f, 1f)),
                1 => owner.UntilFlagged(),
                _ => Waiter.EveryFrame(),
            });
        }
        return scene;
    }

    private sealed class Scene
    {
        public readonly List<(Node Node, Vector3 From, Vector3 To)> Moves = new();
        public readonly List<(Node Node, Quaternion From, Quaternion To)> Turns = new();
        public readonly List<(Node Node, Vector3 From, Vector3 To)> Scales = new();
        public readonly List<(FloatHolder Holder, float From, float To)> Floats = new();
    }

    /// <summary>The same interpolations written out by hand, one array per kind: the baseline.</summary>
    private sealed class HandLoop(Scene scene)
    {
        /// <summary>
        /// Arrays copied once, so Step walks plain memory without going through the lists.
        /// </summary>
        private readonly (Node Node, Vector3 From, Vector3 To)[] moves = scene.Moves.ToArray();
        private readonly (Node Node, Quaternion From, Quaternion To)[] turns = scene.Turns.ToArray();
        private readonly (Node Node, Vector3 From, Vector3 To)[] scales = scene.Scales.ToArray();
        private readonly (FloatHolder Holder, float From, float To)[] floats = scene.Floats.ToArray();
        private double elapsed;

        public void Step(float dt)
        {
            // Kept as a double because small steps added to a growing float would lose precision.
            // After 600 steps it is about 10 s, so t is about 0.0001. The Min stops t at the end
            // value.
            elapsed += dt;
            float t = (float)Math.Min(1.0, elapsed / LongDuration);
            for (int i = 0; i < moves.Length; i++)
                moves[i].Node.Position = Vector3.Lerp(moves[i].From, moves[i].To, t);
            // Normalizing keeps rounding in the slerp from leaving a quaternion that is not of
            // unit length.
            for (int i = 0; i < turns.Length; i++)
                turns[i].Node.Rotation = Quaternion.Normalize(Quaternion.Slerp(turns[i].From, turns[i].To, t));
            for (int i = 0; i < scales.Length; i++)
                scales[i].Node.LocalScale = Vector3.Lerp(scales[i].From, scales[i].To, t);
            for (int i = 0; i < floats.Length; i++)
                floats[i].Holder.value = floats[i].From + (floats[i].To - floats[i].From) * t;
        }
    }

    private sealed class FloatHolder : Component
    {
        public float value;
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Belongs to the component, so each waiter counts its own polls.
        /// </summary>
        private int polls;

        public static IEnumerator EverySeconds(float seconds)
        {
            // Created once and yielded again on each pass, so the loop itself makes no new wait
            // object. The routines run inside the frames held to zero allocation.
            var wait = Wait.Seconds(seconds);
            while (true) yield return wait;
        }

        public static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        /// <summary>
        /// The condition captures the component, so its delegate is also built once, before the
        /// loop. It holds at polls 64, 128 and so on, when the low six bits are zero.
        /// </summary>
        public IEnumerator UntilFlagged()
        {
            // Asked every frame, true one frame in 64.
            var wait = Wait.Until(() => (++polls & 63) == 0);
            while (true) yield return wait;
        }
    }
}
