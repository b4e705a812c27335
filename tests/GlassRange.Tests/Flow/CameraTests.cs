/*
 * Checks how the camera rig chooses its view and travels to it. A fixed view is reached by a tween
 * over a set time, while a bullet or the prize is approached step by step at a rate set by the
 * tracking speed. The promotional switches can redirect or suppress a view change, and they are
 * set before the scene is built.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class CameraTests
{
    [Fact]
    public void TheSceneStartsAtTheHomeViewAndStartMovesOverTheShoulder()
    {
        using var game = new GameHarness();
        game.Step();
        Assert.Equal(game.Camera.homeCamera!.Position, game.Camera.Node.Position);
        Assert.True(game.UI.homeActiveButton!.ActiveSelf);
        game.PressStart();
        Assert.False(game.UI.homePanel!.ActiveSelf);
        // The extra tenth of a second carries the run past the tween's last frame.
        game.RunFor(game.Camera.cameraTransitionTime + 0.1f);
        Assert.True(Vector3.Distance(game.Camera.ingameCamera!.Position, game.Camera.Node.Position) < 1e-3f);
    }

    [Fact]
    public void SingleBulletModeTurnsTheHomeViewIntoTheGameView()
    {
        using var game = new GameHarness(beforeScene: _ => CreativeSwitches.Current = new CreativeSwitches { singleBulletMode = true });
        game.Step();
        Assert.Equal(TrackingCamera.Ingame, game.Camera.trackingCamera);
        // Hidden by hand so the later check can show that asking for the home view does not bring
        // the button back.
        game.UI.homeActiveButton!.SetActive(false);
        game.Camera.ChangeCamera(TrackingCamera.Home, 0f);
        game.Step();
        Assert.Equal(TrackingCamera.Ingame, game.Camera.trackingCamera);
        Assert.False(game.UI.homeActiveButton.ActiveSelf);
        Assert.Equal(game.Camera.ingameCamera!.Position, game.Camera.Node.Position);
    }

    [Fact]
    public void IgnoringTheGameViewLeavesTheRigAlone()
    {
        using var game = new GameHarness(beforeScene: _ => CreativeSwitches.Current = new CreativeSwitches { ignoreIngameTransition = true });
        // Starts a two-second tween home; the ignored request after it must neither change the
        // tracked view nor stop that tween.
        game.Camera.ChangeCamera(TrackingCamera.Home, 2f);
        game.Camera.ChangeCamera(TrackingCamera.Ingame, -1f);
        Assert.Equal(TrackingCamera.Home, game.Camera.trackingCamera);
        Assert.True(game.World.Tweens.IsTweening(game.Camera.Node));
    }

    [Fact]
    public void FollowingABulletStartsNoTweenAndAFastApproachLandsOnTheOffset()
    {
        using var game = new GameHarness();
        // Short of the lane: past its standing last pane the rig would stop before the pane.
        var bullet = new Node(game.World, "Subject") { Position = new Vector3(0f, 1f, 5f) };
        // Fast enough to cover the whole distance in one step, so the rig must stop at the offset
        // without overshooting.
        game.Camera.trackingSpeed = 100f;
        game.Camera.TrackingBullet(bullet);
        Assert.False(game.World.Tweens.IsTweening(game.Camera.Node));
        game.Step();
        Assert.True(Vector3.Distance(bullet.Position + game.Camera.bulletCameraOffSet, game.Camera.Node.Position) < 1e-5f);
    }

    [Fact]
    public void ThePrizeViewApproachesAtThreeTenthsOfTheBulletRate()
    {
        using var game = new GameHarness();
        game.Step();
        game.Camera.trackingSpeed = 3f;
        var prize = game.World.FindObjectOfType<Game.Glass.EndGameWeaponController>()!;
        var start = game.Camera.Node.Position;
        // Changing the view loads the offset from the prize weapon's entry, so the test's own
        // offset has to be set after this call or it would be overwritten.
        game.Camera.ChangeCamera(TrackingCamera.EndGameWeapon, -1f);
        Assert.Equal(game.Weapons.weaponTypes[(int)prize.weaponType].endGameWeaponOffset, game.Camera.endGameWeaponCameraOffSet);
        // A view short of the standing last pane, so the approach alone shows.
        game.Camera.endGameWeaponCameraOffSet = new Vector3(0f, 1f, -10f);
        var goal = prize.Node.Position + game.Camera.endGameWeaponCameraOffSet;
        game.Step();
        // The share of the remaining way covered in one step: at speed 3 it is 0.9 times the frame
        // time, so a 0.02 second frame would cover 1.8 percent.
        float k = game.World.Clock.DeltaTime * 3f * 0.3f;
        Assert.True(Vector3.Distance(start + (goal - start) * k, game.Camera.Node.Position) < 1e-3f);
    }

    [Fact]
    public void ClearFlagsSwitchBetweenSkyAndSolidColour()
    {
        using var game = new GameHarness();
        game.Step();
        var camera = Camera.Main!;
        Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);
        // Switched both ways, because the camera starts on solid colour and the last check alone
        // would pass if nothing ever changed.
        game.Camera.ChangeClearFlags(true);
        Assert.Equal(CameraClearMode.Sky, camera.ClearMode);
        game.Camera.ChangeClearFlags(false);
        Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);
    }
}
