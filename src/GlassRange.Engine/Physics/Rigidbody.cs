using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlassRange.Engine.Physics;

/// <summary>
/// Puts its node under physics. A dynamic body is moved by the solver and writes its pose to the node after
/// each step; a kinematic one follows its node (or its own velocity) and pushes dynamic bodies aside.
/// Drag is a rate per second: the same drag slows a body the same in real motion and in slow motion.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private int collisionGroup;
    private float sleepDelay = 1f;
    private float sleepThreshold = MathF.Sqrt(0.1f);
    private Vector3 pendingAcceleration;
    private Vector3 pendingAngularAcceleration;

    internal PhysicsBody? Body { get; set; }

    private RigidBody? Jitter => Body?.Jitter;

    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(1e-6f, value);
            Jitter?.SetMassInertia(mass);
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Jitter is { } j) j.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Kinematic bodies hang where they are (their velocity is cleared) and then follow their node; made
    /// dynamic again, a body keeps the velocity it had as a kinematic one.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is null) return;
            Body.Kinematic = value;
            var j = Body.Jitter;
            if (value)
            {
                j.MotionType = MotionType.Kinematic;
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            else
            {
                j.MotionType = MotionType.Dynamic;
                j.SetActivationState(true);
            }
            Body.NodeDriven = false;
        }
    }

    /// <summary>World axes this body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Jitter is { } j) j.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>
    /// Bodies sharing a group other than 0 pass through each other (the pieces of broken objects); they
    /// still collide with everything else. A changed group applies to pairs that come near each other after
    /// the change; set it before the body joins the physics.
    /// </summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set
        {
            collisionGroup = value;
            if (Body is not null) Body.CollisionGroup = value;
        }
    }

    /// <summary>Seconds of game time a body must stay slower than <see cref="SleepThreshold"/> before it sleeps.</summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            sleepDelay = Math.Max(0f, value);
            if (Jitter is { } j) j.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        }
    }

    /// <summary>Speed (m/s) and spin (rad/s) below which a body counts as resting.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            sleepThreshold = Math.Max(0f, value);
            if (Jitter is { } j) j.DeactivationThreshold = (sleepThreshold, sleepThreshold);
        }
    }

    public Vector3 Velocity
    {
        get => Jitter?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Jitter is { } j) j.Velocity = value.ToJitter();
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Jitter is { } j) SetSpin(j, value);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Jitter?.Position.ToNumerics() ?? Node.Position;

    public bool IsSleeping => Jitter is { } j && !j.IsActive;

    public void Sleep() => Jitter?.SetActivationState(false);

    public void WakeUp() => Jitter?.SetActivationState(true);

    /// <summary>Pushes the body; kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Jitter is not { } j || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: QueueAcceleration(force / mass); break;
            case ForceMode.Acceleration: QueueAcceleration(force); break;
            case ForceMode.Impulse: j.ApplyImpulse(force.ToJitter()); break;
            case ForceMode.VelocityChange: j.Velocity += force.ToJitter(); break;
        }
    }

    /// <summary>Turns the body about world axes; an impulse is a spin impulse (angular momentum).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Jitter is not { } j || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: QueueAngularAcceleration(InverseInertiaTimes(j, torque)); break;
            case ForceMode.Acceleration: QueueAngularAcceleration(torque); break;
            case ForceMode.Impulse:
                SetSpin(j, j.AngularVelocity.ToNumerics() + InverseInertiaTimes(j, torque));
                j.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                SetSpin(j, j.AngularVelocity.ToNumerics() + torque);
                j.SetActivationState(true);
                break;
        }
    }

    protected internal override void OnEnable() => World.Module<PhysicsWorld>().AddRigidbody(this);

    protected internal override void OnDisable()
    {
        pendingAcceleration = Vector3.Zero;
        pendingAngularAcceleration = Vector3.Zero;
        World.Module<PhysicsWorld>().RemoveRigidbody(this);
    }

    /// <summary>Copies the settings to a freshly made Jitter body.</summary>
    internal void Configure(RigidBody j, float fixedStep)
    {
        j.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = useGravity;
        j.AllowedMotion = ToMotionAxes(constraints);
        j.SetMassInertia(mass);
        j.Damping = DampingFor(fixedStep);
        j.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        j.DeactivationThreshold = (sleepThreshold, sleepThreshold);
    }

    internal (float Linear, float Angular) DampingFor(float fixedStep) =>
        (StepFactor(drag, fixedStep), StepFactor(angularDrag, fixedStep));

    /// <summary>Forces given since the last step become velocity over this one.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (Jitter is not { } j) return;
        if (pendingAcceleration != Vector3.Zero)
        {
            j.Velocity += (pendingAcceleration * dt).ToJitter();
            pendingAcceleration = Vector3.Zero;
        }
        if (pendingAngularAcceleration != Vector3.Zero)
        {
            SetSpin(j, j.AngularVelocity.ToNumerics() + pendingAngularAcceleration * dt);
            pendingAngularAcceleration = Vector3.Zero;
        }
    }

    private bool HasPendingForces => pendingAcceleration != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero;

    private void QueueAcceleration(Vector3 a)
    {
        if (!HasPendingForces) World.Module<PhysicsWorld>().QueueForces(this);
        pendingAcceleration += a;
    }

    private void QueueAngularAcceleration(Vector3 a)
    {
        if (!HasPendingForces) World.Module<PhysicsWorld>().QueueForces(this);
        pendingAngularAcceleration += a;
    }

    // Spin is clamped where it is given: a sleeping body is woken only inside the step, too late to clamp there.
    private void SetSpin(RigidBody j, Vector3 spin)
    {
        float max = World.Module<PhysicsWorld>().MaxAngularVelocity;
        float length = spin.Length();
        j.AngularVelocity = (length > max ? spin * (max / length) : spin).ToJitter();
    }

    private void ApplyDamping()
    {
        if (Jitter is { } j) j.Damping = DampingFor(World.Clock.FixedDeltaTime);
    }

    // Jitter multiplies velocity by (1 - factor) each step; this factor gives e^(-drag t) over any step size.
    private static float StepFactor(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);

    private static Vector3 InverseInertiaTimes(RigidBody j, Vector3 v)
    {
        // The world-space inverse inertia is refreshed by the solver; rebuild it from the local one so a
        // body that has not stepped yet (or just turned) gets the right response.
        var r = j.Orientation.ToNumerics();
        var local = Vector3.Transform(v, Quaternion.Inverse(r)).ToJitter();
        var inv = j.InverseInertia;
        var turned = JVector.Transform(local, inv);
        return Vector3.Transform(turned.ToNumerics(), r);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
