/*
 * Plays the weapon panel by keyboard alone once it is open, following the focus ring that UIFocus
 * keeps. The first two tests use a MissionGame, where the chosen mode decides which start control
 * is shown, and the third a plain GameHarness to turn the guns. Each input is a tapped key, and
 * the checks read either the focused control or the panel that opened.
 */
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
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
        // The start control is not there at once, so the test waits for it, for at most 5 seconds,
        // before using it.
        game.RunUntil(() => play.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        game.Press(play.UI.homePanel!.Find("MissionMode")!);
        var focus = game.World.Module<UIFocus>();
        // Enter acts on the focused control, so the ring is put on the start control first.
        focus.Focus(play.UI.homeActiveButton!.GetComponent<UIButton>());
        game.Tap(Key.Enter);
        Assert.True(play.UI.selectWeaponPanel!.ActiveSelf);
        game.Step();

        Assert.Same(play.UI.selectWeaponPanel.Find("StartMissionButton")!.GetComponent<UIButton>(), focus.Focused);
        game.Tap(Key.Enter);
        Assert.True(play.UI.loadingPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("TrainingMode", "PlayButton", "StartMissionButton")]
    [InlineData("MissionMode", "StartMissionButton", "PlayButton")]
    public void TheOtherModesHiddenStartControlHoldsNoKeysTabReachesTheWholePanel(string mode, string shown, string hidden)
    {
        using var play = new MissionGame();
        var game = play.Game;
        game.RunUntil(() => play.UI.homeActiveButton!.ActiveInHierarchy, 5f, "the start control");
        game.Press(play.UI.homePanel!.Find(mode)!);
        play.UI.SelectWeaponPanelState(true);
        game.Step();
        var panel = play.UI.selectWeaponPanel!;
        var focus = game.World.Module<UIFocus>();

        var reached = new HashSet<IFocusable>();
        // Twelve presses are meant to go right round the panel; if it gains more controls than
        // that, raise the number or some may go unvisited.
        for (int i = 0; i < 12; i++)
        {
            game.Tap(Key.Tab);
            Assert.NotNull(focus.Focused);
            reached.Add(focus.Focused!);
        }
        Assert.Contains(panel.Find(shown)!.GetComponent<UIButton>()!, reached);
        Assert.Contains(panel.Find("CloseButton")!.GetComponent<UIButton>()!, reached);
        Assert.DoesNotContain(panel.Find(hidden)!.GetComponent<UIButton>()!, reached);
        // More than two means that Tab reaches something besides the start and close controls.
        Assert.True(reached.Count > 2, $"only {reached.Count} controls reached");
    }

    [Fact]
    public void TheSideArrowsTurnTheGunsWhereverTheRingIsAndEnterStillStartsTheGame()
    {
        using var game = new GameHarness();
        Global.level = 3;
        game.UI.SelectWeaponPanelState(true);
        game.Step();
        var panel = game.UI.selectWeaponPanel!;
        var weapons = panel.GetComponent<SelectWeaponPanelController>()!;
        var focus = game.World.Module<UIFocus>();
        var play = panel.Find("PlayButton")!.GetComponent<UIButton>();
        // showIndex is a position in the list of available guns, and the entry there is the gun's
        // child index in the panel.
        int Shown() => weapons.activeWeaponsIndex[weapons.showIndex];
        Assert.Equal(4, weapons.activeWeaponsIndex.Count);
        Assert.Equal(0, weapons.showIndex);

        game.Tap(Key.Right);
        Assert.Equal(weapons.activeWeaponsIndex[1], Shown());
        Assert.True(weapons.selectWeaponsPanel!.GetChild(Shown()).ActiveSelf);
        Assert.Same(play, focus.Focused);
        game.Tap(Key.Left);
        game.Tap(Key.Left);
        // From position 1, two steps left go to 0 and then wrap round to 3, the last of four.
        Assert.Equal(3, weapons.showIndex);

        // On the back control itself the arrows still turn the guns rather than walking off it.
        focus.Focus(panel.Find("BackButton")!.GetComponent<UIButton>());
        game.Tap(Key.Right);
        Assert.Equal(0, weapons.showIndex);
        // Enter would press the back control while the ring is there, so the ring returns to the
        // start control first.
        focus.Focus(play);
        game.Tap(Key.Enter);
        Assert.True(game.UI.ingamePanel!.ActiveSelf);
    }
}
