using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class RideFigureClearanceTests
{
    /// <summary>The nearest the camera may pass any part of the player's figure: closer, a shoulder fills a quarter of the view.</summary>
    private const float Room = 1.4f;

    [Theory]
    // Slow motion from the first frames of the ride, so the rig creeps past the figure.
    [InlineData(false, CharacterSkins.PunkGirl)]
    [InlineData(false, CharacterSkins.LaraCroft)]
    // A long lane: the rig sweeps past the figure at full pace.
    [InlineData(true, CharacterSkins.PunkGirl)]
    public void TheRideBehindTheLastBulletKeepsClearOfTheFigureAndKeepsTheBulletInView(bool longLane, CharacterSkins skin)
    {
        var levels = longLane ? GameHarness.With(GameHarness.Panes(false, 10f, 10f, 10f, 10f, 10f, 10f, 10f)) : null;
        using var game = new GameHarness(levels: levels);
        var player = RefManager.Instance!.playerController!;
        if (skin != player.characterSkins)
        {
            player.characterSkins = skin;
            player.weapon!.Node.RemoveNow();
            _ = player.StartSettings(false, false, true);
        }
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Camera.bullet.IsAlive(), 30f, "the last bullet");
        game.ReleaseFire();
        var camera = Camera.Main!;
        float nearest = float.MaxValue;
        int frames = 0;
        while (game.Camera.bullet.IsAlive() && game.Camera.trackingCamera == TrackingCamera.Bullet)
        {
            var lens = camera.Node.Position;
            foreach (var part in player.Node.GetComponentsInChildren<MeshRenderer>())
            {
                if (!part.Node.ActiveInHierarchy) continue;
                var b = part.Bounds;
                nearest = MathF.Min(nearest, Vector3.Distance(lens, Vector3.Clamp(lens, b.Min, b.Max)));
            }
            var at = camera.WorldToScreenPoint(game.Camera.bullet!.Position);
            Assert.True(at.Z > 0f && at.X >= 0f && at.X <= camera.PixelWidth && at.Y >= 0f && at.Y <= camera.PixelHeight,
                $"the bullet left the view at frame {frames}: {at}");
            game.Step();
            frames++;
        }
        Assert.True(frames > 10, $"the ride lasted {frames} frames");
        Assert.True(nearest >= Room, $"the camera came {nearest:F2} from the figure");
    }
}
