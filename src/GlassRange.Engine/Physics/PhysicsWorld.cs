using System.Numerics;
using System.Runtime.InteropServices;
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
public sealed class PhysicsWorld : WorldModule
{
    // Per-step lists start large enough for a busy scene, so play does not grow them a frame at a time.
    private const int ScratchCapacity = 64;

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

    // ---- the step ----

    public override void FixedStep(float dt)
    {
        if (dt != dampingStep) Redamp(dt);
        sweeping.Clear();
        for (int i = 0; i < bodies.Count; i++) BeforeStep(bodies[i], dt);
        for (int i = 0; i < forced.Count; i++) forced[i].ApplyPendingForces(dt);
        forced.Clear();

        jitter.Step(dt, false);

        // Only awake bodies (and those that just fell asleep) have moved.
        var awake = jitter.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is PhysicsBody { IsSpare: false } body) AfterStep(body);
        for (int i = 0; i < fellAsleep.Count; i++) AfterStep(fellAsleep[i]);
        fellAsleep.Clear();

        touchingNow.Clear();
        pending.Clear();
        pendingPoints.Clear();
        CollectJitterContacts();
        for (int i = 0; i < sweeping.Count; i++) Sweep(sweeping[i]);
        (touching, touchingNow) = (touchingNow, touching);
        Deliver();
    }

    private void Redamp(float dt)
    {
        dampingStep = dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i].Rigidbody;
            if (rb is not null) bodies[i].Jitter.Damping = rb.DampingFor(dt);
        }
    }

    private void BeforeStep(PhysicsBody body, float dt)
    {
        var j = body.Jitter;
        var node = body.Node;
        // Top-level nodes are read locally, so a body that only physics moves never rebuilds its node's matrix.
        bool root = node.Parent is null;
        Vector3 p = root ? node.LocalPosition : node.Position;
        Quaternion r = root ? node.LocalRotation : node.Rotation;
        bool moved = p != body.SyncedPosition || r != body.SyncedRotation;
        // The common case: a placed dynamic or static body that nothing but physics has touched.
        if (!moved && body.Placed && !body.Kinematic) return;
        body.SyncedPosition = p;
        body.SyncedRotation = r;

        var rb = body.Rigidbody;
        if (rb is null)
        {
            Teleport(j, body.NodeToBodyPosition(p, r), r);
            return;
        }

        bool first = !body.Placed;
        if (first)
        {
            // A new body starts where its node is now; it is tested for overlap, not swept from its creation.
            body.Placed = true;
            if (moved) Teleport(j, body.NodeToBodyPosition(p, r), r);
            body.SweepFrom = j.Position;
            if (body.Kinematic) sweeping.Add(body);
        }

        if (body.Kinematic)
        {
            if (first) return;
            body.SweepFrom = j.Position;
            sweeping.Add(body);
            if (moved)
            {
                // Reach the node's pose by velocity over the step, so dynamic bodies in the way are pushed.
                var target = body.NodeToBodyPosition(p, r);
                j.Velocity = ((target - j.Position.ToNumerics()) / dt).ToJitter();
                j.AngularVelocity = (AngularStep(j.Orientation.ToNumerics(), r) / dt).ToJitter();
                body.NodeDriven = true;
            }
            else if (body.NodeDriven)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                body.NodeDriven = false;
            }
            return;
        }

        if (moved && !first)
        {
            body.SweepFrom = j.Position;
            sweeping.Add(body);
            Teleport(j, body.NodeToBodyPosition(p, r), r);
        }
    }

    private static void Teleport(RigidBody j, Vector3 position, Quaternion rotation)
    {
        j.Position = position.ToJitter();
        j.Orientation = rotation.ToJitter();
    }

    /// <summary>The rotation vector (axis times angle) turning <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis * (angle / s);
    }

    private void AfterStep(PhysicsBody body)
    {
        if (body.IsStatic || body.NodeDriven) return;
        var j = body.Jitter;
        // Contacts can spin a body past the limit; given spin is clamped where it is given.
        JVector w = j.Data.AngularVelocity;
        float w2 = w.LengthSquared();
        float max = MaxAngularVelocity;
        if (w2 > max * max) j.AngularVelocity = w * (max / MathF.Sqrt(w2));

        Quaternion r = j.Orientation.ToNumerics();
        Vector3 p = j.Position.ToNumerics() - Vector3.Transform(body.CenterOfMass, r);
        var node = body.Node;
        if (node.Parent is null)
        {
            node.SetLocalPositionAndRotation(p, r);
            body.SyncedPosition = node.LocalPosition;
            body.SyncedRotation = node.LocalRotation;
        }
        else
        {
            node.Rotation = r;
            node.Position = p;
            body.SyncedPosition = node.Position;
            body.SyncedRotation = node.Rotation;
        }
    }

    // ---- contacts ----

    private readonly record struct PendingContact(Collider A, Collider B, int FirstPoint, int PointCount);

    private static ulong PairKey(Collider a, Collider b)
    {
        uint x = (uint)a.Id, y = (uint)b.Id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    /// <summary>
    /// Sweeps each of the body's shapes from where the body was before the step to where it is now, against
    /// everything its path overlaps. Jitter reports no contacts between kinematic and static bodies, and small
    /// fast bodies pass through thin ones between steps; this test catches both.
    /// </summary>
    private void Sweep(PhysicsBody body)
    {
        var j = body.Jitter;
        JVector from = body.SweepFrom;
        JVector delta = j.Position - from;
        JQuaternion orientation = j.Orientation;
        bool still = delta.LengthSquared() < 1e-14f;
        sweepHits.Clear();
        for (int c = 0; c < body.Colliders.Count; c++)
        {
            var collider = body.Colliders[c];
            var shape = collider.Shape;
            if (shape is null) continue;
            JBoundingBox end = shape.WorldBoundingBox;
            var box = new JBoundingBox(JVector.Min(end.Min, end.Min - delta), JVector.Max(end.Max, end.Max - delta));
            candidates.Clear();
            jitter.DynamicTree.Query(candidates, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape target || target.RigidBody == j || SameGroup(j, target.RigidBody)) continue;
                if (!colliderByShape.TryGetValue(target.ShapeId, out var other)) continue;
                ulong pair = PairKey(collider, other);
                if (touchingNow.Contains(pair)) continue;
                // Jitter already follows this pair (kinematic against dynamic) and reported it when it began; it
                // stays touching here too, so the sweep does not report it again when Jitter lets go first.
                if (begunPairs.Contains(pair) || HasArbiter(shape, target))
                {
                    touchingNow.Add(pair);
                    continue;
                }

                float lambda = 0f;
                JVector onTarget = default;
                if (still)
                {
                    var tb = target.RigidBody;
                    if (!NarrowPhase.Overlap(shape, target, orientation, tb.Orientation, from, tb.Position)) continue;
                }
                else if (!target.Sweep(shape, orientation, from, delta, out _, out onTarget, out _, out lambda) || lambda > 1f)
                {
                    continue;
                }

                touchingNow.Add(pair);
                if (touching.Contains(pair)) continue;
                // Already overlapping: the smaller shape's centre lies in both (a bullet inside a pane).
                Vector3 point = lambda > 0f ? onTarget.ToNumerics() : OverlapPoint(shape, from, target);
                InsertByLambda(new SweepHit(collider, other, lambda, point));
            }
        }
        // Panes passed in one step are told in the order the body met them.
        for (int i = 0; i < sweepHits.Count; i++)
        {
            var hit = sweepHits[i];
            pending.Add(new PendingContact(hit.Self, hit.Other, pendingPoints.Count, 1));
            pendingPoints.Add(hit.Point);
        }
    }

    private readonly record struct SweepHit(Collider Self, Collider Other, float Lambda, Vector3 Point);

    private void InsertByLambda(SweepHit hit)
    {
        int at = sweepHits.Count;
        while (at > 0 && sweepHits[at - 1].Lambda > hit.Lambda) at--;
        sweepHits.Insert(at, hit);
    }

    private static Vector3 OverlapPoint(RigidBodyShape query, JVector queryPosition, RigidBodyShape target)
    {
        var a = query.WorldBoundingBox;
        var b = target.WorldBoundingBox;
        JVector sa = a.Max - a.Min, sb = b.Max - b.Min;
        bool querySmaller = sa.X * sa.Y * sa.Z <= sb.X * sb.Y * sb.Z;
        return querySmaller ? queryPosition.ToNumerics() : target.RigidBody.Position.ToNumerics();
    }

    private bool HasArbiter(RigidBodyShape a, RigidBodyShape b) =>
        jitter.GetArbiter(a.ShapeId, b.ShapeId, out _) || jitter.GetArbiter(b.ShapeId, a.ShapeId, out _);

    /// <summary>Pairs Jitter began this step (its begin event only records them; nothing runs inside the step).</summary>
    private void CollectJitterContacts()
    {
        begunPairs.Clear();
        for (int i = 0; i < begun.Count; i++)
        {
            var key = begun[i];
            if (!colliderByShape.TryGetValue(key.Key1, out var a) || !colliderByShape.TryGetValue(key.Key2, out var b)) continue;
            ulong pair = PairKey(a, b);
            // Each body of the pair raises the event; the sweep may have reported the pair already.
            if (!begunPairs.Add(pair) || touching.Contains(pair)) continue;
            if (!jitter.GetArbiter(key.Key1, key.Key2, out var arbiter)) continue;

            ref var c = ref arbiter.Handle.Data;
            uint valid = c.UsageMask & ContactData.MaskContactAll;
            int first = pendingPoints.Count;
            JVector origin = c.Body1.Data.Position;
            if ((valid & ContactData.MaskContact0) != 0) pendingPoints.Add((origin + c.Contact0.RelativePosition1).ToNumerics());
            if ((valid & ContactData.MaskContact1) != 0) pendingPoints.Add((origin + c.Contact1.RelativePosition1).ToNumerics());
            if ((valid & ContactData.MaskContact2) != 0) pendingPoints.Add((origin + c.Contact2.RelativePosition1).ToNumerics());
            if ((valid & ContactData.MaskContact3) != 0) pendingPoints.Add((origin + c.Contact3.RelativePosition1).ToNumerics());
            pending.Add(new PendingContact(a, b, first, pendingPoints.Count - first));
        }
        begun.Clear();
    }

    private void Deliver()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            // An earlier call may have removed either side.
            if (!p.A.InSimulation || !p.B.InSimulation) continue;
            var points = CollectionsMarshal.AsSpan(pendingPoints).Slice(p.FirstPoint, p.PointCount);
            DeliverTo(p.A, p.B, points);
            if (p.B.InSimulation && p.A.InSimulation) DeliverTo(p.B, p.A, points);
        }
    }

    private void DeliverTo(Collider self, Collider other, ReadOnlySpan<Vector3> points)
    {
        var owner = self.Body!.Node;
        receivers.Clear();
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ICollisionReceiver r && components[i].IsActiveAndEnabled) receivers.Add(r);
        for (int i = 0; i < receivers.Count; i++)
        {
            collision.Set(other, points);
            try
            {
                receivers[i].OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                World.Log.Exception(receivers[i].GetType().Name, ex);
            }
        }
    }

    // ---- queries ----

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    public const int AllLayers = ~0;

    /// <summary>The nearest collider along the ray whose node's layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f) return false;
        var dir = direction / length;
        rayLayerMask = layerMask;
        var filter = layerMask == AllLayers ? null : layerFilter ??= InRayLayers;
        if (!jitter.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, filter, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || !colliderByShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal.ToNumerics(),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    private bool InRayLayers(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && colliderByShape.TryGetValue(shape.ShapeId, out var c)
        && (rayLayerMask & (1 << c.Node.Layer)) != 0;

    // ---- membership ----

    /// <summary>Forces wait for the next step, where they become velocity over it.</summary>
    internal void QueueForces(Rigidbody rb) => forced.Add(rb);

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var body = CreateBody(rb.Node, rb);
        rb.Body = body;
        // Colliders already on the node (or below it, with no nearer rigid body) now move with it.
        colliderScratch.Clear();
        rb.Node.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (!c.IsActiveAndEnabled || c.Node.GetComponentInParent<Rigidbody>() != rb) continue;
            if (c.Body is not null) DetachCollider(c);
            c.Body = body;
            body.Colliders.Add(c);
        }
        Rebuild(body);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        rb.Body = null;
        colliderScratch.Clear();
        colliderScratch.AddRange(body.Colliders);
        DestroyBody(body);
        // Colliders left enabled stay in the scene as static ones (or join a rigid body further up).
        for (int i = 0; i < colliderScratch.Count; i++)
            if (colliderScratch[i].IsActiveAndEnabled) AttachCollider(colliderScratch[i]);
    }

    internal void AttachCollider(Collider collider)
    {
        if (collider.Body is not null) return;
        if (collider.Id == 0) collider.Id = nextColliderId++;
        var rb = collider.Node.GetComponentInParent<Rigidbody>();
        var body = rb?.Body ?? CreateBody(collider.Node, null);
        collider.Body = body;
        body.Colliders.Add(collider);
        Rebuild(body);
    }

    internal void DetachCollider(Collider collider)
    {
        var body = collider.Body;
        if (body is null) return;
        RemoveShape(body, collider);
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (body.IsStatic && body.Colliders.Count == 0) DestroyBody(body);
        else Rebuild(body);
    }

    private PhysicsBody CreateBody(Node node, Rigidbody? rb)
    {
        PhysicsBody body;
        if ((rb is null ? spareStatic : spareMoving).TryPop(out var reused))
        {
            body = reused;
            body.Reuse(node, rb);
            if (rb is not null) defaults.ApplyTo(body.Jitter);
        }
        else
        {
            var made = jitter.CreateRigidBody();
            made.BeginCollide += onBeginCollide;
            body = new PhysicsBody(node, rb, made);
            made.Tag = body;
        }
        body.CollisionGroup = rb?.CollisionGroup ?? 0;
        var j = body.Jitter;
        if (rb is null) j.MotionType = MotionType.Static;
        else rb.Configure(j, World.Clock.FixedDeltaTime);
        body.PlaceAtNode();
        // Static bodies have no sweep to start; they only follow their node from here on.
        body.Placed = rb is null;
        body.Kinematic = rb is { IsKinematic: true };
        bodies.Add(body);
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Shape is not null) colliderByShape.Remove(c.Shape.ShapeId);
            c.Shape = null;
            c.Body = null;
        }
        body.Colliders.Clear();
        var j = body.Jitter;
        for (int i = j.Shapes.Count - 1; i >= 0; i--) j.RemoveShape(j.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.IsSpare = true;
        if (body.IsStatic)
        {
            spareStatic.Push(body);
        }
        else
        {
            // Still and shapeless it soon sleeps by itself and costs the step nothing. No request to sleep: one
            // still pending when the body is handed out again would win over that owner's request to wake.
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            j.AffectedByGravity = false;
            spareMoving.Push(body);
        }
        bodies.Remove(body);
    }

    private void RemoveShape(PhysicsBody body, Collider collider)
    {
        var shape = collider.Shape;
        if (shape is null) return;
        colliderByShape.Remove(shape.ShapeId);
        body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = null;
    }

    /// <summary>
    /// Rebuilds the body's shapes around the centre of mass of its colliders, keeping the node where it is.
    /// Switching a collider off really takes its shape out of the simulation.
    /// </summary>
    internal void Rebuild(PhysicsBody body)
    {
        for (int i = 0; i < body.Colliders.Count; i++) RemoveShape(body, body.Colliders[i]);

        var node = body.Node;
        Vector3 nodePosition = node.Position;
        Quaternion nodeRotation = node.Rotation;
        var frame = new BodyFrame(nodePosition, nodeRotation);
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        shaped.Clear();
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (!c.Prepare(frame, out var centroid, out float volume)) continue;
            weighted += centroid * volume;
            total += volume;
            shaped.Add(c);
        }
        // With no geometry left the centre stays put, so the node does not jump.
        if (total > 0f) body.CenterOfMass = weighted / total;

        var j = body.Jitter;
        for (int i = 0; i < shaped.Count; i++)
        {
            var c = shaped[i];
            var shape = c.CreateShape(body.CenterOfMass);
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            colliderByShape[shape.ShapeId] = c;
        }
        shaped.Clear();

        if (body.Rigidbody is { } rb) j.SetMassInertia(rb.Mass);
        // Keep the node's pose: the body's position is its (possibly new) centre of mass.
        j.Position = body.NodeToBodyPosition(nodePosition, nodeRotation).ToJitter();
        j.Orientation = nodeRotation.ToJitter();
        body.SyncedPosition = nodePosition;
        body.SyncedRotation = nodeRotation;
    }
}
