using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GlassRange.Engine.Physics;

/// <summary>A box in the node's local space, scaled with the node when the shape is built.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private Vector3 preparedSize;
    private Vector3 preparedCenter;
    private Quaternion preparedRotation;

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

    internal override RigidBodyShape CreateShape(Vector3 centerOfMass)
    {
        var box = new BoxShape(preparedSize.ToJitter());
        Vector3 offset = preparedCenter - centerOfMass;
        bool turned = MathF.Abs(preparedRotation.W) < 0.999999f;
        if (offset.LengthSquared() < 1e-12f && !turned) return box;
        return new TransformedShape(box, offset.ToJitter(), JMatrix.CreateFromQuaternion(preparedRotation.ToJitter()));
    }
}
