/*
 * Checks the lane as a whole: where panes stand, how a new level's layout reuses them, how the
 * lane closes up after breaks, and what the lane predicts about bullets. Custom levels sit at the
 * front of the catalogue, so setting Global.level to 1 or 2 and calling ShowLevel lays out the
 * next one over the panes already there. The layout changes at once, but movement and reappearing
 * take time, so tests run some frames before they check final positions and visibility.
 */
using System.Numerics;
using GlassRange.Game.Glass;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Glass;

public class LaneTests
{
    [Fact]
    public void FirstLayoutStandsEveryFiveUnitsFromTenAndTheFloorTargetIsOneSpacingBeyond()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 10, 10, 10, 10)));
        float[] expected = [10, 15, 20, 25, 30];
        Assert.Equal(expected.Length, game.PaneCount);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], game.Pane(i).Node.LocalPosition.Z);
            Assert.Equal(expected[i], game.Pane(i).startingPos.Z);
        }
        // Five panes from 10 at a spacing of 5 end at 30, which puts the target at 35.
        Assert.Equal(35f, game.Lane.CalculateFirstGameLastGlassPosition().Z);
    }

    [Fact]
    public void RelayoutToFewerPanesDropsTheFrontOnesAndToMoreAddsHiddenOnesBehind()
    {
        // The healths differ between the two layouts, so a reused pane that kept its old health
        // would be noticed.
        var seven = GameHarness.Panes(false, 1, 2, 3, 4, 5, 6, 7);
        var five = GameHarness.Panes(false, 10, 20, 30, 40, 50);
        using var game = new GameHarness(levels: GameHarness.With(seven, five, seven));
        var sevenPanes = new List<GlassController>();
        for (int i = 0; i < 7; i++) sevenPanes.Add(game.Pane(i));

        Global.level = 1;
        game.Levels.ShowLevel(false);
        game.RunFor(0.6f);
        Assert.Equal(5, game.PaneCount);
        for (int i = 0; i < 5; i++)
        {
            // Going from seven panes to five drops the front two, so old pane 2, which stood at
            // 20, becomes pane 0 and moves to 10.
            Assert.Same(sevenPanes[i + 2], game.Pane(i));
            Assert.Equal(10f * (i + 1), game.Pane(i).glassHP);
            Assert.True(game.Pane(i).Body.ActiveSelf);
            // The kept back panes come forward to this level's resting places.
            Assert.Equal(10f + 5f * i, game.Pane(i).Node.Position.Z, 3);
        }

        // Break the front pane so the lane is drawn forward and must move back at the next layout.
        _ = game.Pane(0).SmashGlass(game.Pane(0).glass!.Position);
        game.RunFor(1.5f);
        Global.level = 2;
        game.Levels.ShowLevel(false);
        Assert.Equal(7, game.PaneCount);
        for (int i = 1; i < 5; i++) Assert.True(game.Pane(i).Body.ActiveSelf);
        Assert.False(game.Pane(0).Body.ActiveSelf);
        for (int i = 5; i < 7; i++)
        {
            Assert.False(game.Pane(i).Body.ActiveSelf);
            // A new pane is placed one spacing behind its neighbour, wherever the lane stands at
            // the moment, while startingPos holds its resting place: 10 + 5 × 5 = 35 for pane 5.
            Assert.Equal(game.Pane(i - 1).Node.LocalPosition.Z + 5f, game.Pane(i).Node.LocalPosition.Z);
            Assert.Equal(10f + 5f * i, game.Pane(i).startingPos.Z);
        }
        game.RunFor(0.6f);
        for (int i = 0; i < 7; i++) Assert.True(game.Pane(i).Body.ActiveSelf, $"pane {i} hidden");
    }

    [Fact]
    public void PanesAddedToALaneAtRestStillComeIntoView()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 5, 5), GameHarness.Panes(false, 5, 5, 5, 5)));
        Global.level = 1;
        game.Levels.ShowLevel(false);
        // Nothing was broken, so pane 0 is not waiting to be shown again; the two added panes must
        // appear without that wait.
        Assert.False(game.Pane(0).checkGlassCreation);
        game.RunFor(0.3f);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(game.Pane(i).Body.ActiveSelf);
            Assert.Equal(Vector3.One, game.Pane(i).Body.LocalScale);
        }
    }

    [Fact]
    public void PredictionsLetTheDamageThroughBrokenPanesAndNameTheLastBullet()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 10, 10, 10)));
        game.Lane.CalculateGlassesHealthAfterBulletHits(25f);
        // The 25 takes 10 from each of the first two panes, and the 5 left over halves the third.
        // Predictions stop at 0 and build up from call to call, so the next 5 brings the last pane
        // to 0 and marks that bullet as the last.
        Assert.Equal([0f, 0f, 5f], [game.Pane(0).glassHpAfterBulletHit, game.Pane(1).glassHpAfterBulletHit, game.Pane(2).glassHpAfterBulletHit]);
        Assert.False(game.Lane.IsItLastBulletFired());
        game.Lane.CalculateGlassesHealthAfterBulletHits(5f);
        Assert.True(game.Lane.IsItLastBulletFired());
    }

    [Fact]
    public void BrokenPanesDrawTheLaneForwardSoTheNextStandsAtTheFirstDistance()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1, 1, 1, 1)));
        for (int i = 0; i < 3; i++) _ = game.Pane(i).SmashGlass(game.Pane(i).glass!.Position);
        game.RunFor(3f);
        // Three breaks draw the lane forward by three spacings: pane 3 goes from 25 to 10 and pane
        // 4 from 30 to 15.
        Assert.Equal(10f, game.Pane(3).Node.Position.Z, 3);
        Assert.Equal(15f, game.Pane(4).Node.Position.Z, 3);
        Assert.Equal(3, game.Lane.numberofBrokenGlass);
    }

    [Fact]
    public void ShotsRequiredAreLoggedOutsideCreativeMode()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12)));
        game.Lane.NumberofShotsRequiredtoBreakAllGlass();
        // 13 panes of 12 against the pistol's 12 damage.
        Assert.Contains(game.World.Log.Lines, l => l.Text == "Toplam atış sayısı: 13");
    }
}
