/*
 * Pauses a mission during its loading screen and checks both the Esc key and the layout of the
 * pause card. MissionGame opens the mission, and Esc then alternates between pausing and resuming.
 * While loading, no way home is offered, so the quit control moves up and the card shrinks.
 * Positions and size are recorded before the first pause, because that pause already rearranges
 * them.
 */
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>Esc while a mission loads behind its loading screen, with the weapon panel still underneath.</summary>
public class PauseWhileLoadingTests
{
    private static PauseMenu Pause => PauseMenu.Instance!;

    [Fact]
    public void TheFirstEscPausesTheLoadingMissionAndTheSecondResumesIt()
    {
        using var play = new MissionGame();
        play.OpenMission();
        Assert.True(play.UI.loadingPanel!.ActiveSelf);

        play.Game.Tap(Key.Escape);
        Assert.True(play.World.Paused);
        Assert.True(Pause.pausePanel!.ActiveSelf);

        play.Game.Tap(Key.Escape);
        Assert.False(play.World.Paused);
        Assert.False(Pause.pausePanel.ActiveSelf);
        // Reaching the mission screen proves that the interrupted load carries on after the
        // resume.
        play.Game.RunUntil(() => play.UI.missionPanel!.ActiveSelf, 5f, "the mission screen");
    }

    [Fact]
    public void WithoutAWayHomeTheQuitControlTakesItsPlaceAndGoesBackOnceHomeIsOffered()
    {
        using var play = new MissionGame();
        play.OpenMission();
        var home = Pause.homeButton!.GetComponent<UIRect>()!.AnchoredPosition;
        var quit = Pause.quitButton!.GetComponent<UIRect>()!;
        var quitSlot = quit.AnchoredPosition;
        var card = Pause.homeButton.Parent!.GetComponent<UIRect>()!;
        var (size, top) = (card.SizeDelta, Top(card));

        play.Game.Tap(Key.Escape);
        Assert.False(Pause.homeButton.ActiveSelf);
        // The card loses exactly the distance between the two slots: with home at y -200 and quit
        // at -320, it becomes 120 shorter.
        Assert.Equal(home, quit.AnchoredPosition);
        // The freed row leaves the card's bottom; its top stays where it was.
        Assert.Equal(size.Y - (home.Y - quitSlot.Y), card.SizeDelta.Y, 3);
        Assert.Equal(top, Top(card), 2);
        play.Game.Tap(Key.Escape);

        // Home is offered only after loading, so the second pause must wait for the mission screen
        // to see the full layout restored.
        play.Game.RunUntil(() => play.UI.missionPanel!.ActiveSelf, 5f, "the mission screen");
        play.Game.Tap(Key.Escape);
        Assert.True(Pause.homeButton.ActiveSelf);
        Assert.Equal(quitSlot, quit.AnchoredPosition);
        Assert.Equal(size, card.SizeDelta);
        Assert.Equal(top, Top(card), 2);
    }

    // Screen y grows upward.
    private static float Top(UIRect rect)
    {
        // The highest of the four corners is taken, so the result does not depend on their order.
        // Comparing tops rather than positions shows whether the card shrank from below.
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
    }
}
