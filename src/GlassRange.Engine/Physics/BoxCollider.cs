using System.Numerics;
using GlassRange.Engine.Recycling;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GlassRange.Engine.Physics;

/// <summary>A box in the node's local space, scaled with the node when the shape is built.</summary>
public sealed class BoxCollider : Collider, IWarmedForPlay
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private Vector3 preparedSize;
    private Vector3 preparedCenter;
    private Quaternion preparedRotation;
    // The shapes last built and what they were built from: enabling the collider again (a piece set free, a
    // recycled instance) with the same geometry reuses them instead of making new ones.
    [KeptOnReuse] private BoxShape? builtBox;
    [KeptOnReuse] private Vector3 builtSize;
    [KeptOnReuse] private TransformedShape? builtPlaced;
    [KeptOnReuse] private Vector3 builtOffset;
    [KeptOnReuse] private Quaternion builtRotation;

    public Vector3 Center
    {
        get => center;
        set { center = value; GeometryChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; GeometryChanged(); }
    }

    internal override bool Prepare(in BodyFrame frame, out Vector3 centroid, out float volume)
    {
        preparedSize = Vector3.Abs(size * Node.LossyScale);
        preparedCenter = frame.ToBody(Node.TransformPoint(center));
        preparedRotation = frame.ToBody(Node.Rotation);
        centroid = preparedCenter;
        volume = preparedSize.X * preparedSize.Y * preparedSize.Z;
        return volume > 0f;
    }

    // A warmed instance has its box (and the placing around it, for a body of several colliders) ready at its
    // own size; enabling it in play resizes and places them in place.
    void IWarmedForPlay.WarmForPlay()
    {
        if (builtBox is not null) return;
        var warmed = Vector3.Abs(size);
        if (warmed.X <= 0f || warmed.Y <= 0f || warmed.Z <= 0f) return;
        builtBox = new BoxShape(warmed.ToJitter());
        builtSize = warmed;
        builtPlaced = new TransformedShape(builtBox, JVector.Zero, JMatrix.Identity);
        builtOffset = Vector3.Zero;
        builtRotation = Quaternion.Identity;
    }

    internal override RigidBodyShape CreateShape(Vector3 centerOfMass)
    {
        // A detached shape is resized in place: a recycled piece of a pane of another size needs no new one.
        if (builtBox is null || builtBox.RigidBody is not null || (builtPlaced is not null && builtPlaced.RigidBody is not null))
        {
            builtBox = new BoxShape(preparedSize.ToJitter());
            builtPlaced = null;
        }
        else if (builtSize != preparedSize)
        {
            builtBox.Size = preparedSize.ToJitter();
        }
        builtSize = preparedSize;
        Vector3 offset = preparedCenter - centerOfMass;
        bool turned = MathF.Abs(preparedRotation.W) < 0.999999f;
        if (offset.LengthSquared() < 1e-12f && !turned) return builtBox;
        var transformation = JMatrix.CreateFromQuaternion(preparedRotation.ToJitter());
        if (builtPlaced is null)
        {
            builtPlaced = new TransformedShape(builtBox, offset.ToJitter(), transformation);
        }
        else if (builtOffset != offset || builtRotation != preparedRotation)
        {
            builtPlaced.Translation = offset.ToJitter();
            builtPlaced.Transformation = transformation;
        }
        builtOffset = offset;
        builtRotation = preparedRotation;
        return builtPlaced;
    }
}
