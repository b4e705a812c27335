/*
 * Tests when the firing hint of the in-game panel can be seen: it leaves once fire is held,
 * returns when the panel is shown again, and is gone after a failed level.
 */
using GlassRange.Game.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public class HoldHintTests
{
    [Fact]
    public void TheFiringHintLeavesWhenTheFingerHoldsAndReturnsForTheNextGame()
    {
        using var game = new GameHarness();
        game.RunFor(1.5f);
        game.PressStart();
        game.RunFor(0.5f);
        var hint = game.UI.ingameHorizontalPanel!.GetComponent<HoldHint>()!.hint!;
        Assert.True(hint.ActiveInHierarchy);

        game.HoldFire();
        game.Frames(2);
        Assert.False(hint.ActiveSelf);

        game.ReleaseFire();
        // Switching the panel off and on stands in for the next game, without playing this one to
        // its end.
        game.UI.IngamePanelState(false);
        game.UI.IngamePanelState(true);
        Assert.True(hint.ActiveInHierarchy);
    }

    [Fact]
    public void TheFiringHintNeverShowsUnderTheFailedPanel()
    {
        using var game = new GameHarness();
        game.RunFor(1.5f);
        game.PressStart();
        game.RunFor(0.5f);
        var hint = game.UI.ingameHorizontalPanel!.GetComponent<HoldHint>()!.hint!;
        Assert.True(hint.ActiveInHierarchy);
        game.UI.FinishGameTime();
        game.Step();
        Assert.True(game.UI.endGameFailedPanel!.ActiveSelf);
        // The hint may be hidden by itself or through a parent, so the test asks for the state in
        // the hierarchy.
        Assert.False(hint.ActiveInHierarchy);
    }
}
