/*
 * Follows the hint that tells the player to hold to fire: it shows once play starts, goes when
 * firing begins, and returns when the in-game panel is reopened. Both tests let the game run
 * first, since the panels take time to settle.
 */
using GlassRange.Game.Ui;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Ui;

public class HoldHintTests
{
    [Fact]
    public void TheFiringHintLeavesWhenTheFingerHoldsAndReturnsForTheNextGame()
    {
        using var game = new GameHarness();
        game.RunFor(1.5f);
        game.PressStart();
        game.RunFor(0.5f);
        var hint = game.Ui.ingameHorizontalPanel!.GetComponent<HoldHint>()!.hint!;
        Assert.True(hint.ActiveInHierarchy);

        game.HoldFire();
        game.Frames(2);
        // ActiveSelf shows that the hint itself was switched off, not merely a parent.
        Assert.False(hint.ActiveSelf);

        game.ReleaseFire();
        game.Ui.IngamePanelState(false);
        game.Ui.IngamePanelState(true);
        Assert.True(hint.ActiveInHierarchy);
    }

    [Fact]
    public void TheFiringHintNeverShowsUnderTheFailedPanel()
    {
        using var game = new GameHarness();
        game.RunFor(1.5f);
        game.PressStart();
        game.RunFor(0.5f);
        var hint = game.Ui.ingameHorizontalPanel!.GetComponent<HoldHint>()!.hint!;
        Assert.True(hint.ActiveInHierarchy);
        game.Ui.FinishGameTime();
        game.Step();
        Assert.True(game.Ui.endGameFailedPanel!.ActiveSelf);
        // Here a hidden parent is enough, so the whole hierarchy is asked.
        Assert.False(hint.ActiveInHierarchy);
    }
}
