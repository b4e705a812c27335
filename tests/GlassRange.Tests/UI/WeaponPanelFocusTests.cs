using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

/// <summary>A keyboard player opening the weapon panel lands on its start control, not on its close button.</summary>
public class WeaponPanelFocusTests
{
    [Fact]
    public void EnterOnPlayInMissionModeOpensTheWeaponPanelWithTheRingOnStartMission()
    {
        using var play = new MissionGame();
        var game = play.Game;
        game.RunUntil(() => play.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        game.Press(play.UI.homePanel!.Find("MissionMode")!);
        var focus = game.World.Module<UIFocus>();
        focus.Focus(play.UI.homeActiveButton!.GetComponent<UIButton>());
        game.Tap(Key.Enter);
        Assert.True(play.UI.selectWeaponPanel!.ActiveSelf);
        game.Step();

        Assert.Same(play.UI.selectWeaponPanel.Find("StartMissionButton")!.GetComponent<UIButton>(), focus.Focused);
        game.Tap(Key.Enter);
        Assert.True(play.UI.loadingPanel!.ActiveSelf);
    }
}
