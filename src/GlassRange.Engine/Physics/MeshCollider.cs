using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GlassRange.Engine.Physics;

/// <summary>
/// The convex hull of a point set (a mesh's vertices) in the node's local space. Concave meshes collide as
/// their hull. The hull is centred on its centre of mass, as the solver turns bodies about their position.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] points = [];
    private PointCloudShape? prepared;

    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Copies the points (for example a mesh's vertices) the hull is built from.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> value)
    {
        points = value.ToArray();
        GeometryChanged();
    }

    internal override bool Prepare(in BodyFrame frame, out Vector3 centroid, out float volume)
    {
        prepared = null;
        centroid = default;
        volume = 0f;
        if (points.Length < 4) return false;
        var local = new JVector[points.Length];
        var m = Node.WorldMatrix;
        for (int i = 0; i < points.Length; i++) local[i] = frame.ToBody(Vector3.Transform(points[i], m)).ToJitter();
        try
        {
            var shape = new PointCloudShape(local);
            shape.CalculateMassInertia(out _, out var com, out float mass);
            prepared = shape;
            centroid = com.ToNumerics();
            volume = mass;
            return true;
        }
        catch (InvalidOperationException)
        {
            World.Log.Error($"MeshCollider on '{Node.Name}': the points enclose no volume; the collider is left out.");
            return false;
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 centerOfMass)
    {
        var shape = prepared ?? throw new InvalidOperationException("Prepare must succeed first.");
        prepared = null;
        shape.Shift = (-centerOfMass).ToJitter();
        return shape;
    }
}
