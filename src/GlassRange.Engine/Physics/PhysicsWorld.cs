using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace GlassRange.Engine.Physics;

/// <summary>
/// The world's physics over Jitter2: one single-threaded, deterministic step per fixed step. Before the step
/// bodies read what moved their nodes; after it dynamic bodies write their poses back, node-moved and
/// kinematic bodies are swept from where they were, and new touching pairs are told to their receivers.
/// No game code runs inside Jitter's step, so contact calls may add and remove anything.
/// </summary>
public sealed partial class PhysicsWorld : WorldModule
{
    // Per-step lists start large enough for a busy scene, so play does not grow them a frame at a time.
    private const int ScratchCapacity = 64;
    private const int SpareColliders = 4;

    private readonly JitterWorld jitter = new();
    private readonly List<PhysicsBody> bodies = new();
    // Bodies whose owners left, kept shapeless and static in the Jitter world: a new owner takes one instead of
    // Jitter making (and later dropping) a body, so shattering and recycling pieces allocates nothing.
    // Static ones serve static owners only: Jitter does not wake a body turned from static to dynamic.
    private readonly Stack<PhysicsBody> spareMoving = new();
    private readonly Stack<PhysicsBody> spareStatic = new();
    private readonly JitterDefaults defaults;
    private readonly Dictionary<ulong, Collider> colliderByShape = new();
    private readonly List<PendingContact> pending = new(ScratchCapacity);
    private readonly List<Vector3> pendingPoints = new(ScratchCapacity);
    private readonly List<IDynamicTreeProxy> candidates = new(ScratchCapacity);
    private readonly List<Collider> colliderScratch = new();
    private readonly List<Collider> shaped = new();
    private readonly List<ICollisionReceiver> receivers = new();
    private readonly Collision collision = new();
    private readonly List<PhysicsBody> sweeping = new(ScratchCapacity);
    private readonly List<SweepHit> sweepHits = new(ScratchCapacity);
    private readonly List<PhysicsBody> fellAsleep = new(ScratchCapacity);
    private readonly List<Rigidbody> forced = new(ScratchCapacity);
    private readonly List<ArbiterKey> begun = new(ScratchCapacity);
    private readonly HashSet<ulong> begunPairs = new(ScratchCapacity);
    private DynamicTree.RayCastFilterPre? layerFilter;
    private int rayLayerMask = AllLayers;
    private readonly Action<Arbiter> onBeginCollide;
    private HashSet<ulong> touching = new(ScratchCapacity);
    private HashSet<ulong> touchingNow = new(ScratchCapacity);
    private float dampingStep = -1f;
    private int nextColliderId = 1;

    public PhysicsWorld()
    {
        jitter.SolveMode = SolveMode.Deterministic;
        jitter.Gravity = new JVector(0f, -9.81f, 0f);
        defaults = JitterDefaults.Of(jitter);
        // Pairs of one collision group never enter the tree's list of pairs, so each step skips them for free.
        var treeFilter = jitter.DynamicTree.Filter;
        jitter.DynamicTree.Filter = (a, b) => treeFilter(a, b) && !SameGroup(a, b);
        onBeginCollide = arbiter => begun.Add(arbiter.Handle.Data.Key);
        // A body that falls asleep within the step has moved in it; its last pose is written like an awake one.
        jitter.IslandDeactivated += island =>
        {
            foreach (var b in island.Bodies)
                if (b.Tag is PhysicsBody { IsSpare: false } body) fellAsleep.Add(body);
        };
    }

    public Vector3 Gravity
    {
        get => jitter.Gravity.ToNumerics();
        set => jitter.Gravity = value.ToJitter();
    }

    /// <summary>Spin is clamped to this many radians per second; Jitter has no limit of its own.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>Bodies in the simulation, static colliders included.</summary>
    public int BodyCount => bodies.Count;

    internal JitterWorld Jitter => jitter;

    /// <summary>Moving bodies of one collision group (the pieces of broken things, for the debris budget).</summary>
    public int CountBodies(int collisionGroup)
    {
        int n = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsStatic && bodies[i].CollisionGroup == collisionGroup) n++;
        return n;
    }

    private static bool SameGroup(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is RigidBodyShape x && b is RigidBodyShape y && SameGroup(x.RigidBody, y.RigidBody);

    private static bool SameGroup(RigidBody a, RigidBody b) =>
        a.Tag is PhysicsBody x && b.Tag is PhysicsBody y && x.CollisionGroup != 0 && x.CollisionGroup == y.CollisionGroup;

    internal IReadOnlyList<PhysicsBody> Bodies => bodies;
}
