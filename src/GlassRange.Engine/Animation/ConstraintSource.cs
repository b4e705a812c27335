namespace GlassRange.Engine.Animation;

/// <summary>A node a constraint follows, with its share among the constraint's sources.</summary>
public readonly record struct ConstraintSource(Node? SourceNode, float Weight);
