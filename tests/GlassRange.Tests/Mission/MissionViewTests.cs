using System.Numerics;
using GlassRange.Engine.Rendering;
using GlassRange.Scene;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>What the mission camera shows on the 540 × 960 game view: the enemies from their first step, and the player whole.</summary>
public class MissionViewTests
{
    /// <summary>A figure's height.</summary>
    private const float Tall = 1.8f;

    /// <summary>Pixels between a figure's feet and head standing at <paramref name="feet"/>.</summary>
    private static float PixelsTall(Camera camera, Vector3 feet) =>
        camera.WorldToScreenPoint(feet + Vector3.UnitY * Tall).Y - camera.WorldToScreenPoint(feet).Y;

    [Fact]
    public void AnEnemyAtTheFarGateStandsTallEnoughToReadAndThePlayerIsWholeInView()
    {
        using var play = new MissionGame();
        play.StartMission();
        var camera = Camera.Main!;
        Assert.Equal(GameScene.MissionFieldOfView, camera.FieldOfView);
        foreach (var spawn in play.Missions.spawnPoint)
        {
            float tall = PixelsTall(camera, spawn.Position);
            Assert.True(tall >= 34f, $"an enemy at the spawn point {spawn.Position} is {tall:F1} px tall");
        }
        // The player's feet and head, and the near edge of the platform it stands on, inside the view.
        var player = play.Hero.Node.Position;
        foreach (var p in new[] { player, player + Vector3.UnitY * Tall, player - Vector3.UnitZ * 0.6f })
        {
            var s = camera.WorldToScreenPoint(p);
            Assert.InRange(s.Y, 10f, camera.PixelHeight - 10f);
            Assert.True(s.Z > 0f);
        }
    }

    [Fact]
    public void BackOnTheRangeTheCameraHasTheRangesLensAgain()
    {
        using var play = new MissionGame();
        play.StartMission();
        play.UI.OpenPlatformMap();
        play.Game.RunFor(0.5f);
        Assert.Equal(GameScene.RangeFieldOfView, Camera.Main!.FieldOfView, 3);
    }
}
