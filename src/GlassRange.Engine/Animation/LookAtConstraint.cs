using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Animation;

/// <summary>
/// Turns the node's forward (+Z) toward its sources' weighted position, keeping its up toward the world up
/// (+Y, or the up of <see cref="WorldUpObject"/> when set), then applies a local rotation offset.
/// </summary>
public sealed class LookAtConstraint : NodeConstraint
{
    /// <summary>Local Euler degrees applied after the look.</summary>
    public Vector3 RotationOffset { get; set; }

    public Node? WorldUpObject { get; set; }

    private protected override void Apply(Vector3 sourcePosition)
    {
        var direction = sourcePosition - Node.Position;
        if (direction.LengthSquared() < 1e-10f) return;
        var up = WorldUpObject.IsAlive() ? WorldUpObject.Up : Vector3.UnitY;
        var look = Euler.LookRotation(direction, up);
        Node.Rotation = RotationOffset == Vector3.Zero ? look : look * Euler.FromDegrees(RotationOffset);
    }
}
