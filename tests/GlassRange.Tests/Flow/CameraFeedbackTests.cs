/*
 * Checks the camera's shake, kick and last-bullet effects in a running game. The effects act on a
 * camera node that sits under the rig, so the tests read its local pose to separate them from the
 * rig's own moves. Each test starts a game through the harness and steps it frame by frame or
 * until a condition holds.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class CameraFeedbackTests
{
    private static CameraFeedback Feedback(GameHarness game) => game.World.FindObjectOfType<CameraFeedback>()!;

    private static Node[] Anchors(GameHarness game) =>
        [game.Camera.homeCamera!, game.Camera.ingameCamera!, game.Camera.missionCamera!];

    [Fact]
    public void KickAndShakeMoveOnlyTheCameraNeverTheRigOrItsAnchors()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 5000f)));
        game.PressStart();
        // Lets the move to the game view finish before the poses are recorded; a rig still
        // travelling would fail the equality checks below.
        game.RunFor(1f);
        var anchors = Anchors(game).Select(a => (a.Position, a.Rotation)).ToArray();
        var rig = game.Camera.Node;
        var (rigAt, rigTurn) = (rig.Position, rig.Rotation);
        var camera = Feedback(game).Node;

        // Gathers movement over all 30 frames, and guards against the test passing because shake
        // and kick did nothing at all.
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            Feedback(game).Shake(1f);
            Feedback(game).Kick();
            game.Step();
            moved |= camera.LocalPosition != Vector3.Zero;
            Assert.Equal(rigAt, rig.Position);
            Assert.Equal(rigTurn, rig.Rotation);
        }
        Assert.True(moved, "the camera itself never moved");
        for (int i = 0; i < anchors.Length; i++)
        {
            Assert.Equal(anchors[i].Position, Anchors(game)[i].Position);
            Assert.Equal(anchors[i].Rotation, Anchors(game)[i].Rotation);
        }
        // Shakes fade: the camera settles back on the rig.
        game.RunFor(1.5f);
        // The comparison is exact, so the effect must end at zero and not just come near it.
        Assert.Equal(Vector3.Zero, camera.LocalPosition);
        Assert.Equal(Quaternion.Identity, camera.LocalRotation);
    }

    [Fact]
    public void WithScreenShakeOffShotsShattersAndSmashesLeaveTheCameraStill()
    {
        // The setting is turned off before the scene is built, so it holds from the first frame.
        using var game = new GameHarness(
            beforeScene: w => w.Settings.ScreenShake = false,
            levels: GameHarness.With(GameHarness.Panes(false, 10f, 10f)));
        var camera = Feedback(game).Node;
        game.PressStart();
        game.HoldFire();
        bool still = true;
        game.RunUntil(() =>
        {
            // Checked at each poll and latched: one moved frame leaves it false until the
            // assertion after the run.
            still &= camera.LocalPosition == Vector3.Zero && camera.LocalRotation == Quaternion.Identity;
            return game.UI.endGameSuccessPanel!.ActiveSelf;
        }, 30f, "the level won with the camera watched");
        Assert.True(still, "the camera moved with screen shake off");
        Assert.Equal(0f, Feedback(game).Trauma);
    }

    [Fact]
    public void TheLastBulletNarrowsTheViewHidesTheCountdownAndBothComeBackForTheNextGame()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10f, 10f)));
        var view = game.World.FindObjectOfType<Camera>()!;
        // Taken before the game starts, as the reference for both the narrowed and the restored
        // view.
        float normal = view.FieldOfView;
        game.PressStart();
        game.HoldFire();
        // A time scale below 1 is the sign that the last bullet is in flight.
        game.RunUntil(() => game.World.Clock.TimeScale < 1f, 20f, "the slow motion of the last bullet");
        game.ReleaseFire();
        game.RunFor(0.5f);
        Assert.True(view.FieldOfView < normal - 1f, $"view {view.FieldOfView} against {normal}");
        Assert.False(game.UI.countDownImage!.ActiveSelf);
        Assert.True(Feedback(game).vignette!.Node.ActiveSelf);

        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        // The view is restored by going on to the next game, so the checks below come only after
        // this press and a second of running.
        game.Press(game.UI.challengeNextButton!.Node);
        game.RunFor(1f);
        Assert.Equal(normal, view.FieldOfView, 3);
        Assert.True(game.UI.countDownImage.ActiveSelf);
        Assert.False(Feedback(game).vignette!.Node.ActiveSelf);
    }
}
