using GlassRange.Engine;

namespace GlassRange.Game.Flow;

/// <summary>One road piece of the scenery; data that no game operation reads.</summary>
public sealed class RoadController : Component
{
    public CreateRoads.RoadName roadName;
    public int addRoadRotateValue;
    public Node? pathPoints;
    public Node? startPoints;
    public Node? finishPoint;
    public Node? platformBottom;
}
