/*
 * Keeps road data on a scene node as plain public fields, with no method of its own that acts on
 * them.
 */
using GlassRange.Engine;

namespace GlassRange.Game.Flow;

/// <summary>Road pieces of the scenery; data that no game operation reads.</summary>
public sealed class CreateRoads : Component
{
    public List<Node> roads = new();
    public List<RoadName> roadsNames = new();
    public bool isCreateRoad;
    public float bottomPlatformHeight = 0.525f;

    /// <summary>
    /// Each value is written out, so reordering the names leaves the number behind each one
    /// unchanged.
    /// </summary>
    public enum RoadName
    {
        StraightRoadx2 = 0,
        StraightRoadx4 = 1,
        StraightRoadx6 = 2,
        StraightRoadx8 = 3,
        StraightRoadx10 = 4,
        NarrowRightTurnRoad = 5,
        NarrowLeftTurnRoad = 6,
        WideRightTurnRoad = 7,
        WideLeftTurnRoad = 8,
        UpHillRoad = 9,
        DownHillRoad = 10,
    }
}
