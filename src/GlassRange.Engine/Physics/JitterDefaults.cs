using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace GlassRange.Engine.Physics;

/// <summary>
/// The settings a body fresh from Jitter has, read once from a real one, so a spare moving body handed to a new
/// owner starts as a new one would (the owner's rigid body then sets what it has).
/// </summary>
internal readonly struct JitterDefaults
{
    private readonly (float Linear, float Angular) damping;
    private readonly TimeSpan deactivationTime;
    private readonly (float Linear, float Angular) deactivationThreshold;
    private readonly float friction;
    private readonly float restitution;
    private readonly bool affectedByGravity;
    private readonly bool enableGyroscopicForces;
    private readonly bool enableCcd;
    private readonly MotionAxes allowedMotion;

    private JitterDefaults(RigidBody fresh)
    {
        damping = fresh.Damping;
        deactivationTime = fresh.DeactivationTime;
        deactivationThreshold = fresh.DeactivationThreshold;
        friction = fresh.Friction;
        restitution = fresh.Restitution;
        affectedByGravity = fresh.AffectedByGravity;
        enableGyroscopicForces = fresh.EnableGyroscopicForces;
        enableCcd = fresh.EnableCcd;
        allowedMotion = fresh.AllowedMotion;
    }

    /// <summary>Reads the defaults from a body made and removed at once.</summary>
    public static JitterDefaults Of(JitterWorld world)
    {
        var probe = world.CreateRigidBody();
        var defaults = new JitterDefaults(probe);
        world.Remove(probe);
        return defaults;
    }

    public void ApplyTo(RigidBody body)
    {
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.Damping = damping;
        body.DeactivationTime = deactivationTime;
        body.DeactivationThreshold = deactivationThreshold;
        body.Friction = friction;
        body.Restitution = restitution;
        body.AffectedByGravity = affectedByGravity;
        body.EnableGyroscopicForces = enableGyroscopicForces;
        body.EnableCcd = enableCcd;
        body.AllowedMotion = allowedMotion;
        body.SetActivationState(true);
    }
}
