/*
 * Projects the far gate's cap through the mission camera and compares its highest corner with the
 * screen rectangles of the wave line and the kills bar. Screen heights grow upwards from the
 * bottom, so a rectangle's Y is its foot and YMax its top. The wave line has to fit between the
 * gate and the bar.
 */
using System.Numerics;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Scene.Models;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>The mission's counters over the 540 × 960 view.</summary>
public class MissionHudTests
{
    [Fact]
    public void TheWaveLineSitsClearAboveTheFarGatesTopBeam()
    {
        using var play = new MissionGame();
        play.StartMission();
        play.Game.RunFor(1f);
        var camera = Camera.Main!;
        // The highest the cap's corners reach on screen (pixels from the bottom).
        float capTop = float.MinValue;
        var half = MissionMapModel.GateCapSize / 2f;
        var middle = new Vector3(0f, MissionMapModel.GateCapHeight, MissionMapModel.GateZ);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on X, Y and Z, so i = 5 is +X, -Y, +Z.
            var corner = middle + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var at = camera.WorldToScreenPoint(corner);
            Assert.True(at.Z > 0f);
            capTop = MathF.Max(capTop, at.Y);
        }
        var waves = play.UI.missionPanel!.Find("WaveCount")!.GetComponent<UIRect>()!.ScreenRect;
        var kills = play.UI.missionIngameEnemyDeathCountProgressBar!.Node.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(waves.Y > capTop, $"the wave line reaches down to {waves.Y:F0} px, the gate's top to {capTop:F0} px");
        // Under the kills bar, not over it.
        Assert.True(waves.YMax <= kills.Y + 0.5f, $"the wave line's top {waves.YMax:F0} px is over the kills bar's foot {kills.Y:F0} px");
    }
}
