/*
 * Times world steps with a crowd of animated figures against a plain loop that samples the same
 * clips into the same kind of skeletons. Run builds one graph and its clips, then calls Measure
 * twice, each time in a fresh World with the same seed, so both passes share the clip objects but
 * no nodes. In the animated pass the nested Shooter on each figure drives its Animator with
 * cross-fades during Step and counts fire events. Measure adds those counts up once the loop has
 * ended. The result is only printed: the exit code is 0 whatever the ratio.
 */
using System.Diagnostics;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;

namespace GlassRange.Bench;

/// <summary>
/// A mission's worth of figures: each loops a run, restarts a shooting clip with a fire event four times a
/// second, flinches on its upper layer, reaches its left hand to a grip, and carries a bar that faces the
/// camera. The baseline samples the same clips straight into the same bones, without states, blending,
/// events or the hand pass.
/// </summary>
public sealed class AnimationBenchmark : IBenchmark
{
    private const int Frames = 3000;
    /// <summary>
    /// These frames run before index 0 and their times and bytes are dropped, so JIT compilation
    /// and first-use allocations stay out of the figures.
    /// </summary>
    private const int WarmUp = 300;
    private const float Dt = 1f / 60f;

    public string Name => "animation";
    public string Description => "figures animated per frame: states, fades, events, hand reach, constraints";

    public int Run(string[] args)
    {
        // A first argument that is missing or not a whole number gives 40 figures.
        int figures = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 40;
        var graph = BuildGraph(out var clips);

        var (animated, animatedBytes, fired) = Measure(figures, graph, clips, baseline: false);
        var (raw, rawBytes, _) = Measure(figures, graph, clips, baseline: true);

        Console.WriteLine($"animation: {figures} figures, {Frames} frames at 1/60 s");
        Console.WriteLine($"  animation system  median {Median(animated):F4} ms  p99 {P99(animated):F4} ms  {animatedBytes:F1} B/frame");
        Console.WriteLine($"  raw clip sampling median {Median(raw):F4} ms  p99 {P99(raw):F4} ms  {rawBytes:F1} B/frame");
        Console.WriteLine($"  ratio (median)    {Median(animated) / Median(raw):F2}x");
        // A shot every 0.25 s is one per 15 frames. Shooters also fire during warm-up, so those
        // frames count here: 40 figures give 40 * 3300 / 15 = 8800.
        Console.WriteLine($"  fire events sent  {fired} (expected about {figures * (Frames + WarmUp) / 15})");
        return 0;
    }

    private static (double[] Ms, double BytesPerFrame, int Fired) Measure(int figures, AnimationGraph graph, MotionClip[] clips, bool baseline)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var camera = new Node(world, "Camera") { Position = new Vector3(0, 6, -8) };
        var skeletons = new Skeleton[figures];
        var shooters = new List<Shooter>();
        for (int i = 0; i < figures; i++)
        {
            // Rows of eight, 1.5 apart in x and 2 apart in z: figure 10 stands at x = 3, z = 2.
            var root = new Node(world, "Figure" + i) { Position = new Vector3(i % 8 * 1.5f, 0, i / 8 * 2f) };
            skeletons[i] = SkeletonBuilder.BuildHumanoid(root);
            // The baseline stops at the bare skeleton. No Shooter is added to the list, so its
            // fired count is 0.
            if (baseline) continue;
            var grip = new Node(world, "Grip", root) { LocalPosition = new Vector3(0.05f, 1.25f, 0.35f) };
            root.AddComponent<Animator>().Graph = graph;
            var shooter = root.AddComponent<Shooter>();
            shooter.grip = grip;
            shooters.Add(shooter);
            var bar = new Node(world, "Bar", skeletons[i].GetBone(HumanBone.Neck));
            var look = bar.AddComponent<LookAtConstraint>();
            look.AddSource(new ConstraintSource(camera, 1f));
            look.ConstraintActive = true;
        }

        var ms = new double[Frames];
        var sw = new Stopwatch();
        float time = 0f;
        long bytes = 0;
        for (int f = -WarmUp; f < Frames; f++)
        {
            // Read before the stopwatch starts and again after it stops, so the counter calls are
            // not part of the timed span.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            if (baseline)
            {
                // The baseline never steps its world, so it keeps its own clip time.
                time += Dt;
                SampleRaw(skeletons, clips, time);
            }
            else world.Step(Dt);
            sw.Stop();
            if (f < 0) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ms[f] = sw.Elapsed.TotalMilliseconds;
        }
        int fired = 0;
        foreach (var s in shooters) fired += s.Fired;
        return (ms, bytes / (double)Frames, fired);
    }

    // The same tracks the states play, written straight into the bones.
    private static void SampleRaw(Skeleton[] skeletons, MotionClip[] clips, float time)
    {
        foreach (var s in skeletons)
        {
            foreach (var clip in clips)
            {
                // Each clip wraps at its own length: at 1.0 s the 0.8 s run is sampled at 0.2 s.
                // Only rotation tracks are read here, and bones without a track keep their pose.
                float t = time % clip.Length;
                for (int b = 0; b < Skeleton.BoneCount; b++)
                {
                    var track = clip.RotationOf((HumanBone)b);
                    var node = s.GetBone((HumanBone)b);
                    if (track is not null && node is not null) node.LocalRotation = track.Sample(t);
                }
            }
        }
    }

    /// <summary>
    /// Hands out the same clip instances that the states use, which is what keeps the two passes
    /// comparable.
    /// </summary>
    private static AnimationGraph BuildGraph(out MotionClip[] clips)
    {
        // The first and last keys are equal, so the loop wraps without a jump.
        var run = new MotionClipBuilder("run", 0.8f)
            .At(0f).Bone(HumanBone.LeftUpperLeg, 30, 0, 0).Bone(HumanBone.RightUpperLeg, -30, 0, 0).Hips(0, 0.97f, 0)
            .At(0.4f).Bone(HumanBone.LeftUpperLeg, -30, 0, 0).Bone(HumanBone.RightUpperLeg, 30, 0, 0).Hips(0, 1.0f, 0)
            .At(0.8f).Bone(HumanBone.LeftUpperLeg, 30, 0, 0).Bone(HumanBone.RightUpperLeg, -30, 0, 0).Hips(0, 0.97f, 0)
            .Build();
        // The event name matches the method Shooter.Shotting, which no code here calls directly.
        // Renaming one without the other would upset the fire count.
        var shoot = new MotionClipBuilder("shoot", 0.5f)
            .At(0f).Bone(HumanBone.RightUpperArm, 0, -80, 0).Bone(HumanBone.LeftUpperArm, 0, 70, 0).Bone(HumanBone.Spine, 0, 10, 0)
            .At(0.1f).Bone(HumanBone.RightUpperArm, -12, -80, 0).Bone(HumanBone.Spine, -4, 10, 0)
            .At(0.5f).Bone(HumanBone.RightUpperArm, 0, -80, 0).Bone(HumanBone.Spine, 0, 10, 0)
            .Event(0.05f, "Shotting")
            .Build();
        var flinch = new MotionClipBuilder("flinch", 0.4f)
            .At(0f).Bone(HumanBone.Chest, 0, 0, 0).At(0.1f).Bone(HumanBone.Chest, -15, 0, 0).At(0.4f).Bone(HumanBone.Chest, 0, 0, 0)
            .Build();
        clips = [run, shoot, flinch];

        var graph = new AnimationGraph();
        graph.AddState("Run", run, loop: true);
        // Shooter sets this parameter to 2. At double speed the 0.5 s clip lasts 0.25 s, exactly
        // one firing interval.
        graph.AddState("Shoot", shoot, speedParameter: "shottingSpeed");
        // This becomes layer 1, the index that the next state, the flinch cross-fade and the layer
        // weight in Shooter all use.
        graph.AddLayer("Flinch", BoneMask.UpperBody);
        graph.AddState("TakingDamage", flinch, layer: 1);
        return graph;
    }

    private static double Median(double[] ms) => Percentile(ms, 0.5);
    private static double P99(double[] ms) => Percentile(ms, 0.99);

    /// <summary>
    /// Sorts a copy, leaving the caller's frame order alone. With 3000 samples the median is
    /// sorted[1500], and the Min keeps p = 1 inside the array.
    /// </summary>
    private static double Percentile(double[] ms, double p)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
    }

    /// <summary>Fires four times a second, flinches now and then, and holds the left hand on the grip.</summary>
    private sealed class Shooter : Component, IAnimatorIKReceiver
    {
        public Node? grip;
        private Animator? anim;
        /// <summary>
        /// Starts at zero, so the first Update after Start already fires.
        /// </summary>
        private float untilShot;
        private int shots;

        public int Fired { get; private set; }

        protected internal override void Start() => anim = GetComponent<Animator>();

        protected internal override void Update()
        {
            untilShot -= World.Clock.DeltaTime;
            if (untilShot > 0f || anim is null) return;
            // Adding the interval instead of assigning it carries the overshoot forward, so the
            // average rate stays at four shots a second.
            untilShot += 0.25f;
            anim.SetFloat("shottingSpeed", 2f);
            anim.CrossFade("Shoot", 0.1f);
            // Only each eighth shot goes on to the flinch, which makes one every two seconds.
            if (++shots % 8 != 0) return;
            anim.CrossFade("TakingDamage", 0.1f, 1);
            anim.SetLayerWeight(1, 1f);
        }

        public void Shotting() => Fired++;

        public void OnAnimatorIK(int layer)
        {
            // Without an Animator or a grip the goals are left unset. Otherwise they are written
            // again on each call, so the hand follows the grip as the figure moves.
            if (anim is null || grip is null) return;
            anim.SetIKPositionWeight(AvatarGoal.LeftHand, 1f);
            anim.SetIKRotationWeight(AvatarGoal.LeftHand, 1f);
            anim.SetIKPosition(AvatarGoal.LeftHand, grip.Position);
            anim.SetIKRotation(AvatarGoal.LeftHand, grip.Rotation);
        }
    }
}
