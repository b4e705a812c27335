using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// Turns a node by Euler degrees about the world axes, on top of the rotation it had when the tween started.
/// Angles beyond 360 spin that many times round.
/// </summary>
internal sealed class WorldAxesRotationTween : Tween
{
    private readonly Node node;
    private readonly Vector3 degrees;
    private Quaternion from;

    public WorldAxesRotationTween(Node node, Vector3 degrees, float duration)
        : base(node, duration)
    {
        this.node = node;
        this.degrees = degrees;
    }

    private protected override void Begin() => from = node.Rotation;

    private protected override float Distance() => degrees.Length();

    private protected override void Apply(float t) => node.Rotation = Euler.FromDegrees(degrees * t) * from;

    private protected override void Increment() => from = Euler.FromDegrees(degrees) * from;
}
