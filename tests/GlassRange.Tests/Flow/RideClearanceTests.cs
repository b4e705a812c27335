using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class RideClearanceTests
{
    /// <summary>Nearer than this to the last pane's plane, its frame and bursting glass fill the view.</summary>
    private const float Margin = 1f;

    /// <summary>
    /// Plays a level to its end panel with the fire key held, a click at the ride's start when asked, and
    /// gives the farthest the main camera went toward the last pane's plane while any of its frame stood
    /// above the floor, and the frames that ride took.
    /// </summary>
    private static (float Nearest, int Frames) Ride(FinalShotCamera mode, bool skip, int level, LevelCatalogue? levels = null)
    {
        using var game = new GameHarness(levels: levels, beforeScene: w =>
        {
            w.Settings.FinalShotCamera = mode;
            Global.level = level;
        });
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Camera.bullet.IsAlive(), 30f, "the last bullet");
        game.ReleaseFire();
        if (skip)
        {
            var centre = new Vector2(270f, 480f);
            game.World.Input.QueuePointerDown(0, centre);
            game.Step();
            game.World.Input.QueuePointerUp(0, centre);
        }
        var camera = Camera.Main!.Node;
        var last = game.Pane(game.PaneCount - 1);
        var rail = last.frame!.Node.Find("Rail")!;
        float nearest = float.NegativeInfinity;
        int frames = 0;
        bool loop = game.Level.isLoopLevel;
        var end = loop ? game.UI.endGameSuccessNotNewWeaponPanel! : game.UI.endGameSuccessPanel!;
        while (!end.ActiveSelf)
        {
            game.Step();
            Assert.True(++frames < 3000, "the end panel never came");
            if (rail.Position.Y > 0f) nearest = MathF.Max(nearest, camera.Position.Z - last.Node.Position.Z);
        }
        // The rail stood through the whole ride: what was measured is the ride.
        Assert.True(float.IsFinite(nearest));
        return (nearest, frames);
    }

    public static TheoryData<FinalShotCamera, bool, int> Rides()
    {
        var data = new TheoryData<FinalShotCamera, bool, int>();
        for (int level = 0; level < 4; level++) data.Add(FinalShotCamera.Full, false, level);
        data.Add(FinalShotCamera.Short, false, 0);
        data.Add(FinalShotCamera.Short, false, 2);
        data.Add(FinalShotCamera.Off, false, 0);
        data.Add(FinalShotCamera.Off, false, 3);
        data.Add(FinalShotCamera.Full, true, 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void TheCameraStaysBeforeTheLastPaneWhileItsFrameStands(FinalShotCamera mode, bool skip, int level)
    {
        var (nearest, _) = Ride(mode, skip, level);
        Assert.True(nearest <= -Margin, $"the camera came to {nearest:F2} of the last pane's plane while its frame stood");
    }

    [Fact]
    public void ALoopLevelsRideStaysBeforeItsLastPaneToo()
    {
        var loop = GameHarness.With(GameHarness.Panes(true, 10f, 10f, 10f));
        var (nearest, _) = Ride(FinalShotCamera.Full, false, 0, loop);
        Assert.True(nearest <= -Margin, $"the camera came to {nearest:F2} of the last pane's plane while its frame stood");
    }

    [Fact]
    public void ASideViewOfTheRideGoesOnPastTheLastPaneBesideTheLane()
    {
        using var game = new GameHarness(beforeScene: _ => CreativeSwitches.Current = new CreativeSwitches { changeLastBulletCameraOffSet = true });
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Camera.bullet.IsAlive(), 30f, "the last bullet");
        game.ReleaseFire();
        var last = game.Pane(game.PaneCount - 1);
        float farthest = float.NegativeInfinity;
        while (game.Camera.bullet.IsAlive())
        {
            game.Step();
            farthest = MathF.Max(farthest, game.Camera.Node.Position.Z - last.Node.Position.Z);
        }
        // Five units to the side the rig never meets the frame: it keeps level with the bullet to the prize.
        Assert.True(game.Camera.Node.Position.X > 3f);
        Assert.True(farthest > 2f, $"the side view stopped {-farthest:F2} before the last pane");
    }

    [Fact]
    public void OnceTheFrameHasSunkTheCameraGlidesOnToThePrize()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Camera.trackingCamera == TrackingCamera.EndGameWeapon, 30f, "the prize view");
        game.ReleaseFire();
        // No leap once the way is clear: the rig moves on no faster than the stop before the pane lifts.
        float fastest = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            float z = game.Camera.Node.Position.Z;
            game.Step();
            fastest = MathF.Max(fastest, (game.Camera.Node.Position.Z - z) / game.World.Clock.DeltaTime);
        }
        Assert.True(game.UI.endGameSuccessPanel!.ActiveSelf);
        Assert.InRange(fastest, CameraController.ClearanceRelease * 0.5f, CameraController.ClearanceRelease * 1.05f);
        var prize = EndGameWeaponController.Instance!;
        var goal = prize.Node.Position + game.Camera.endGameWeaponCameraOffSet;
        Assert.False(game.Pane(game.PaneCount - 1).frame!.IsStanding);
        Assert.True(Vector3.Distance(goal, game.Camera.Node.Position) < 0.05f, $"the rig rests at {game.Camera.Node.Position}, the prize view is {goal}");
    }
}
