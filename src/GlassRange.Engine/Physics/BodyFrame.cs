using System.Numerics;

namespace GlassRange.Engine.Physics;

/// <summary>The unscaled frame of the node that owns a physics body; collider geometry is expressed in it.</summary>
internal readonly struct BodyFrame(Vector3 origin, Quaternion rotation)
{
    private readonly Quaternion inverse = Quaternion.Inverse(rotation);

    public Vector3 ToBody(Vector3 worldPoint) => Vector3.Transform(worldPoint - origin, inverse);

    public Quaternion ToBody(Quaternion worldRotation) => Quaternion.Normalize(inverse * worldRotation);
}
