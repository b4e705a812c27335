using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlassRange.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
            body = NewBody(node, rb);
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

    private PhysicsBody NewBody(Node? node, Rigidbody? rb)
    {
        var made = jitter.CreateRigidBody();
        made.BeginCollide += onBeginCollide;
        var body = new PhysicsBody(node, rb, made);
        made.Tag = body;
        // A moving body made after the warm-up began is warmed once its owner leaves; a static one made in
        // play only grows as play touches it (its spares are made ahead).
        if (warmCrowd > 0 && rb is not null) coldBodies.Add(body);
        return body;
    }

    /// <summary>
    /// Makes <paramref name="count"/> more spare moving bodies in this world, left as a moving owner leaves its
    /// own, so a shatter at a new peak of live shards takes spares instead of Jitter making bodies in play.
    /// </summary>
    public void ReserveMovingBodies(int count)
    {
        // Room too for them among the live bodies and for their shapes, so the peak grows no table either.
        bodies.EnsureCapacity(bodies.Count + spareMoving.Count + count);
        colliderByShape.EnsureCapacity(colliderByShape.Count + spareMoving.Count + count);
        for (int i = 0; i < count; i++)
        {
            var body = NewBody(null, null);
            // Room for the few colliders a piece of a broken thing carries (its box and its hull).
            body.Colliders.EnsureCapacity(SpareColliders);
            body.IsSpare = true;
            body.Jitter.AffectedByGravity = false;
            spareMoving.Push(body);
        }
        WarmFreedShapeRoom();
    }

    /// <summary>
    /// Jitter's broad phase keeps the tree nodes that shapes free on a stack, which grows the first time more
    /// shapes than ever leave together (the biggest shatter clearing away). Passing a shape per collider slot
    /// through every spare at once grows it now.
    /// </summary>
    private void WarmFreedShapeRoom()
    {
        var passing = new List<(RigidBody Body, RigidBodyShape Shape)>(spareMoving.Count * SpareColliders);
        foreach (var spare in spareMoving)
            for (int i = 0; i < SpareColliders; i++)
            {
                var shape = new SphereShape(0.01f);
                spare.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
                passing.Add((spare.Jitter, shape));
            }
        foreach (var (body, shape) in passing) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Makes <paramref name="count"/> spare static bodies, so static colliders first shown in play (a floor
    /// section laid for a longer level) take one instead of Jitter making one then.
    /// </summary>
    public void ReserveStaticBodies(int count)
    {
        bodies.EnsureCapacity(bodies.Count + spareStatic.Count + count);
        for (int i = 0; i < count; i++)
        {
            var body = NewBody(null, null);
            body.Jitter.MotionType = MotionType.Static;
            body.IsSpare = true;
            spareStatic.Push(body);
        }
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
