/*
 * Times 5 000 live particles inside full world frames and sets them beside a plain array loop that
 * moves as many points. Run fills the particle system with unmeasured steps, then gives Measure
 * one delegate that advances a frame and one that reads the live count. BareParticles goes through
 * the same warm-up and the same Measure, so the two Results can be divided by each other. The bare
 * loop depends on the same lifetime range and gravity factor as the particle system, so change
 * both sides together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Bench;

/// <summary>
/// 5 000 live particles stepped through whole world frames, against a bare loop that integrates and
/// respawns the same number of plain structs (the least work the same motion can cost).
/// </summary>
public sealed class ParticlesBenchmark : IBenchmark
{
    private const int Live = 5000;
    private const float Dt = 1f / 60f;

    public string Name => "particles";
    public string Description => "5 000 live particles: ms and bytes per frame against a bare struct loop";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;

        using var world = new World(new WorldOptions { Seed = 1 });
        var node = new Node(world, "fx");
        var ps = node.AddComponent<ParticleSystem>();
        ps.MaxParticles = Live;
        ps.StartLifetime = new FloatRange(1.8f, 2.2f);
        // 5000 / 1.6 is 3125 particles a second; even at the shortest lifetime of 1.8 s that would
        // keep 5625 alive, above the cap of 5000.
        ps.EmissionRate = Live / 1.6f; // a little over what the cap holds, so it stays full
        ps.StartSpeed = new FloatRange(1f, 4f);
        ps.StartSize = new FloatRange(0.1f, 0.3f);
        ps.StartColor = new ColorRange(Color.Yellow, Color.Red);
        ps.SizeOverLifetimeEnd = 0f;
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        ps.GravityModifier = 0.3f;
        ps.Shape = ParticleShape.Sphere;
        ps.SimulationSpace = SimulationSpace.World;

        // 300 steps of 1/60 s make 5 s, more than twice the longest lifetime of 2.2 s, so the
        // first burst of particles has been replaced before timing starts.
        for (int i = 0; i < 300; i++) world.Step(Dt); // fill up to the cap and let the JIT settle
        var engine = Measure(frames, () =>
        {
            node.Position = new Vector3(MathF.Sin(world.Clock.Time), 0, 0);
            world.Step(Dt);
        }, () => ps.ParticleCount);

        var bare = new BareParticles(Live, 1);
        for (int i = 0; i < 300; i++) bare.Step(Dt);
        var baseline = Measure(frames, () => bare.Step(Dt), () => bare.Count);

        Print("baseline (bare struct loop)", baseline);
        Print("engine (world frame)", engine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio engine/baseline: median {engine.Median / baseline.Median:F2}x, p99 {engine.P99 / baseline.P99:F2}x"));
        return 0;
    }

    /// <summary>
    /// Times each step on its own, while the allocation count spans the whole loop, including the
    /// calls to live. Needs at least one frame, because the percentiles are read from the sorted
    /// array.
    /// </summary>
    private static Result Measure(int frames, Action step, Func<int> live)
    {
        var times = new double[frames];
        long minLive = long.MaxValue;
        // Collects the garbage of the warm-up now, so that it is less likely to be collected
        // inside a timed step.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            minLive = Math.Min(minLive, live());
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 3000 frames the median is sorted entry 1500 and the p99 entry 2970.
        return new Result(times[frames / 2], times[(int)(frames * 0.99)], bytes / (double)frames, (int)minLive);
    }

    private static void Print(string label, Result r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-30} median {r.Median:F3} ms  p99 {r.P99:F3} ms  {r.BytesPerFrame:F1} B/frame  live >= {r.MinLive}"));

    private readonly record struct Result(double Median, double P99, double BytesPerFrame, int MinLive);

    /// <summary>Plain particles with no system around them: age, gravity, move, respawn in place.</summary>
    private sealed class BareParticles
    {
        /// <summary>
        /// Parallel arrays: index i is the same particle in each of them.
        /// </summary>
        private readonly Vector3[] position;
        private readonly Vector3[] velocity;
        private readonly float[] age;
        private readonly float[] life;
        private readonly Random random;

        public BareParticles(int count, int seed)
        {
            position = new Vector3[count];
            velocity = new Vector3[count];
            age = new float[count];
            life = new float[count];
            random = new Random(seed);
            for (int i = 0; i < count; i++) Respawn(i);
        }

        /// <summary>
        /// Constant, because an expired particle is restarted in its own slot and no slot is ever
        /// empty.
        /// </summary>
        public int Count => position.Length;

        public void Step(float dt)
        {
            // The velocity change of one step, the same for each particle: about -0.049 at 1/60 s.
            var g = new Vector3(0, -9.81f * 0.3f * dt, 0);
            for (int i = 0; i < position.Length; i++)
            {
                age[i] += dt;
                if (age[i] >= life[i])
                {
                    // A restarted particle skips the motion below and stays at the origin until
                    // the next step.
                    Respawn(i);
                    continue;
                }
                velocity[i] += g;
                position[i] += velocity[i] * dt;
            }
        }

        private void Respawn(int i)
        {
            position[i] = Vector3.Zero;
            // Each component lies between -2 and 2.
            velocity[i] = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 4f;
            age[i] = 0f;
            life[i] = 1.8f + random.NextSingle() * 0.4f;
        }
    }
}
