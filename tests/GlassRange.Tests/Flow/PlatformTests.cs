using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

public class PlatformTests
{
    [Fact]
    public void FiveSectionsOfTenReachPastALastPaneAtThirtyFive()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1, 1, 1, 1)));
        game.Step();
        Assert.Equal(10f, game.Platforms.midPlatformZSize, 4);
        Assert.Equal(5, game.Platforms.CalculateTotalNumberOfPlatformsToBeProduced());
        Assert.Equal(5, game.Platforms.midPlatformParent!.ChildCount);
        Assert.Equal(50f, game.Platforms.endPlatform!.LocalPosition.Z, 4);
        for (int i = 0; i < 5; i++) Assert.Equal(10f * i, game.Platforms.midPlatformParent.GetChild(i).LocalPosition.Z, 4);
    }

    [Fact]
    public void ASectionThatNeverReachesStopsAtAHundred()
    {
        using var game = new GameHarness();
        game.Platforms.midPlatformZSize = 0f;
        Assert.Equal(100, game.Platforms.CalculateTotalNumberOfPlatformsToBeProduced());
    }

    [Fact]
    public void ASurplusOfSectionsIsRemovedFromTheFarEnd()
    {
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1), GameHarness.Panes(false, 1, 1)));
        game.Step();
        var sections = game.Platforms.midPlatformParent!;
        int before = sections.ChildCount;
        var first = sections.GetChild(0);
        Global.level = 1;
        game.Levels.ShowLevel(false);
        _ = game.Platforms.CreateMiddlePlatform(0f);
        game.Step();
        Assert.True(before > sections.ChildCount);
        Assert.Equal(game.Platforms.CalculateTotalNumberOfPlatformsToBeProduced(), sections.ChildCount);
        Assert.Same(first, sections.GetChild(0));
        Assert.Equal(sections.ChildCount * 10f, game.Platforms.endPlatform!.LocalPosition.Z, 4);
    }

    [Fact]
    public void ALaterLongerLevelGetsAFloorReachingPastItsLastPane()
    {
        var longLevel = GameHarness.Panes(false, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        using var game = new GameHarness(levels: GameHarness.With(GameHarness.Panes(false, 1, 1), longLevel));
        game.Step();
        int first = game.Platforms.midPlatformParent!.ChildCount;
        Global.level = 1;
        game.Levels.RestartGame(true);
        game.Step();
        float lastPane = game.Lane.CalculateFirstGameLastGlassPosition().Z;
        Assert.True(game.Platforms.midPlatformParent.ChildCount > first);
        Assert.True(game.Platforms.endPlatform!.LocalPosition.Z > lastPane + 5f,
            $"floor ends at {game.Platforms.endPlatform.LocalPosition.Z}, the lane at {lastPane}");
    }
}
