using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// Emits and moves camera-facing particles on scaled game time. Particles live in one array of structs
/// sized by <see cref="MaxParticles"/>, made at the system's start (or when its template is warmed) at the size
/// its build gave it, so its first emission in play makes none; a frame allocates nothing. Variation comes from
/// the world's random numbers, so a fixed seed replays exactly.
/// </summary>
public sealed class ParticleSystem : Component, IWarmedForPlay
{
    /// <summary>Gravity at a modifier of 1, in world space.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private static readonly Comparison<ParticleBurst> ByTime = (a, b) => a.Time.CompareTo(b.Time);

    [KeptOnReuse] private Particle[] particles = [];
    private int maxParticles = 1000;
    private int count;
    private bool playing;
    private bool emitting;
    private float time;
    private double rateCarry;
    private int nextBurst;

    // ---- settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Size multipliers at birth and at death, blended linearly over each life.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour multipliers at birth and at death, blended linearly over each life.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    public float GravityModifier { get; set; }

    /// <summary>Share of its speed a particle loses per second (air resistance); 0 keeps it.</summary>
    public float Damping { get; set; }

    /// <summary>Turn of each particle in the view plane, radians per second, drawn at birth (either way).</summary>
    public FloatRange StartSpin { get; set; } = 0f;

    /// <summary>A spinning particle also turns over, like a flat piece of paper: its width follows the turn.</summary>
    public bool Flutter { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone's spread, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 1f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Particles per second while emitting; the game changes it every frame.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>The particles' picture; none draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int n = Math.Max(1, value);
            if (n == maxParticles) return;
            maxParticles = n;
            // Not made yet: it is made at its final size when first needed.
            if (particles.Length == 0) return;
            Array.Resize(ref particles, n);
            count = Math.Min(count, n);
        }
    }

    // ---- state ----

    /// <summary>From <see cref="Play"/> until stopped, or until a finished cycle's last particle has died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsAlive => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public Vector3 GetWorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, Node.WorldMatrix);

    // ---- control ----

    /// <summary>Starts a new cycle; does nothing while already emitting. Live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Node, static (p, _) => p.PlaySelf(), default);
    }

    public void Stop(StopBehavior behavior = StopBehavior.StopEmitting, bool withChildren = true)
    {
        StopSelf(behavior);
        if (withChildren) ForChildren(Node, static (p, b) => p.StopSelf(b), behavior);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not, as far as the world's debris cap allows.</summary>
    public void Emit(int amount)
    {
        if (amount <= 0) return;
        amount = Budget.ParticlesFor(Math.Min(amount, maxParticles - count));
        if (amount <= 0) return;
        EnsureBuffer();
        var random = World.Random;
        Matrix4x4 toWorld = Node.WorldMatrix;
        Quaternion rotation = Node.Rotation;
        for (int i = 0; i < amount && count < particles.Length; i++) Spawn(random, toWorld, rotation);
    }

    void IWarmedForPlay.WarmForPlay()
    {
        EnsureBuffer();
        World.Module<RenderScene>().MakeRoomForParticleSystem();
    }

    private void EnsureBuffer()
    {
        if (particles.Length == 0) particles = new Particle[maxParticles];
    }

    private void PlaySelf()
    {
        if (emitting) return;
        playing = true;
        emitting = true;
        time = 0f;
        rateCarry = 0;
        nextBurst = 0;
        Bursts.Sort(ByTime);
    }

    private void StopSelf(StopBehavior behavior)
    {
        playing = false;
        emitting = false;
        if (behavior == StopBehavior.StopEmittingAndClear) count = 0;
    }

    private static void ForChildren(Node node, Action<ParticleSystem, StopBehavior> action, StopBehavior behavior)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var components = child.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is ParticleSystem p && !p.IsRemoved) action(p, behavior);
            ForChildren(child, action, behavior);
        }
    }

    // ---- simulation ----

    /// <summary>Advances by <paramref name="dt"/> seconds of game time: ages, moves, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (emitting) EmitOverTime(dt);
        // A finished cycle that is not looping ends once its last particle is gone.
        if (playing && !emitting && count == 0) playing = false;
    }

    private void Age(float dt)
    {
        var gravity = Gravity * (GravityModifier * dt);
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Node.Rotation));
        float s0 = SizeOverLifetimeStart, s1 = SizeOverLifetimeEnd;
        float damping = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 0f;
        var c0 = ColorOverLifetimeStart;
        var c1 = ColorOverLifetimeEnd;
        var span = particles.AsSpan();
        for (int i = 0; i < count;)
        {
            ref var p = ref span[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = span[--count];
                continue;
            }
            p.Velocity += gravity;
            if (damping > 0f) p.Velocity *= damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (s0 + (s1 - s0) * t);
            p.Color = p.StartColor * Color.LerpUnclamped(c0, c1, t);
            i++;
        }
    }

    private void EmitOverTime(float dt)
    {
        float before = time;
        float emitDt = Looping ? dt : Math.Min(dt, Math.Max(0f, Duration - before));
        time += dt;
        rateCarry += EmissionRate * (double)Budget.Share * emitDt;
        // The small slack keeps sums like 60 × (20/60) from landing just under a whole particle.
        int n = (int)(rateCarry + 1e-6);
        rateCarry = Math.Max(0, rateCarry - n);
        if (n > 0) Emit(n);
        FireBursts(Math.Min(time, Duration));
        while (time >= Duration)
        {
            if (!Looping)
            {
                emitting = false;
                time = Duration;
                return;
            }
            time -= Duration;
            nextBurst = 0;
            if (Duration <= 0f) { time = 0f; return; }
            FireBursts(time);
        }
    }

    private void FireBursts(float upTo)
    {
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= upTo)
        {
            int authored = Bursts[nextBurst].Count;
            Emit(authored <= 0 ? 0 : Math.Max(1, (int)MathF.Round(authored * Budget.Share)));
            nextBurst++;
        }
    }

    private DebrisBudget Budget => World.Module<DebrisBudget>();

    private void Spawn(GameRandom random, in Matrix4x4 toWorld, Quaternion rotation)
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                pos = random.InsideUnitSphere * ShapeRadius;
                dir = pos.LengthSquared() > 1e-10f ? Vector3.Normalize(pos) : random.OnUnitSphere;
                break;
            case ParticleShape.Box:
                var h = ShapeBoxSize * 0.5f;
                pos = new Vector3(random.Range(-h.X, h.X), random.Range(-h.Y, h.Y), random.Range(-h.Z, h.Z));
                dir = Vector3.UnitZ;
                break;
            default:
                // A point on the base disc leans outward in proportion to how far out it starts.
                var disc = random.InsideUnitCircle;
                pos = new Vector3(disc * ShapeRadius, 0f);
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathF.PI / 180f);
                dir = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
        }
        float speed = StartSpeed.Sample(random);
        var velocity = dir * speed;
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Vector3.Transform(pos, toWorld);
            velocity = Vector3.Transform(velocity, rotation);
        }
        ref var p = ref particles[count++];
        p.Position = pos;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Sample(random));
        p.StartSize = StartSize.Sample(random);
        p.StartColor = StartColor.Sample(random);
        p.Size = p.StartSize * SizeOverLifetimeStart;
        p.Color = p.StartColor * ColorOverLifetimeStart;
        p.Rotation = 0f;
        p.Spin = 0f;
        // Systems without spin draw nothing more, so their random sequence stays as it was.
        if (StartSpin.Min != 0f || StartSpin.Max != 0f)
        {
            p.Rotation = random.Range(0f, MathF.Tau);
            p.Spin = StartSpin.Sample(random) * (random.Range(0, 2) == 0 ? -1f : 1f);
        }
    }

    // A system built in play (a gun's smoke, made as the gun is) emits only later, when a fresh build is long over.
    protected internal override void Start() => EnsureBuffer();

    protected internal override void OnEnable()
    {
        World.Module<RenderScene>().Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        World.Module<RenderScene>().Remove(this);
        StopSelf(StopBehavior.StopEmittingAndClear);
    }
}
