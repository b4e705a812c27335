/*
 * Plays one short mission to its end screen, goes back, and checks that the home view is in
 * training mode. Pressing start there must open a level directly, with the weapon choice hidden.
 */
using GlassRange.Engine.UI;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

/// <summary>What the home view offers once a mission's end screen has led back to the range.</summary>
public class ModeSwitchAfterMissionTests
{
    [Fact]
    public void BackFromAMissionTheModeSwitchShowsTheRangeAndPlayStartsALevel()
    {
        using var play = new MissionGame();
        play.UseMission(0.1f, 1);
        play.StartMission();
        // The finger stays down until the end panel shows, and is lifted before the back button is
        // pressed.
        play.Player.HoldFinger();
        play.Game.RunUntil(() => play.UI.missionEndGamePanel!.ActiveSelf, 30f, "the end of the mission");
        play.Player.LiftFinger();
        play.Game.Press(play.UI.missionEndGamePanel!.Find("BackButton")!);
        play.Game.Step();

        var modes = play.UI.homePanel!.Find("GameModeSwitch")!.GetComponent<GameModeSwitch>()!;
        Assert.Equal(GameMode.Training, play.Game.Levels.gameMode);
        Assert.Equal(modes.onColor, modes.trainingFace!.Color);
        Assert.Equal(modes.offColor, modes.missionFace!.Color);

        // The start control may not be active straight after the return, so it gets up to five
        // seconds.
        play.Game.RunUntil(() => play.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        play.Game.PressStart();
        Assert.True(play.UI.ingamePanel!.ActiveSelf);
        Assert.False(play.UI.selectWeaponPanel!.ActiveSelf);
    }
}
