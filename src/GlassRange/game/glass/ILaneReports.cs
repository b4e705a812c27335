using System.Numerics;
using GlassRange.Engine.Timing;

namespace GlassRange.Game.Glass;

/// <summary>
/// What the lane reports to the game's flow above it: a shattered pane's coins, and a loop level's last pane
/// broken. The flow answers; the lane never reaches into it.
/// </summary>
public interface ILaneReports
{
    void CreateMoney(float value, Vector3 createPos, bool addMoney);

    GameTask FinishLoopLevel();
}
