using System.Numerics;
using System.Runtime.InteropServices;

namespace GlassRange.Engine.Physics;

/// <summary>What a receiver learns about a new contact: the other side and where they touch, in world space.</summary>
public sealed class Collision
{
    private readonly List<Vector3> points = new();

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's node.</summary>
    public Node Node => Collider.Node;

    /// <summary>The other collider's tag.</summary>
    public string Tag => Collider.Node.Tag;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public int ContactCount => points.Count;

    public ReadOnlySpan<Vector3> Contacts => CollectionsMarshal.AsSpan(points);

    public Vector3 GetContact(int index) => points[index];

    internal void Set(Collider other, ReadOnlySpan<Vector3> contactPoints)
    {
        Collider = other;
        points.Clear();
        for (int i = 0; i < contactPoints.Length; i++) points.Add(contactPoints[i]);
    }
}
