namespace GlassRange.Engine.Recycling;

/// <summary>
/// Marks run-time storage (a particle buffer, a trail's point ring) that a recycled instance keeps instead of
/// taking the template's empty one: its content is described by other fields, which are reset.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
