using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlassRange.Engine.Physics;

public sealed partial class PhysicsWorld
{
    public override void FixedStep(float dt)
    {
        if (dt != dampingStep) Redamp(dt);
        sweeping.Clear();
        for (int i = 0; i < bodies.Count; i++) BeforeStep(bodies[i], dt);
        for (int i = 0; i < forced.Count; i++) forced[i].ApplyPendingForces(dt);
        forced.Clear();

        MakeWarmPairs();
        jitter.Step(dt, false);
        FinishWarmStep();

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
}
