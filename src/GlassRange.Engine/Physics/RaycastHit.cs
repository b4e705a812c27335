/*
 * Holds a ray's result by value; node and body are read through the collider when asked.
 */
using System.Numerics;

namespace GlassRange.Engine.Physics;

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>
    /// Needs Collider set first.
    /// </summary>
    public readonly Node Node => Collider.Node;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
