using System.Numerics;

namespace GlassRange.Engine.Animation;

/// <summary>Keeps the node at its sources' weighted position plus a world-space offset.</summary>
public sealed class PositionConstraint : NodeConstraint
{
    public Vector3 TranslationOffset { get; set; }

    private protected override void Apply(Vector3 sourcePosition) => Node.Position = sourcePosition + TranslationOffset;
}
