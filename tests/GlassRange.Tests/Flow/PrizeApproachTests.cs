using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

/// <summary>How the camera rig comes to the won gun once the case is smashed, with each final-shot camera.</summary>
public class PrizeApproachTests
{
    private sealed record Approach(float FastestSpeed, float FirstFrameStep, float EndDistance);

    /// <summary>Plays level 2 with the fire key held and follows the rig from the moment the prize view is chosen.</summary>
    private static Approach Follow(FinalShotCamera mode)
    {
        using var game = new GameHarness(beforeScene: w =>
        {
            w.Settings.FinalShotCamera = mode;
            Global.level = 2;
        });
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => game.Camera.trackingCamera == TrackingCamera.EndGameWeapon, 30f, "the prize view");
        game.ReleaseFire();
        var rig = game.Camera.Node;
        float fastest = 0f, first = -1f;
        var before = rig.Position;
        for (int frame = 0; frame < 240; frame++)
        {
            game.Step();
            float step = Vector3.Distance(rig.Position, before);
            if (first < 0f) first = step;
            fastest = MathF.Max(fastest, step / game.World.Clock.DeltaTime);
            before = rig.Position;
        }
        var prize = EndGameWeaponController.Instance!;
        var goal = prize.Node.Position + WeaponManager.Instance!.weaponTypes[(int)prize.weaponType].endGameWeaponOffset;
        return new Approach(fastest, first, Vector3.Distance(rig.Position, goal));
    }

    [Fact]
    public void LeftAtTheInGameViewTheRigGlidesTheLaneToThePrizeRatherThanSwingingThere()
    {
        var off = Follow(FinalShotCamera.Off);
        // A speed that builds up and stays a glide, not a leap of the lane's length in a few frames.
        Assert.True(off.FastestSpeed <= CameraController.PrizeGlideSpeed + 0.01f, $"the rig swung to the prize at {off.FastestSpeed:F1} units a second");
        Assert.True(off.FirstFrameStep < 0.05f, $"the rig leapt {off.FirstFrameStep:F2} in the first frame");
        Assert.True(off.EndDistance < 0.3f, $"the rig ended {off.EndDistance:F2} from the prize view");
    }

    [Theory]
    [InlineData(FinalShotCamera.Full)]
    [InlineData(FinalShotCamera.Short)]
    public void ARigThatRodeTheBulletTakesUpThePrizeAtOnce(FinalShotCamera mode)
    {
        var rode = Follow(mode);
        // Already close behind, it moves on at the follow's own pace from the first frame: a glide's first step
        // (its speed barely begun) would be under a millimetre.
        Assert.True(rode.FirstFrameStep > 0.01f, $"the rig moved only {rode.FirstFrameStep:F4} in the first frame");
        Assert.True(rode.EndDistance < 0.3f, $"the rig ended {rode.EndDistance:F2} from the prize view");
    }
}
