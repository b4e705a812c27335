using System.Numerics;

namespace GlassRange.Engine.Tests.Physics;

/// <summary>Moves its node by a fixed step before each physics step, as a tween moves a bullet.</summary>
internal sealed class NodeMover : Component
{
    public Vector3 StepMove { get; set; }

    protected internal override void FixedUpdate() => Node.Position += StepMove;
}
