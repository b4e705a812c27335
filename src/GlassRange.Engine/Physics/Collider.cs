using System.Numerics;
using Jitter2.Collision.Shapes;

namespace GlassRange.Engine.Physics;

/// <summary>
/// A collision shape. It joins the rigid body on its node or nearest ancestor; with none it is static and
/// follows its node. It is in the simulation only while enabled on an active node. Its geometry takes the
/// node's scale (and, below its rigid body, its place there) when the shape is built: when it is enabled
/// or its geometry is set.
/// </summary>
public abstract class Collider : Component
{
    internal PhysicsBody? Body { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal int Id { get; set; }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>True while the collider's shape is in the simulation.</summary>
    public bool InSimulation => Shape is not null;

    protected internal override void OnEnable() => World.Module<PhysicsWorld>().AttachCollider(this);

    protected internal override void OnDisable() => World.Module<PhysicsWorld>().DetachCollider(this);

    /// <summary>Rebuilds the body's shapes after a change of geometry.</summary>
    protected void GeometryChanged()
    {
        if (Body is not null) World.Module<PhysicsWorld>().Rebuild(Body);
    }

    /// <summary>Measures the geometry in the body's frame; false when there is nothing to collide with.</summary>
    internal abstract bool Prepare(in BodyFrame frame, out Vector3 centroid, out float volume);

    /// <summary>The shape from the last <see cref="Prepare"/>, placed relative to the body's centre of mass.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 centerOfMass);
}
