using GlassRange.Engine;

namespace GlassRange.Game.Flow;

/// <summary>Side points of a middle section; scenery data that no game operation reads.</summary>
public sealed class MidPlatformController : Component
{
    public List<Node> leftPlatformPoints = new();
    public List<Node> rightPlatformPoints = new();
}
