/*
 * Compares stepping a pile of convex shards through the engine's world with stepping the same
 * bodies in a bare Jitter2 world, then times kinematic boxes that pass through static ones. Scene
 * builds the engine world and has Mirror copy its bodies before either side has stepped; Run uses
 * one such pair to warm up and a fresh one to measure. TimeOurs and TimeRaw each fill one array
 * slot per step, and Report reads percentiles from ranges of those arrays. CountDiffering then
 * pairs the bodies by index, so the order in which Mirror adds them matters.
 */
using System.Diagnostics;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;
using World = GlassRange.Engine.World;

namespace GlassRange.Bench;

/// <summary>
/// 300 thin convex shards dropped on a floor, stepped by our physics module inside the engine frame and, in
/// the same run, by raw Jitter2 holding the same bodies in the same state. Steps alternate between the two.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// Used both as the frame time and as the clock's fixed step, so one call of world.Step should
    /// run exactly one physics step; TimeOurs checks that it did.
    /// </summary>
    private const float Step = 0.01f;

    public string Name => "physics";
    public string Description => "300 convex shards on a floor: our module against raw Jitter2 (ms per step, bytes per step)";

    public int Run(string[] args)
    {
        int shards = args.Length > 0 ? int.Parse(args[0]) : 300;
        int steps = args.Length > 1 ? int.Parse(args[1]) : 800;
        // The last quarter of the run counts as settled: with 800 steps, those from 600 on.
        int settledFrom = steps * 3 / 4;

        // The same pile once first, so neither side pays for compiling code inside the measured steps.
        var (warmWorld, warmRaw, _) = Scene(shards);
        for (int i = 0; i < 200; i++)
        {
            warmWorld.Step(Step);
            warmRaw.Step(Step, false);
        }

        // A new pair, since the warm-up has already moved the first one. The fixed seed in Scene
        // gives the same pile again.
        var (world, raw, copies) = Scene(shards);

        var ours = new double[steps];
        var baseline = new double[steps];
        long oursBytes = 0, rawBytes = 0;
        int awakeAtSettle = 0;
        for (int i = 0; i < steps; i++)
        {
            bool settled = i >= settledFrom;
            // Read before the first settled step runs, and printed so that the reader can see
            // whether the pile had really come to rest.
            if (i == settledFrom) awakeAtSettle = raw.RawData.ActiveRigidBodies.Length;
            // Alternate which side goes first, so neither always runs on the other's warm caches.
            if (i % 2 == 0)
            {
                ours[i] = TimeOurs(world, settled, ref oursBytes);
                baseline[i] = TimeRaw(raw, settled, ref rawBytes);
            }
            else
            {
                baseline[i] = TimeRaw(raw, settled, ref rawBytes);
                ours[i] = TimeOurs(world, settled, ref oursBytes);
            }
        }

        // At least 1 for any positive number of steps, so the divisions below are defined; 800
        // steps give 200.
        int settledSteps = steps - settledFrom;
        // Comparable only because both worlds have by now taken the same number of steps.
        int differing = CountDiffering(world.Module<PhysicsWorld>(), copies);
        Console.WriteLine($"physics: {shards} shards, {steps} steps of {Step * 1000f:0.#} ms, settled from step {settledFrom} ({awakeAtSettle} bodies awake then); steps timed in {ThreadClock.Kind}");
        Report("all steps", ours, baseline, 0, steps);
        // The Min keeps a run of fewer than 150 steps inside the arrays.
        Report("falling (first 150)", ours, baseline, 0, Math.Min(150, steps));
        Report("settled", ours, baseline, settledFrom, steps);
        Console.WriteLine($"  same simulation: {(differing == 0 ? "yes, every body ends bitwise where the raw copy does" : differing + " bodies end elsewhere than their raw copies (the module clamps spin, raw Jitter2 does not)")}");
        Console.WriteLine($"  bytes per settled step: ours {oursBytes / (double)settledSteps:0.#}, raw Jitter2 {rawBytes / (double)settledSteps:0.#} (goal 0)");
        RunBullets();
        return 0;
    }

    /// <summary>
    /// Kinematic bullets shuttled by their nodes through static panes: only our module sees these contacts
    /// (Jitter reports none between kinematic and static bodies), so this part has no raw baseline.
    /// </summary>
    private static void RunBullets()
    {
        const int Panes = 10, Bullets = 20, Steps = 3000;
        var world = new World(new WorldOptions { Seed = 3 });
        world.Clock.FixedDeltaTime = Step;
        // This counter has no Shared of its own, so it holds the total for the panes, which pass
        // their contacts on to it.
        var counter = new Node(world, "Counter").AddComponent<ContactCounter>();
        for (int i = 0; i < Panes; i++)
        {
            // Panes stand at z = 5, 7 and so on up to 23, across the bullets' path.
            var pane = new Node(world, "Pane", counter.Node) { Position = new Vector3(0f, 1f, 5f + 2f * i) };
            pane.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.1f);
            pane.AddComponent<ContactCounter>().Shared = counter;
        }
        for (int i = 0; i < Bullets; i++)
        {
            // The bullets spread over x from -1.5 to 1.35, within the panes' width. Their z starts
            // at different points below 3, in front of the first pane, so they don't all cross a
            // pane in the same step: bullet 9 starts at 3.33 % 3 = 0.33.
            var bullet = new Node(world, "Bullet") { Position = new Vector3(-1.5f + 0.15f * i, 1f, 0.37f * i % 3f), Tag = "Bullet" };
            bullet.AddComponent<Rigidbody>().IsKinematic = true;
            bullet.AddComponent<BoxCollider>().Size = new Vector3(0.05f);
            bullet.AddComponent<Shuttle>();
        }
        // Long enough for the pair sets and lists to reach the most the shuttles ever need at once.
        for (int i = 0; i < 1000; i++) world.Step(Step);

        var times = new double[Steps];
        var clock = new Stopwatch();
        // Contacts from the warm-up are subtracted later, so the printed number covers the timed
        // steps only.
        int before = counter.Count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            clock.Restart();
            world.Step(Step);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"bullets: {Bullets} kinematic bullets at 1 unit per step through {Panes} static panes, {Steps} steps");
        Console.WriteLine($"  median {Percentile(times, 0, Steps, 0.5):0.000} ms, p99 {Percentile(times, 0, Steps, 0.99):0.000} ms, " +
                          $"{counter.Count - before} pane contacts, bytes per step {bytes / (double)Steps:0.#} (goal 0)");
    }

    /// <summary>Moves a bullet one unit per fixed step down the lane and back to its start, as its tweens would.</summary>
    private sealed class Shuttle : Component
    {
        /// <summary>
        /// The point to return to, kept per bullet so that the staggered starts survive each round
        /// trip.
        /// </summary>
        private float startZ;

        protected internal override void Start() => startZ = Node.Position.Z;

        protected internal override void FixedUpdate()
        {
            var p = Node.Position;
            // The jump back comes in the step after z has passed 30, beyond the last pane. A
            // bullet starting at 0.37 reaches 30.37 after 30 steps and is back at 0.37 on the
            // 31st.
            Node.Position = p.Z > 30f ? new Vector3(p.X, p.Y, startZ) : p + Vector3.UnitZ;
        }
    }

    /// <summary>
    /// Sits on each pane and passes contacts to one shared counter, or keeps the count itself when
    /// Shared is null.
    /// </summary>
    private sealed class ContactCounter : Component, ICollisionReceiver
    {
        public ContactCounter? Shared { get; set; }
        public int Count { get; private set; }

        /// <summary>
        /// Passes the contact on by one level only: it raises the shared counter's own Count and
        /// does not look at that counter's Shared.
        /// </summary>
        public void OnCollisionEnter(Collision collision)
        {
            if (Shared is not null) Shared.Count++;
            else Count++;
        }
    }

    /// <summary>
    /// Relies on copies[i] mirroring physics.Bodies[i], so no body may be added or removed between
    /// Scene and this call. The comparison is exact: a difference in the last bit of one coordinate
    /// counts the body as differing.
    /// </summary>
    private static int CountDiffering(PhysicsWorld physics, List<RigidBody> copies)
    {
        int differing = 0;
        for (int i = 0; i < copies.Count; i++)
        {
            var original = physics.Bodies[i].Jitter;
            if (copies[i].Position != original.Position || copies[i].Orientation != original.Orientation) differing++;
        }
        return differing;
    }

    /// <summary>
    /// Mirror must run before the first step, as it copies the state the bodies have at that
    /// moment.
    /// </summary>
    private static (World World, JitterWorld Raw, List<RigidBody> Copies) Scene(int shards)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        world.Clock.FixedDeltaTime = Step;
        BuildShards(world, shards);
        var copies = new List<RigidBody>();
        var raw = Mirror(world.Module<PhysicsWorld>(), copies);
        return (world, raw, copies);
    }

    /// <summary>
    /// Returns the milliseconds of one world step by ThreadClock and adds the allocated bytes only
    /// when count is set, which Run does for settled steps.
    /// </summary>
    private static double TimeOurs(World world, bool count, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long fixedBefore = world.Clock.FixedStepCount;
        double start = ThreadClock.NowMs();
        world.Step(Step);
        double ms = ThreadClock.NowMs() - start;
        if (count) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked after the clock was read, so it costs nothing in the result. With no fixed step
        // or with two, the time could not be set against a single raw step.
        if (world.Clock.FixedStepCount != fixedBefore + 1) throw new InvalidOperationException("one frame must run one fixed step");
        return ms;
    }

    private static double TimeRaw(JitterWorld raw, bool count, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        double start = ThreadClock.NowMs();
        // False turns off Jitter2's multithreading, so the work stays on the calling thread, the
        // one whose allocations are counted here.
        raw.Step(Step, false);
        double ms = ThreadClock.NowMs() - start;
        if (count) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }

    private static void Report(string label, double[] ours, double[] raw, int from, int to)
    {
        double oursMedian = Percentile(ours, from, to, 0.5), rawMedian = Percentile(raw, from, to, 0.5);
        double oursP99 = Percentile(ours, from, to, 0.99), rawP99 = Percentile(raw, from, to, 0.99);
        Console.WriteLine($"  {label}: median ours {oursMedian:0.000} ms / raw {rawMedian:0.000} ms = {oursMedian / rawMedian:0.00}x; " +
                          $"p99 ours {oursP99:0.000} ms / raw {rawP99:0.000} ms = {oursP99 / rawP99:0.00}x (goal <= 1.15)");
    }

    /// <summary>
    /// Sorts a copy of the range, because later reports still need the values in step order. For
    /// 200 values, q = 0.5 picks index 100 and q = 0.99 index 198; the Min keeps q = 1 inside the
    /// slice. The range must not be empty.
    /// </summary>
    private static double Percentile(double[] values, int from, int to, double q)
    {
        var slice = values[from..to];
        Array.Sort(slice);
        return slice[Math.Min(slice.Length - 1, (int)(q * slice.Length))];
    }

    /// <summary>Pieces of a broken pane: thin five-sided prisms around one shared origin, as fracture makes them.</summary>
    private static void BuildShards(World world, int count)
    {
        var floor = new Node(world, "Floor");
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(20f, 1f, 20f);
        // Half the height of 1 below the node, so the floor's top face lies at y = 0.
        floorBox.Center = new Vector3(0f, -0.5f, 0f);

        // The world's seeded generator: the same count gives the same shards, as long as the order
        // of the draws below stays as it is.
        var random = world.Random;
        var origin = new Vector3(0f, 1.5f, 0f);
        // The side of a square grid that holds the shards: 300 give 18 columns.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var points = new Vector3[10];
        for (int i = 0; i < count; i++)
        {
            // The offset goes into the points, not the node, so the nodes share one origin while
            // the shapes lie apart. With 18 columns, shard 20 is in column 2, row 1 and layer 2:
            // (-2.8, 0.6, -3.2).
            var cell = new Vector3((i % columns - columns / 2f) * 0.4f, 0.3f * (i % 3), (i / columns - columns / 2f) * 0.4f);
            for (int k = 0; k < 5; k++)
            {
                // Corners are 1.257 rad apart and shift by at most 0.3 each, so neighbours keep a
                // gap of at least 0.657 rad and never swap places.
                float angle = k * MathF.Tau / 5f + random.Range(-0.3f, 0.3f);
                float radius = random.Range(0.08f, 0.15f);
                var rim = cell + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
                // Entries k and k + 5 are the same corner on the two faces, 0.04 apart.
                points[k] = rim + new Vector3(0f, 0f, -0.02f);
                points[k + 5] = rim + new Vector3(0f, 0f, 0.02f);
            }
            var node = new Node(world, "Shard") { Position = origin };
            var rb = node.AddComponent<Rigidbody>();
            rb.Mass = 0.1f;
            rb.Drag = 0.5f;
            node.AddComponent<MeshCollider>().SetPoints(points);
            if (i % 7 == 0) rb.AddForce(new Vector3(random.Range(-1f, 1f), 2f, 1f) * 0.25f, ForceMode.Impulse);
            if (i % 11 == 0) rb.AddTorque(new Vector3(5000f, 5000f, 5000f), ForceMode.Impulse);
        }
    }

    /// <summary>A raw Jitter2 world holding copies of the module's bodies, in the same order and state.</summary>
    private static JitterWorld Mirror(PhysicsWorld physics, List<RigidBody> copies)
    {
        var source = physics.Jitter;
        // The comparison at the end is bitwise, so the raw world must solve contacts in a
        // repeatable order.
        var raw = new JitterWorld { SolveMode = SolveMode.Deterministic, Gravity = source.Gravity };
        foreach (var original in physics.Bodies)
        {
            var j = original.Jitter;
            var copy = raw.CreateRigidBody();
            // Added before static bodies are skipped below, so the floor takes up an index here as
            // it does in the module's list.
            copies.Add(copy);
            // Preserve leaves mass and inertia alone while shapes are added; moving bodies get
            // their mass once, further down.
            foreach (var shape in j.Shapes) copy.AddShape(CopyShape(shape), MassInertiaUpdateMode.Preserve);
            copy.MotionType = j.MotionType;
            copy.Position = j.Position;
            copy.Orientation = j.Orientation;
            // A static body has no mass, damping or velocity to carry over.
            if (j.MotionType == MotionType.Static) continue;
            copy.SetMassInertia(j.Mass);
            copy.Damping = j.Damping;
            copy.AffectedByGravity = j.AffectedByGravity;
            copy.Velocity = j.Velocity;
            var spin = j.AngularVelocity;
            // A spin over this limit is scaled by max / length, which keeps its axis: at twice the
            // limit it is halved.
            float max = physics.MaxAngularVelocity;
            // The module clamps spin before its first step; give the copy the spin it will really have.
            if (spin.Length() > max) spin *= max / spin.Length();
            copy.AngularVelocity = spin;
        }
        return raw;
    }

    /// <summary>
    /// Makes a new shape because a Jitter2 shape belongs to one body. Handles the two kinds this
    /// scene needs and throws on others, so a new collider type cannot silently drop out of the
    /// comparison.
    /// </summary>
    private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        PointCloudShape hull => CopyHull(hull),
        BoxShape box => new BoxShape(box.Size),
        _ => throw new NotSupportedException(shape.GetType().Name),
    };

    private static PointCloudShape CopyHull(PointCloudShape hull)
    {
        var copy = hull.Clone();
        // Set explicitly so that the copy sits at the same offset from its body as the source
        // hull.
        copy.Shift = hull.Shift;
        return copy;
    }
}
