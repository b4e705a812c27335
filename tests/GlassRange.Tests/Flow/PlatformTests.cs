/*
 * Checks how the floor under the lane is cut to the length of a level: the number of middle
 * sections, where they lie, and the end piece that follows them. Tests change level by setting
 * Global.level and then calling ShowLevel or RestartGame, and step the game before counting the
 * children of midPlatformParent. The last test also follows sections between the floor and the
 * template pools.
 */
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
        // The end piece lies where a sixth section would begin: sections start at 0, 10, 20, 30
        // and 40, and 5 * 10 = 50.
        Assert.Equal(50f, game.Platforms.endPlatform!.LocalPosition.Z, 4);
        for (int i = 0; i < 5; i++) Assert.Equal(10f * i, game.Platforms.midPlatformParent.GetChild(i).LocalPosition.Z, 4);
    }

    [Fact]
    public void ASectionThatNeverReachesStopsAtAHundred()
    {
        using var game = new GameHarness();
        // Sections of zero length add no reach, so the last pane can never be passed and only the
        // cap of 100 ends the count.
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
        // Kept to compare by reference later: the near section must be the same node after
        // trimming, not a rebuilt one in the same place.
        var first = sections.GetChild(0);
        Global.level = 1;
        game.Levels.ShowLevel(false);
        // ShowLevel is followed by an explicit request for the floor here, whereas the RestartGame
        // tests below expect the floor to change without one.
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
        // The floor must pass the last pane by more than five units, not merely touch it.
        Assert.True(game.Platforms.endPlatform!.LocalPosition.Z > lastPane + 5f,
            $"floor ends at {game.Platforms.endPlatform.LocalPosition.Z}, the lane at {lastPane}");
    }

    /// <summary>The scene parks the sections its longest level lays, so a later level's floor grows from them alone.</summary>
    [Fact]
    public void TheLongestLevelOfTheCatalogueLaysItsFloorFromSectionsParkedAtStart()
    {
        using var game = new GameHarness();
        var pools = game.World.Module<GlassRange.Engine.Recycling.TemplatePools>();
        // The pools are filled before the stock is counted; sections parked later would upset the
        // sum.
        pools.WarmAll();
        game.Step();
        var sections = game.Platforms.midPlatformParent!;
        var template = game.Platforms.midPlatform!;
        // Parked and laid sections together form a fixed stock. With 12 in stock and 7 laid, for
        // instance, 5 must remain parked.
        int stock = pools.ParkedCount(template) + sections.ChildCount;
        int longest = 0;
        for (int i = 0; i < game.Levels.levels.Count; i++)
            if (game.Levels.levels[i].glassCount > game.Levels.levels[longest].glassCount) longest = i;

        Global.level = longest;
        game.Levels.RestartGame(true);
        game.Step();

        int laid = sections.ChildCount;
        Assert.Equal(game.Platforms.CalculateTotalNumberOfPlatformsToBeProduced(), laid);
        // Guards the test's own meaning: a longest level content with four sections would barely
        // draw on the parked ones.
        Assert.True(laid > 4, $"{laid} sections: the longest level should need more than the first");
        // Every section laid came out of the stock; one built fresh would leave the stock short by as many.
        Assert.Equal(stock - laid, pools.ParkedCount(template));
    }
}
