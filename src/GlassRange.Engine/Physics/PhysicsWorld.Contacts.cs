using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlassRange.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
}
