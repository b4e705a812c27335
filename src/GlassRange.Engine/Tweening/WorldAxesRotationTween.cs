using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// Turns a node by Euler degrees about the world axes, on top of the rotation it had when the tween started.
/// Angles beyond 360 spin that many times round.
/// </summary>
internal sealed class WorldAxesRotationTween : TweenState
{
    private Node node = null!;
    private Vector3 degrees;
    private Quaternion from;

    public void Init(Node node, Vector3 degrees, float duration)
    {
        Reset(node, duration);
        this.node = node;
        this.degrees = degrees;
        from = Quaternion.Identity;
    }

    private protected override void Begin() => from = node.Rotation;

    private protected override float Distance() => degrees.Length();

    private protected override void Apply(float t) => node.Rotation = Euler.FromDegrees(degrees * t) * from;

    private protected override void Increment() => from = Euler.FromDegrees(degrees) * from;
}
