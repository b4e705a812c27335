using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Glass;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

/// <summary>
/// The camera flies home from the prize, past the end of the lane, back through the panes rising for the next
/// level: none of them may show right in front of the lens on the way.
/// </summary>
public class HomeFlightTests
{
    /// <summary>Nearer than this ahead of the lens, a pane fills the bottom of the view.</summary>
    private const float NearAhead = 6f;

    /// <summary>Whether any of the pane's glass or frame is drawn above the road.</summary>
    private static bool Shows(GlassController pane)
    {
        var renderers = new List<MeshRenderer>();
        pane.Node.GetComponentsInChildren(renderers, false);
        foreach (var r in renderers)
            if (r.IsActiveAndEnabled && r.Bounds.Max.Y > 0f && r.Bounds.Size.X > 0f) return true;
        return false;
    }

    private static GameHarness WonLevel(bool loop = false)
    {
        // A loop level ends with the rig at the last pane rather than at a prize behind it.
        var game = new GameHarness(levels: loop ? GameHarness.With(GameHarness.Panes(true, 10f, 10f, 10f, 10f)) : null);
        game.PressStart();
        game.HoldFire();
        game.RunUntil(() => EndPanel(game).ActiveSelf, 30f, "the end panel");
        game.ReleaseFire();
        game.RunFor(1f);
        return game;
    }

    private static GlassRange.Engine.Node EndPanel(GameHarness game) =>
        game.Level.isLoopLevel ? game.UI.endGameSuccessNotNewWeaponPanel! : game.UI.endGameSuccessPanel!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FlyingHomeAfterAWonLevelNoPaneShowsRightInFrontOfTheLens(bool loop)
    {
        using var game = WonLevel(loop);
        game.Press(EndPanel(game).Find("NextButton")!);
        var lens = Camera.Main!.Node;
        int close = 0;
        for (int frame = 0; frame < 60 && !game.UI.homeActiveButton!.ActiveSelf; frame++)
        {
            for (int i = 0; i < game.PaneCount; i++)
            {
                var pane = game.Pane(i);
                float ahead = pane.Node.Position.Z - lens.Position.Z;
                if (ahead <= 0f || ahead >= NearAhead) continue;
                close++;
                Assert.False(Shows(pane), $"pane {i} shows {ahead:F1} ahead of the lens on frame {frame}");
            }
            game.Step();
        }
        // The flight does pass the panes close: the check above had something to judge.
        Assert.True(close > 5, $"only {close} close passes");
    }

    [Fact]
    public void HomeAgainTheWholeNewLaneStandsWithItsGlassGrownBack()
    {
        using var game = WonLevel();
        game.Press(game.UI.endGameSuccessPanel!.Find("NextButton")!);
        game.RunUntil(() => game.UI.homeActiveButton!.ActiveSelf, 5f, "the start control");
        game.RunFor(0.6f);
        for (int i = 0; i < game.PaneCount; i++)
        {
            var pane = game.Pane(i);
            Assert.True(Shows(pane), $"pane {i} is still down");
            Assert.False(pane.frame!.IsHeldDown);
            Assert.Equal(0f, pane.frame.Node.LocalPosition.Y, 3);
            Assert.Equal(pane.defScale, pane.Body.LocalScale);
        }
    }

    [Fact]
    public void ALostLevelKeepsItsPanesInSightAllTheWayHome()
    {
        using var game = new GameHarness();
        game.PressStart();
        game.RunUntil(() => game.UI.endGameFailedPanel!.ActiveSelf, 40f, "the failed panel");
        for (int frame = 0; frame < 90; frame++)
        {
            for (int i = 0; i < game.PaneCount; i++) Assert.False(game.Pane(i).frame!.IsHeldDown, $"pane {i} held down on frame {frame}");
            game.Step();
        }
    }
}
