/*
 * Checks that the camera ride behind the last bullet is only for show: its mode and a skip may
 * change how long it lasts, but not what the level pays or stores. Play runs a whole level under
 * one setting and returns an Outcome, and the tests compare these records with each other.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class FinalShotCameraTests
{
    /// <summary>What a level leaves behind: every stored value, the money paid and the panes as they ended.</summary>
    private sealed record Outcome(string Store, float Money, int Level, int Weapon, string Panes, int RideFrames, bool CameraRode);

    /// <summary>Plays the first level through with the fire key held; a skip is a click when the ride begins.</summary>
    private static Outcome Play(FinalShotCamera mode, bool skip, bool loop = false)
    {
        var levels = loop ? GameHarness.With(GameHarness.Panes(true, 10f, 10f, 10f)) : null;
        // The mode is set before the scene is built, so the whole level runs under it.
        using var game = new GameHarness(levels: levels, beforeScene: w => w.Settings.FinalShotCamera = mode);
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Camera.bullet.IsAlive(), 20f, "the last bullet");
        game.ReleaseFire();
        long rideStart = game.World.Clock.FrameCount;
        bool cameraRode = false;
        if (skip)
        {
            // Press and release are queued a frame apart, so the game sees a click. The step
            // between them counts towards the ride's frames.
            var centre = new Vector2(270f, 480f);
            game.World.Input.QueuePointerDown(0, centre);
            game.Step();
            game.World.Input.QueuePointerUp(0, centre);
        }
        // A loop level wins no weapon and ends on a panel of its own.
        var end = loop ? game.UI.endGameSuccessNotNewWeaponPanel! : game.UI.endGameSuccessPanel!;
        while (game.Camera.bullet.IsAlive())
        {
            // Looked at before each step, so a ride that a skip cuts short is still noticed.
            cameraRode |= game.Camera.trackingCamera == TrackingCamera.Bullet;
            game.Step();
        }
        int rideFrames = (int)(game.World.Clock.FrameCount - rideStart);
        game.RunUntil(() => end.ActiveSelf, 20f, "the end panel");
        // Two more seconds let late payments and effects finish. After them both time factors must
        // be back at 1, whichever way the ride ended.
        game.RunFor(2f);
        Assert.Equal(1f, game.World.Clock.Warp);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(0, game.World.Log.CountOf(LogLevel.Error));

        // Keys are sorted so that their order in the store cannot matter. Pane health is written
        // with "R", which keeps the exact float, so even a tiny difference shows.
        var store = string.Join(";", game.World.Store.Keys.Order().Select(k => k + "=" + game.World.Store.GetString(k)));
        var panes = string.Join(",", Enumerable.Range(0, game.PaneCount).Select(i => game.Pane(i).glassHP.ToString("R")));
        return new Outcome(store, Global.money, Global.level, Global.activeWeapon, panes, rideFrames, cameraRode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoCameraModeNorASkipChangesWhatTheLevelPaysOrStores(bool loop)
    {
        // The full ride is the measure for the others. It must have paid money and moved on to
        // level 1, or the comparison could pass on levels where nothing happened.
        var full = Play(FinalShotCamera.Full, skip: false, loop);
        Assert.True(full.CameraRode);
        Assert.True(full.Money > 0f);
        Assert.Equal(1, full.Level);

        foreach (var (mode, skip) in new[] { (FinalShotCamera.Short, false), (FinalShotCamera.Off, false), (FinalShotCamera.Full, true), (FinalShotCamera.Short, true) })
        {
            var other = Play(mode, skip, loop);
            // Record equality compares all the fields at once, so the two that are meant to differ
            // are blanked on both sides.
            Assert.Equal(full with { RideFrames = 0, CameraRode = false }, other with { RideFrames = 0, CameraRode = false });
            Assert.Equal(mode != FinalShotCamera.Off, other.CameraRode);
        }
    }

    [Fact]
    public void ShortKeepsTheRidesLastSecondAndASkipEndsItAtOnce()
    {
        var full = Play(FinalShotCamera.Full, skip: false);
        var cut = Play(FinalShotCamera.Short, skip: false);
        var off = Play(FinalShotCamera.Off, skip: false);
        var skipped = Play(FinalShotCamera.Full, skip: true);

        // The whole ride lasts seconds at the slow pace; the cut one about its last second.
        Assert.True(full.RideFrames > 150, $"the full ride took {full.RideFrames} frames");
        Assert.InRange(cut.RideFrames, 60, 90);
        Assert.InRange(skipped.RideFrames, 1, 30);
        // Off keeps the pace: the bullet flies as long as in the full ride.
        Assert.InRange(off.RideFrames, full.RideFrames - 2, full.RideFrames + 2);
    }
}
